/*
 * Wins level 0 in a live game, sometimes after a careless death, and checks the screen that then
 * offers to replay the attempts. WatchAttempts opens the screen, the attempts are simulated aside,
 * and a cast of sprite copies plays them in the old level while the next one waits for Back.
 * WaitForTheReplay has to come between opening the screen and reading its cast or frame.
 */
using Quorvane.Engine.Automation;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Game.Replays;
using Quorvane.Game.Tests.LevelFlow;
using Quorvane.Game.Tests.Levels;

namespace Quorvane.Game.Tests.Replays;

/// <summary>The replay of every attempt after a win: offered, never forced, and a picture only.</summary>
public sealed class AttemptsReplayScreenTests : IDisposable
{
    /// <summary>
    /// Walks right without jumping and dies in level 0, which gives the replay a failed attempt
    /// beside the winning one.
    /// </summary>
    private static readonly InputScript Careless = InputScript.Parse("""[{"frame": 1, "action": "press", "control": "Right"}, {"frame": 145, "action": "release", "control": "Right"}]""");

    private readonly RealGame _game = new();
    private readonly LiveAttempts _live;

    public AttemptsReplayScreenTests() => _live = new LiveAttempts(_game);

    public void Dispose() => _game.Dispose();

    private AttemptsReplay Screen => _game.Ui.replays!;

    [Fact]
    public void AllAttemptsReplayAtOnceAsPicturesWhileTheNextLevelWaitsWithoutAnyLiveEffect()
    {
        var died = _live.Play(Careless, retry: false);
        // Controls still held would carry over into the retry and become part of the winning
        // attempt's input.
        _game.Rt.Pointer.ReleasePointer(ScriptedInput.FirstPointerId);
        _live.Play(InputScript.Parse(File.ReadAllText(LevelCatalog.SolutionPath(0))), retry: true);
        Assert.True(_game.Ui.CanWatchAttempts);
        Assert.True(_game.Ui.watchButton!.ActiveInHierarchy);

        // Marks where the event list stands before the win is reported, so the slice at the end
        // holds just the win and the start of the next level.
        int eventsBefore = _game.Events.Length;
        _game.Ui.WatchAttempts();
        Assert.True(Screen.IsOpen);
        WaitForTheReplay();
        // The win's own flow has run (its event, the curtain, the progress); from here only the replay plays.
        var store = _live.StoreSnapshot();
        var recorder = RunRecorder.Of(_game.Rt);
        (int events, int sounds, int haptics) = (recorder.Events.Count, recorder.Sounds.Count, recorder.Haptics.Count);

        var cast = Screen.Cast!;
        Assert.Equal(2, cast.Attempts);
        var copies = _game.Rt.Scenes.ActiveScene.Objects.Where(o => o.Name == ReplayCast.CopyName && !o.IsDestroyed).ToList();
        // One copy for the death and one for the win; destroyed objects are filtered out above
        // because the scene's list may still hold them.
        Assert.Equal(2, copies.Count);
        Assert.All(copies, c => Assert.DoesNotContain(c.Components, k => k is not (SpriteRenderer or Transform)));
        Assert.All(copies, c => Assert.InRange(c.GetComponent<SpriteRenderer>()!.Color.A, 0.1f, 0.8f));
        // The burst is visible for part of the replay, so a single sighting in any frame is
        // enough.
        bool burst = false;
        int startFrame = Screen.Frame;
        for (int i = 0; i < cast.Frames; i++)
        {
            _game.Frames(1);
            burst |= _game.Rt.Scenes.ActiveScene.Objects.Any(o => o.Name == DeathBurst.ObjectName && o.GetComponent<SpriteRenderer>()!.Color.A > 0f);
        }
        Assert.True(burst, $"the careless attempt (dead at frame {died.DeathFrame}) ends in its burst");
        // The replay may have started over during the loop, so a frame below EndHold counts as
        // running too.
        Assert.True(Screen.Frame > startFrame || Screen.Frame < ReplayCast.EndHold, "the replay runs");
        Assert.Equal("Level 0", _game.Rt.Scenes.ActiveScene.Name);
        Assert.Equal(store, _live.StoreSnapshot());
        Assert.Equal((events, sounds, haptics), (recorder.Events.Count, recorder.Sounds.Count, recorder.Haptics.Count));

        // Leaving the screen is what lets the waiting level load; until then the scene is still
        // Level 0.
        _game.Ui.Back();
        _game.Frames(2);
        Assert.False(Screen.IsOpen);
        Assert.Equal("Level 1", _game.Rt.Scenes.ActiveScene.Name);
        Assert.Null(_game.Rt.FindByName(ReplayCast.CopyName));
        Assert.Equal(["win_level_0", "start_level_1"], _game.Events[eventsBefore..]);
    }

    [Fact]
    public void UnusedTheOfferGoesWithTheNextLevel()
    {
        _live.Play(InputScript.Parse(File.ReadAllText(LevelCatalog.SolutionPath(0))), retry: false);
        Assert.True(_game.Ui.CanWatchAttempts);
        // Stops as soon as the scene changes, so the test does not depend on the exact length of
        // the passage, up to 120 frames.
        for (int i = 0; i < 120 && _game.Rt.Scenes.ActiveScene.Name == "Level 0"; i++) _game.Frames(1);
        Assert.Equal("Level 1", _game.Rt.Scenes.ActiveScene.Name);
        Assert.False(_game.Ui.CanWatchAttempts);
        Assert.False(_game.Ui.watchButton!.ActiveInHierarchy);
        Assert.False(Screen.IsOpen);
    }

    [Fact]
    public void TheSpeedButtonTogglesBetweenOneAndTwoFramesAFrame()
    {
        _live.Play(InputScript.Parse(File.ReadAllText(LevelCatalog.SolutionPath(0))), retry: false);
        _game.Ui.WatchAttempts();
        WaitForTheReplay();
        var button = _game.Rt.FindByName("ReplaySpeed")!;
        var label = _game.Rt.FindByName("ReplaySpeed Label")!.GetComponent<Engine.UI.TextLabel>()!;
        // The replay starts at single speed, so the first click gives two and the second returns
        // to one.
        foreach (var (speed, text) in new[] { (2, "Speed 2x"), (1, "Speed 1x") })
        {
            _game.Rt.Pointer.PressControl(1, button);
            _game.Rt.Pointer.ReleasePointer(1);
            _game.Frames(1);
            // Read after the click's own frame, so exactly ten frames are measured: from 50,
            // double speed must reach 70 and single speed 60.
            int frame = Screen.Frame;
            _game.Frames(10);
            Assert.Equal((speed, text, frame + 10 * speed), (Screen.Speed, label.Text, Screen.Frame));
        }
    }

    // The attempts are played aside on workers and the curtain to the next level passes first.
    private void WaitForTheReplay()
    {
        // Sleeps only while there is no cast, to give the workers real time; after that, frames
        // alone move the replay on.
        for (int i = 0; i < 600 && Screen.Frame <= 1; i++)
        {
            _game.Frames(1);
            if (Screen.Cast is null) Thread.Sleep(5);
        }
        // The loop also ends when its 600 frames run out, and this tells that case from a real
        // start.
        Assert.True(Screen.Frame > 1, "the replay started");
    }
}
