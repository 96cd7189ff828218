using Quorvane.Engine.Core;
using Quorvane.Engine.UI;

namespace Quorvane.Game.UI;

/// <summary>
/// The one yes/no question over everything (quit, reset progress). "No" is the safe answer: Esc gives it, and the
/// keyboard focus lands on it first.
/// </summary>
public sealed class ConfirmPanel : Behaviour
{
    /// <summary>What shows and hides with the question: its backdrop, card, text and answers.</summary>
    public SceneObject? panel;
    public TextLabel? text;

    private Action? _onYes;

    public bool IsOpen => panel is { IsDestroyed: false, ActiveInHierarchy: true };

    public string Question => text?.Text ?? "";

    public void Ask(string question, Action onYes)
    {
        if (text is not null) text.Text = question;
        _onYes = onYes;
        panel?.SetActive(true);
    }

    [Bindable]
    public void Yes()
    {
        var action = _onYes;
        No();
        action?.Invoke();
    }

    [Bindable]
    public void No()
    {
        _onYes = null;
        panel?.SetActive(false);
    }
}
