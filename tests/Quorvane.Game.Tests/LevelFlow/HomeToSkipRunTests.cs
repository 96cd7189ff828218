/*
 * Plays one scripted session through HarnessRunner and judges it by the report alone. The test
 * writes a JSON list of clicks and presses keyed by frame, runs the harness over it with its own
 * store file, then checks events, stored numbers, final scene and log. The frames are tied to the
 * game's timing: a change to a curtain, death or video length can make a click land before its
 * control is there.
 */
using Quorvane.Game.Automation;

namespace Quorvane.Game.Tests.LevelFlow;

/// <summary>The menu path through the real content, headless: play, die, replay, skip by video, picker, settings.</summary>
public class HomeToSkipRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvane-tests", Guid.NewGuid().ToString("N"));

    public HomeToSkipRunTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void APlayerDiesReplaysSkipsByVideoAndVisitsThePickerAndSettings()
    {
        // Right is held in both attempts and each ends in a death. The first is answered with
        // LoseReplay, the second with LoseSkip, whose video is closed at frame 1110.
        string input = Path.Combine(_dir, "input.json");
        File.WriteAllText(input, """
            [ {"frame": 30, "action": "click", "control": "Play"},
              {"frame": 100, "action": "press", "control": "Right"},
              {"frame": 300, "action": "release", "control": "Right"},
              {"frame": 420, "action": "click", "control": "LoseReplay"},
              {"frame": 520, "action": "press", "control": "Right"},
              {"frame": 700, "action": "release", "control": "Right"},
              {"frame": 800, "action": "click", "control": "LoseSkip"},
              {"frame": 1110, "action": "click", "control": "VideoClose"},
              {"frame": 1300, "action": "click", "control": "HomeButton"},
              {"frame": 1400, "action": "click", "control": "Levels"},
              {"frame": 1420, "action": "click", "control": "LevelDown"},
              {"frame": 1440, "action": "click", "control": "PickerClose"},
              {"frame": 1460, "action": "click", "control": "Settings"},
              {"frame": 1480, "action": "click", "control": "VibrationToggle"},
              {"frame": 1500, "action": "click", "control": "SettingsClose"} ]
            """);
        // 1560 frames leave 60 after the last click at 1500 for it to take effect.
        var report = HarnessRunner.Run(new HarnessOptions
        {
            Frames = 1560, InputPath = input, PrefsPath = Path.Combine(_dir, "store.json"),
        });

        var names = report.Events.Select(e => e.Name).ToList();
        string[] road = ["start_level_0", "lose_level_0", "start_level_0", "lose_level_0", "skip_level_0", "reward_show", "start_level_1"];
        // Ad events are filtered out, so only the order of the level and reward events is fixed.
        Assert.Equal(road, names.Where(n => !n.StartsWith("ad_", StringComparison.Ordinal)));
        Assert.Equal(2, report.StoredInts["DieCount"]);
        Assert.Equal(1, report.StoredInts["PassedLevel"]);
        // The skip moved on to level 1, then LevelDown in the picker took the current level back
        // to 0. The highest level stays at 1.
        Assert.Equal(0, report.StoredInts["CurrentLevel"]);
        Assert.Equal(0, report.StoredInts["Vibration"]);
        Assert.Equal("Home", report.Scene);
        Assert.DoesNotContain(report.Log, l => l.Level == Engine.Logging.LogLevel.Error);
        // The "Level 1" line is logged while the old scene is still loaded, so it carries the
        // scene name "Level 0".
        Assert.Contains(report.Log, l => l.Text == "Level 1" && l.Scene == "Level 0");
    }
}
