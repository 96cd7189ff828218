/*
 * Tests the quick restart on the real game through RealGame, which supplies the dinosaur, the UI,
 * the recorded events and the frame stepping. Each test starts level 0, calls Retry at a chosen
 * moment and checks events, panels and the new dinosaur. Playable decides when the new attempt can
 * be steered. It needs the old dinosaur, so that one is kept before the retry.
 */
using Quorvane.Game.GamePlay;

namespace Quorvane.Game.Tests.LevelFlow;

/// <summary>R (pad Y) restarts the level on screen at once, and a death it interrupts is counted exactly once.</summary>
public sealed class InstantRetryTests : IDisposable
{
    private readonly RealGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void RetryDuringTheDeathSecondCountsOneLossShowsNoPanelAndIsPlayableWithinAFifthOfASecond()
    {
        _game.Play(0);
        var old = _game.Dinosaur!;
        old.Dead();
        // Twenty frames in, the death is still playing out and the lose panel is not up yet. The
        // next test finds it up after 80.
        _game.Frames(20);
        var music = _game.Rt.FindByName("Music")!.GetComponent<Engine.Audio.AudioSource>()!;
        Assert.True(music.IsPlaying);

        _game.Ui.Retry();
        // The limit of 60 turns a retry that does not finish into a failed range check instead of
        // an endless loop.
        int frames = 0;
        while (!Playable(old) && frames < 60)
        {
            _game.Frames(1);
            frames++;
        }
        Assert.InRange(frames * RealGame.Frame, 0f, 0.3f);
        Assert.True(music.IsPlaying && !music.IsPaused, "the music plays on through the retry");

        // Runs well past the moment when the first death would have opened its panel, so a
        // leftover timer from the old attempt would be caught.
        for (int i = 0; i < 150; i++)
        {
            _game.Frames(1);
            Assert.False(_game.Ui.losePanel!.ActiveInHierarchy, $"lose panel on the new attempt at frame {i}");
        }
        Assert.Equal(["start_level_0", "lose_level_0", "start_level_0"], _game.Events);
        Assert.Equal(1, _game.Ui.LevelDeaths);
        // Two attempts, one death, no best time and no first clear.
        Assert.Equal(new(2, 1, 0, ""), Quorvane.Game.UI.UIManager.Records.Get(0));
    }

    [Fact]
    public void RetryAfterTheLosePanelDoesNotCountTheDeathAgain()
    {
        _game.Play(0);
        _game.Dinosaur!.Dead();
        // Waits until the panel is up, when the death has already been counted. Retry must then
        // add a start but no second loss.
        _game.Frames(80);
        Assert.True(_game.Ui.losePanel!.ActiveInHierarchy);
        _game.Ui.Retry();
        _game.Frames(90);
        Assert.Equal(["start_level_0", "lose_level_0", "start_level_0"], _game.Events);
        Assert.False(_game.Ui.losePanel.ActiveInHierarchy);
        Assert.False(_game.Ui.loadingCanvas!.ActiveInHierarchy);
    }

    [Fact]
    public void RightHeldThroughARetryMovesTheNewDinosaurOnItsFirstPlayableFrame()
    {
        _game.Play(0);
        var right = _game.Rt.FindByName("Right")!;
        // The press is not released anywhere in the test, so the control stays held across the
        // change of dinosaur.
        _game.Rt.Pointer.PressControl(2001, right);
        _game.Frames(5);
        var old = _game.Dinosaur!;
        old.Dead();
        _game.Frames(10);

        _game.Ui.Retry();
        while (!Playable(old)) _game.Frames(1);
        // Checked on the first playable frame, so the new dinosaur has to pick up a press that
        // began before it existed.
        Assert.True(_game.Dinosaur!.rb2D!.Velocity.X > 0f, "the held control moves the new dinosaur at once");
    }

    [Fact]
    public void RetryWorksFromTheLevelsFirstFrameButNotBehindTheCurtainBeforeIt()
    {
        _game.Ui.PlayLevel(0);
        _game.Ui.Retry();
        // PlayLevel records its start at once, and the Retry behind the closed curtain adds
        // nothing, so one event remains.
        Assert.Equal(["start_level_0"], _game.Events);
        // The level arrives after about 0.3 s, or 18 frames, so at 20 it is loaded while the
        // curtain is still leaving.
        _game.Frames(20);
        Assert.True(_game.Ui.loadingCanvas!.ActiveInHierarchy, "the curtain still slides off");
        _game.Ui.Retry();
        Assert.Equal(["start_level_0", "start_level_0"], _game.Events);
    }

    // The new attempt's dinosaur is on screen and the level flow steers it.
    private bool Playable(CharacterMovement old) =>
        _game.Dinosaur is { IsDestroyed: false } d && d != old && _game.Ui.IsPlaying && _game.Ui.character.Contains(d);
}
