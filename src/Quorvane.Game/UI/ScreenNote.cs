using Quorvane.Engine.Core;
using Quorvane.Engine.UI;

namespace Quorvane.Game.UI;

/// <summary>
/// Shows the runtime's current notice (a best time, a saved screenshot, a page that could not open) over
/// everything, the curtain included, and hides when it runs out.
/// </summary>
public sealed class ScreenNote : Behaviour
{
    public TextLabel? text;
    /// <summary>What shows and hides with the note: its backing, with the text inside.</summary>
    public SceneObject? panel;

    protected override void OnCreate()
    {
        var notices = SceneObject.Runtime.Notices;
        notices.Changed += Follow;
        Follow(notices.Current);
    }

    protected override void OnDestroyed() => SceneObject.Runtime.Notices.Changed -= Follow;

    private void Follow(string? line)
    {
        if (line is not null && text is not null) text.Text = line;
        panel?.SetActive(line is not null);
    }
}
