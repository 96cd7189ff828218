/*
 * Plays input scripts in a live game, takes the attempts the game recorded from them, and compares
 * their simulated replays, the ghost and the assist speed with what happened live. LiveAttempts
 * drives the shared RealGame and returns positions and the death frame by level frame;
 * AttemptSimulation then turns a recorded attempt into a track that is read at the same frames.
 * Tests that claim the live game is untouched take the store and the recorder counts after the
 * live play and before the replay, so a difference can come only from what runs in between.
 */
using System.Numerics;
using Quorvane.Engine.Automation;
using Quorvane.Game.Core;
using Quorvane.Game.Replays;
using Quorvane.Game.Tests.LevelFlow;
using Quorvane.Game.Tests.Levels;

namespace Quorvane.Game.Tests.Replays;

/// <summary>Attempts played live are recorded, and their replays in copies of the game end where the live runs did.</summary>
public sealed class AttemptReplayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a game, its store and its
    /// recorded attempts are not shared between cases.
    /// </summary>
    private readonly RealGame _game = new();
    private readonly LiveAttempts _live;

    /// <summary>
    /// LiveAttempts needs the game, and a field initializer cannot read another instance field, so
    /// it is made here, after _game.
    /// </summary>
    public AttemptReplayTests() => _live = new LiveAttempts(_game);

    public void Dispose() => _game.Dispose();

    [Fact]
    public async Task ADeathAndAWinReplayToTheLiveEndStatesAndLeaveTheLiveGameUntouched()
    {
        var died = _live.Play(InputScript.Parse("""[{"frame": 1, "action": "press", "control": "Right"}, {"frame": 145, "action": "release", "control": "Right"}]"""), retry: false);
        // Played as a retry, so the death before it stays in the list: Won holds the attempts that
        // led to the win, the failed one first.
        var won = _live.Play(InputScript.Parse(File.ReadAllText(LevelCatalog.SolutionPath(0))), retry: true);
        var attempts = _game.Ui.Attempts.Won;
        Assert.Equal([AttemptEnd.Died, AttemptEnd.Won], attempts.Select(a => a.End));
        Assert.Equal(_game.Rt.Random.Seed, attempts[0].Seed);

        // Taken once the live play is over; from here to the second snapshot only the simulation
        // runs.
        var store = _live.StoreSnapshot();
        var recorder = RunRecorder.Of(_game.Rt);
        (int events, int sounds, int haptics, int lines) = (recorder.Events.Count, recorder.Sounds.Count, recorder.Haptics.Count, recorder.Lines.Count);
        int frame = _game.Rt.Clock.FrameCount;

        var tracks = await AttemptSimulation.RunAllAsync(attempts, GameBootstrap.ContentOf(_game.Rt)!);

        Assert.Equal(died.DeathFrame, tracks[0].DeathFrame);
        // A death frame of 0 means no death, so this keeps the equality above from passing as 0
        // against 0.
        Assert.NotEqual(0, died.DeathFrame);
        Assert.Equal(0, tracks[1].DeathFrame);
        Assert.True(tracks[1].At(tracks[1].Frames, 0).Win, "the replayed winner is in the cave");
        foreach (var (live, track) in new[] { (died, tracks[0]), (won, tracks[1]) })
        {
            // Both sides are read at the attempt's last level frame, where any drift along the way
            // has added up.
            int end = track.Attempt.Frames;
            Assert.True(Vector3.Distance(live.Positions[end], track.At(end, 0).Position) <= 0.001f, $"{track.Attempt.End} at frame {end}: live {live.Positions[end]}, replay {track.At(end, 0).Position}");
        }

        // The simulation runs copies of the game, yet the live runtime must still be the current
        // one afterwards and its clock must not have moved.
        Assert.Same(_game.Rt, Engine.Runtime.Current);
        Assert.Equal(frame, _game.Rt.Clock.FrameCount);
        Assert.Equal(store, _live.StoreSnapshot());
        Assert.Equal((events, sounds, haptics, lines), (recorder.Events.Count, recorder.Sounds.Count, recorder.Haptics.Count, recorder.Lines.Count));
    }

    // Levels with one dinosaur where a retried attempt used to drift from a fresh one (the physics engine's
    // history), with controls held through the retry.
    [Theory]
    [InlineData("Right", 0)]
    [InlineData("Right Down", 2)]
    [InlineData("Right Jump", 7)]
    public async Task ControlsHeldThroughARetryReplayAsTheLiveRunHeldThem(string controls, int level)
    {
        // "Right Jump" becomes two presses, both in frame 1, with no release, so the controls are
        // still down when the retry begins.
        string[] held = controls.Split(' ');
        _live.Play(InputScript.Of(held.Select(c => new InputStep(1, InputAction.Press, c))), retry: false, level);
        // The first attempt's pointers still hold the controls: the retry keeps them down.
        var live = _live.Play(InputScript.Of([]), retry: true, level);
        // Attempts[1] is the second run, whose own script was empty; whatever input it holds was
        // carried over from the first.
        _game.Ui.Retry();
        var attempt = _game.Ui.Attempts.Attempts[1];
        // Controls held through the retry are recorded as presses in frame 0, ahead of the first
        // level frame. Both sides are sorted because their order does not matter: "Right Jump"
        // expects Jump and Right.
        Assert.Equal(held.Order(), attempt.Input.Steps.Where(s => s.Frame == 0).Select(s => s.Control).Order());

        var track = await AttemptSimulation.RunAsync(attempt, GameBootstrap.ContentOf(_game.Rt)!);

        Assert.Equal(live.DeathFrame, track.DeathFrame);
        // Compares the whole path rather than just the end, so a failure names the first frame
        // that drifts.
        for (int frame = 1; frame <= attempt.Frames; frame++)
            Assert.True(Vector3.Distance(live.Positions[frame], track.At(frame, 0).Position) <= 0.001f, $"frame {frame}: live {live.Positions[frame]}, replay {track.At(frame, 0).Position}");
    }

    [Fact]
    public void EnteringAnotherLevelForgetsTheAttemptsButKeepsTheLastWin()
    {
        _live.Play(InputScript.Parse(File.ReadAllText(LevelCatalog.SolutionPath(0))), retry: false);
        Assert.Single(_game.Ui.Attempts.Won);
        // Enough frames for the win to lead on to the next level, which empties the current
        // attempts while the won list stays.
        _game.Frames(200);
        Assert.Empty(_game.Ui.Attempts.Attempts);
        Assert.Single(_game.Ui.Attempts.Won);
    }

    [Fact]
    public void WithTheSettingOnTheBestRunPlaysAsAGhostThatTouchesNothingLive()
    {
        _game.Rt.Store.SetInt(Settings.PlayerOptions.GhostKey, 1);
        _live.Play(InputScript.Parse(File.ReadAllText(LevelCatalog.SolutionPath(0))), retry: false);
        var best = UI.UIManager.Records.BestRun(0);
        Assert.NotNull(best);
        // The winning attempt is the last of the won list, and the stored best run must hold the
        // same steps.
        Assert.Equal(_game.Ui.Attempts.Won[^1].Input.Steps, best.Input.Steps);
        // The solution still holds Right at the win; the next attempt is played hands off.
        _game.Rt.Pointer.ReleasePointer(ScriptedInput.FirstPointerId);

        _game.Ui.PlayLevel(0);
        var ghost = _game.Ui.Ghost;
        // The ghost appears some frames after the level starts. The short sleep gives work outside
        // the frame loop real time to finish, and the limit of 400 frames ends the wait if no
        // ghost comes.
        for (int i = 0; i < 400 && ghost.Object is null; i++)
        {
            _game.Frames(1);
            if (ghost.Object is null) Thread.Sleep(5);
        }
        Assert.NotNull(ghost.Object);
        // With nothing but a transform and a sprite, the ghost has no collider or script that
        // could act on the level.
        Assert.DoesNotContain(ghost.Object.GetComponents<Engine.Core.Component>(), c => c is not (Engine.Rendering.SpriteRenderer or Engine.Core.Transform));

        var store = _live.StoreSnapshot();
        var recorder = RunRecorder.Of(_game.Rt);
        (int events, int sounds, int haptics) = (recorder.Events.Count, recorder.Sounds.Count, recorder.Haptics.Count);
        // No control is held now, so the dinosaur must stay within 0.001 of this spot while the
        // ghost moves more than one unit to the right.
        float dinosaurX = _game.Dinosaur!.SceneObject.Transform.Position.X;
        float startX = ghost.Object.Transform.Position.X;
        _game.Frames(120);
        Assert.True(ghost.Object.Transform.Position.X > startX + 1f, "the ghost runs the best run");
        Assert.Equal(dinosaurX, _game.Dinosaur!.SceneObject.Transform.Position.X, 0.001f);
        Assert.Equal(store, _live.StoreSnapshot());
        Assert.Equal((events, sounds, haptics), (recorder.Events.Count, recorder.Sounds.Count, recorder.Haptics.Count));
    }

    [Fact]
    public void TheSettingsPanelsGhostSwitchTurnsTheGhostOnAndOff()
    {
        _game.Ui.settingsCanvas!.SetActive(true);
        _game.Frames(2);
        var toggle = _game.Rt.FindByName("GhostToggle")!;
        Assert.False(Settings.PlayerOptions.Ghost);
        // The switch starts off, so the first click turns it on and the second off again.
        foreach (bool expected in new[] { true, false })
        {
            _game.Rt.Pointer.PressControl(1, toggle);
            _game.Rt.Pointer.ReleasePointer(1);
            _game.Frames(1);
            Assert.Equal(expected, Settings.PlayerOptions.Ghost);
        }
    }

    [Fact]
    public async Task AtSixtyPercentTheSolutionTakesOneOverPointSixAsManyFramesStillWinsAndReplaysAlike()
    {
        _game.Rt.Store.SetInt(Settings.PlayerOptions.AssistSpeedKey, 60);
        _game.Rt.Store.SetInt(Settings.PlayerOptions.AssistMarkKey, 1);
        var solution = InputScript.Parse(File.ReadAllText(LevelCatalog.SolutionPath(0)));
        // Steps are stretched to the slower game: at 60 percent, frame 60 becomes 100 and frame
        // 145 becomes 242 (241.67 rounded).
        var slowed = InputScript.Of(solution.Steps.Select(s => s with { Frame = (int)MathF.Round(s.Frame / 0.6f) }));
        var live = _live.Play(slowed, retry: false);
        var won = Assert.Single(_game.Ui.Attempts.Won);
        // The attempt keeps the speed it was played at. Its length is checked against 571 / 0.6 =
        // 951.67, so 949 to 954 frames pass; the margin of three absorbs the rounding of the
        // steps.
        Assert.Equal((AttemptEnd.Won, 60), (won.End, won.SpeedPercent));
        // Level 0's solution wins in its level frame 571 at full speed.
        Assert.InRange(won.Frames, 571 / 0.6 - 3, 571 / 0.6 + 3);
        Assert.True(UI.UIManager.Records.Assisted(0));
        Assert.Equal(60, UI.UIManager.Records.BestRun(0)!.SpeedPercent);
        Assert.Contains("(assist)", UI.UIManager.Records.Get(0).Summary());

        var track = await AttemptSimulation.RunAsync(won, GameBootstrap.ContentOf(_game.Rt)!);
        Assert.True(Vector3.Distance(live.Positions[won.Frames], track.At(won.Frames, 0).Position) <= 0.001f);
    }

    [Fact]
    public void TheAssistButtonCyclesTheGameSpeedAndSaysSo()
    {
        OpenAssistPage();
        var button = _game.Rt.FindByName("AssistSpeed")!;
        var label = _game.Rt.FindByName("AssistSpeed Label")!.GetComponent<Engine.UI.TextLabel>()!;
        var summary = _game.Rt.FindByName("Assist Label")!.GetComponent<Engine.UI.TextLabel>()!;
        Assert.Equal("Assist off", label.Text);
        // Three clicks go through the whole cycle and end at full speed, where it began. The text
        // must match both on the assist page and on the settings panel's label.
        foreach (var (percent, text) in new[] { (80, "Assist 80%"), (60, "Assist 60%"), (100, "Assist off") })
        {
            Click(button);
            Assert.Equal((percent, text, text), (Settings.PlayerOptions.AssistSpeed, label.Text, summary.Text));
            Assert.Equal(percent / 100f, _game.Rt.GameSpeed);
        }
    }

    [Fact]
    public void TheAssistPageSaysItIsAnAssistAndItsMarkIsOffUntilTurnedOn()
    {
        OpenAssistPage();
        Assert.Equal("Assist", _game.Rt.FindByName("Assist Caption")!.GetComponent<Engine.UI.TextLabel>()!.Text);
        Assert.Contains("assist", _game.Rt.FindByName("Assist About")!.GetComponent<Engine.UI.TextLabel>()!.Text);
        var mark = _game.Rt.FindByName("AssistMarkToggle")!;
        Assert.False(mark.GetComponent<Engine.UI.Toggle>()!.IsOn);
        // Looks for the key itself, since reading the option would give false both for a stored
        // off and for nothing stored.
        Assert.False(_game.Rt.Store.Ints.ContainsKey(Settings.PlayerOptions.AssistMarkKey), "opening the page stores nothing");
        // Ends on true, so the reopened page below shows a kept choice and not the default.
        foreach (bool expected in new[] { true, false, true })
        {
            Click(mark);
            Assert.Equal(expected, Settings.PlayerOptions.AssistMark);
        }

        Click(_game.Rt.FindByName("AssistClose")!);
        // Closing the page removes its controls, so the toggle has to be looked up again after
        // reopening.
        Assert.Null(_game.Rt.FindByName("AssistMarkToggle"));
        OpenAssistPage();
        Assert.True(_game.Rt.FindByName("AssistMarkToggle")!.GetComponent<Engine.UI.Toggle>()!.IsOn);
    }

    private void OpenAssistPage()
    {
        _game.Ui.Settings();
        _game.Frames(2);
        Click(_game.Rt.FindByName("Assist")!);
    }

    /// <summary>
    /// Press and release use the same pointer id to form one click; the frame after them lets its
    /// effect show before the caller reads it.
    /// </summary>
    private void Click(Engine.Core.SceneObject control)
    {
        _game.Rt.Pointer.PressControl(1, control);
        _game.Rt.Pointer.ReleasePointer(1);
        _game.Frames(1);
    }

    [Fact]
    public void WithoutTheSettingNoGhostShows()
    {
        // The win leaves a best run behind, so a ghost would have something to play; the missing
        // setting is what keeps it away.
        _live.Play(InputScript.Parse(File.ReadAllText(LevelCatalog.SolutionPath(0))), retry: false);
        _game.Ui.PlayLevel(0);
        _game.Frames(150);
        Assert.Null(_game.Ui.Ghost.Object);
        Assert.Null(_game.Rt.FindByName(BestRunGhost.ObjectName));
    }
}
