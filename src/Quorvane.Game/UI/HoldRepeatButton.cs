using Quorvane.Engine.Core;

namespace Quorvane.Game.UI;

/// <summary>
/// A picker button that steps once on press, then on frames 10, 20 … 60 of the hold, then every frame. The limits
/// of the picked level are the level flow's.
/// </summary>
public abstract class HoldRepeatButton : Behaviour
{
    public bool isPressed;
    public int count;
    public int count2;

    [Bindable]
    public void Enter()
    {
        count = 0;
        count2 = 0;
        isPressed = true;
        Step();
    }

    [Bindable]
    public void Exit()
    {
        isPressed = false;
        count = 0;
        count2 = 0;
    }

    // A button hidden while held (the picker closed under the finger) never hears the release.
    protected override void OnDeactivate() => Exit();

    protected override void OnFrame()
    {
        count2++;
        count += count2 > 60 ? 10 : 1;
        if (count < 10) return;
        if (isPressed) Step();
        count = 0;
    }

    protected abstract void Step();
}
