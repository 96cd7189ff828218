/*
 * Checks the records kept per level: attempts, deaths, best time in frames and date of the first
 * clear. The tests play level 0 in a RealGame, end it with ReachedCave, and read the result from
 * the notice, the picker text or the static UIManager.Records. Times are counted in frames at 60 a
 * second, and the attempt clock starts afresh on a retry and stands still under the pause panel.
 */
using Quorvane.Game.Records;
using Quorvane.Game.UI;

namespace Quorvane.Game.Tests.LevelFlow;

/// <summary>Attempts, deaths, best time and first clear per level: kept with the progress, shown in the picker and on a win.</summary>
public sealed class LevelRecordsTests : IDisposable
{
    /// <summary>
    /// Not readonly, because a test replaces it with the restarted game. Dispose then closes
    /// whichever one is current.
    /// </summary>
    private RealGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void AWinRecordsTheTimeFromTheLevelsFirstFrameAndTheRecordsSurviveARestart()
    {
        _game.Play(0);
        _game.Dinosaur!.Dead();
        _game.Frames(80);
        _game.Ui.Retry();
        // 30 frames at 60 a second give the 0.5 s in the notice. The 80 frames after the death are
        // not counted, as the retry starts a new attempt.
        _game.Frames(30);
        _game.Ui.ReachedCave();
        Assert.Equal("0.5 s — first clear!", _game.Rt.Notices.Current);

        _game = _game.Restart();
        var record = UIManager.Records.Get(0);
        Assert.Equal((2, 1, 30), (record.Attempts, record.Deaths, record.BestFrames));
        Assert.Equal(DateTime.Now.ToString("yyyy-MM-dd"), record.FirstClear);

        _game.Play(0);
        // Ten frames alone would be 0.2 s. The rest of the 1.0 s has already run on the clock
        // inside Play. The slower time is shown beside the best and does not replace it.
        _game.Frames(10);
        _game.Ui.ReachedCave();
        Assert.Equal("1.0 s — best 0.5 s", _game.Rt.Notices.Current);
        Assert.Equal(30, UIManager.Records.Get(0).BestFrames);
    }

    [Fact]
    public void TheClockStopsWhileThePausePanelShows()
    {
        _game.Play(0);
        int before = _game.Ui.Clock.AttemptFrames;
        _game.Ui.TogglePause();
        _game.Frames(100);
        Assert.Equal(before, _game.Ui.Clock.AttemptFrames);
        _game.Ui.TogglePause();
        // One frame adds exactly one, so the 100 paused frames are not made up afterwards.
        _game.Frames(1);
        Assert.Equal(before + 1, _game.Ui.Clock.AttemptFrames);
    }

    [Fact]
    public void ThePickerShowsThePickedLevelsRecordsAndTheResetForgetsThem()
    {
        _game.Play(0);
        _game.Ui.ReachedCave();
        _game.Ui.Home();
        _game.Frames(40);
        _game.Ui.PickLevel();
        // Compares only the start, so the test does not depend on the exact time of the win.
        Assert.StartsWith("Attempts 1  Deaths 0\nBest ", _game.Ui.textPickRecords!.Text);
        _game.Ui.ActionResetProgress();
        Assert.Equal(new LevelRecord(0, 0, 0, ""), UIManager.Records.Get(0));
    }

    /// <summary>
    /// Frames are divided by 60 and cut, not rounded: 1 frame is 0.0166 s and shows .01, 744 are
    /// 12.4 s, and 3723 are 62.05 s, or 1:02.05.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00.00")]
    [InlineData(1, "0:00.01")]
    [InlineData(744, "0:12.40")]
    [InlineData(3723, "1:02.05")]
    public void TheTimerShowsMinutesSecondsAndHundredths(int frames, string shown) =>
        Assert.Equal(shown, LevelRecord.Clock(frames));
}
