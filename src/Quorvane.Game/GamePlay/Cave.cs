using Quorvane.Engine;
using Quorvane.Engine.Animation;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Game.UI;

namespace Quorvane.Game.GamePlay;

/// <summary>The goal: counts the characters that walk in and reports the win after its entry animation.</summary>
public sealed class Cave : Behaviour
{
    public const string NormalState = "Cave_Normal";
    public const string WinState = "Cave_Win";

    /// <summary>Characters still awaited; 0 and 1 both mean one more, 0 shows no number.</summary>
    public int number;
    public WorldText? text;
    public Animator? animator;
    public AudioClip? comeIn;

    protected override void OnFirstFrame()
    {
        ShowNumber();
        animator = GetComponent<Animator>();
    }

    public void Win()
    {
        UpdateText();
        if (number == 0) UIManager.instance?.ReachedCave();
        Feedback.Sound(comeIn);
        animator?.Play(WinState);
    }

    public void UpdateText()
    {
        if (number == 0)
        {
            ShowNumber();
            return;
        }
        number--;
        ShowNumber();
    }

    /// <summary>End event of the "Cave_Win" animation.</summary>
    [Bindable]
    public void Done()
    {
        animator?.Play(NormalState);
        if (number != 0) return;
        UIManager.instance?.ActionWin();
        World.Log.Error("You Win");
    }

    public void Add()
    {
        number = number == 0 ? 2 : number + 1;
        ShowNumber();
    }

    private void ShowNumber()
    {
        if (text is not null) text.Text = number != 0 ? number.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
    }
}
