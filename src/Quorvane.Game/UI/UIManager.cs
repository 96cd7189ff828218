using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Game.Core;
using Quorvane.Game.GamePlay;

namespace Quorvane.Game.UI;

/// <summary>The level flow controller. (Skeleton: the level-flow work fills it in.)</summary>
public sealed class UIManager : MonoSingleton<UIManager>
{
    public List<CharacterMovement> character = new();
    public Color buttonNormal = Color.White;
    public Color buttonPressed = new(0.8f, 0.8f, 0.8f, 1f);
    public Sprite? left;
    public Sprite? right;

    [Bindable] public void ActionWin() { }
    [Bindable] public void ActionLose() { }
    [Bindable] public void UpLevel() { }
    [Bindable] public void DownLevel() { }
}
