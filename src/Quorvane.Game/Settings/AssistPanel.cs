using Quorvane.Engine.Core;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Settings;

/// <summary>
/// The settings' assist page, which says plainly that it is an assist: the game speed (100 % is off) and the mark
/// that levels cleared slowed get in the records. Both are off until the player turns them on; each change is stored
/// at once.
/// </summary>
public sealed class AssistPanel : Behaviour
{
    public TextLabel? speedText;
    public Toggle? mark;
    /// <summary>The label of the settings button that opens the page; it shows the speed too.</summary>
    public TextLabel? summaryText;

    // The toggle shows the stored value before it is listened to, so opening the page writes nothing.
    protected override void OnActivate()
    {
        if (mark is not null) mark.IsOn = PlayerOptions.AssistMark;
        ShowSpeed();
        if (mark is not null) mark.ValueChanged += MarkChanged;
    }

    protected override void OnDeactivate()
    {
        if (mark is not null) mark.ValueChanged -= MarkChanged;
    }

    [Bindable]
    public void Open() => SceneObject.SetActive(true);

    [Bindable]
    public void Close() => SceneObject.SetActive(false);

    /// <summary>The speed button: 100 % (off), 80 %, 60 %, and round again.</summary>
    [Bindable]
    public void NextSpeed()
    {
        PlayerOptions.NextAssistSpeed();
        ShowSpeed();
    }

    private void ShowSpeed()
    {
        if (speedText is not null) speedText.Text = PlayerOptions.AssistLabel;
        if (summaryText is not null) summaryText.Text = PlayerOptions.AssistLabel;
    }

    private static void MarkChanged(bool isOn) => PlayerOptions.AssistMark = isOn;
}
