using System.Globalization;
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;
using Quorvane.Game.Records;
using Quorvane.Game.Settings;

namespace Quorvane.Game.UI;

/// <summary>
/// The in-level texts over the play: this level's death count, and with the speedrun timer on, the attempt's
/// time and the run's total (from the level flow's <see cref="AttemptClock"/>).
/// </summary>
public sealed class LevelHud : Behaviour
{
    public TextLabel? deathCount;
    public TextLabel? levelTime;
    public TextLabel? totalTime;

    private int _shownDeaths = -1;
    private int _shownLevelFrames = -1;
    private int _shownTotalFrames = -1;

    protected override void OnActivate() => Refresh();

    protected override void OnLateFrame() => Refresh();

    // Texts change only when what they show does, so a quiet frame makes no strings.
    private void Refresh()
    {
        if (UIManager.instance is not { } flow) return;
        if (deathCount is not null && flow.LevelDeaths != _shownDeaths)
        {
            _shownDeaths = flow.LevelDeaths;
            deathCount.Text = "Deaths " + _shownDeaths.ToString(CultureInfo.InvariantCulture);
        }
        bool timer = PlayerOptions.SpeedrunTimer;
        Show(levelTime, timer, flow.Clock.AttemptFrames, ref _shownLevelFrames, "");
        Show(totalTime, timer, flow.Clock.RunFrames, ref _shownTotalFrames, "Total ");
    }

    private static void Show(TextLabel? label, bool on, int frames, ref int shown, string prefix)
    {
        if (label is null) return;
        if (label.SceneObject.ActiveSelf != on) label.SceneObject.SetActive(on);
        if (!on || frames == shown) return;
        shown = frames;
        label.Text = prefix + LevelRecord.Clock(frames);
    }
}
