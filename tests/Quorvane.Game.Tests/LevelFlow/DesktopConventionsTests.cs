/*
 * Drives a RealGame through the UI manager's own calls and checks the panels, options and notices
 * that result. Calls such as Back or AskResetProgress act at once, while fades, dimming and timed
 * notes need frames to pass before they are checked. The confirm panel holds a pending question:
 * Yes carries it out and Back drops it.
 */
using Quorvane.Engine.UI;
using Quorvane.Game.Core;
using Quorvane.Game.Settings;
using Quorvane.Game.UI;

namespace Quorvane.Game.Tests.LevelFlow;

/// <summary>What players expect of a desktop game around the play: questions before quitting or resetting, a pause on focus loss, honest texts.</summary>
public sealed class DesktopConventionsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test, so each one starts its own game,
    /// and Dispose ends it.
    /// </summary>
    private readonly RealGame _game = new();

    public void Dispose() => _game.Dispose();

    private GameData Data => GameData.instance!;

    [Fact]
    public void ResetAsksFirstAndTheOpenSettingsPanelThenShowsTheValuesInEffect()
    {
        var ui = _game.Ui;
        ui.Settings();
        _game.Frames(2);
        var settings = ui.settingsCanvas!.GetComponent<SettingsManager>()!;
        // Moved away from the defaults of 0.3 and off, so the checks at the end can tell that the
        // open panel was refreshed.
        settings.musicSlider!.Value = 0.9f;
        settings.speedrunTimer!.IsOn = true;
        Data.PassedLevel = 5;

        ui.AskResetProgress();
        Assert.True(ui.confirm!.IsOpen);
        // Back answers the question with no: the panel closes and the progress of 5 stays.
        ui.Back();
        Assert.False(ui.confirm.IsOpen);
        Assert.Equal(5, Data.PassedLevel);

        ui.AskResetProgress();
        ui.confirm!.Yes();
        Assert.Equal(0, Data.PassedLevel);
        Assert.Equal(0.3f, settings.musicSlider.Value);
        Assert.False(settings.speedrunTimer.IsOn);
        Assert.False(PlayerOptions.SpeedrunTimer);
    }

    [Fact]
    public void BackOnTheHomeScreenAsksWhetherToQuitAndYesQuits()
    {
        _game.Ui.Back();
        Assert.Equal("Quit Quorvane?", _game.Ui.confirm!.Question);
        // Keys land on the safe answer first.
        Assert.Equal(["ConfirmNo", "ConfirmYes"], new FocusNavigator(_game.Rt).Controls.Select(c => c.Name));
        Assert.False(_game.Rt.QuitRequested);
        _game.Ui.confirm!.Yes();
        Assert.True(_game.Rt.QuitRequested);
    }

    [Fact]
    public void LosingTheWindowFocusPausesALevelAndOnlyThePlayerResumesIt()
    {
        // On the home screen there is nothing to pause, so the call must leave the pause panel
        // hidden.
        _game.Ui.PauseForFocusLoss();
        Assert.False(_game.Ui.pausePanel!.ActiveInHierarchy);
        _game.Play(0);
        _game.Ui.PauseForFocusLoss();
        // A second focus loss must not act as a toggle and resume the level.
        _game.Ui.PauseForFocusLoss();
        Assert.True(_game.Rt.Paused);
        _game.Frames(30);
        Assert.True(_game.Ui.pausePanel.ActiveInHierarchy);
        _game.Ui.TogglePause();
        Assert.False(_game.Rt.Paused);
    }

    [Fact]
    public void ThePreviousLevelControlLooksDisabledAtLevelZeroOnly()
    {
        _game.Play(0);
        var dim = _game.Rt.FindByName("Previous")!.GetComponent<FirstLevelDim>()!;
        Assert.True(dim.Dimmed);
        // Only the number changes here, with no new scene loaded, so the control has to follow it
        // on the next frame.
        Data.CurrentLevel = 1;
        _game.Frames(1);
        Assert.False(dim.Dimmed);
    }

    [Fact]
    public void TheTitleCountsTheLevelsOfThisBuildAndWinningTheLastOneSaysSoOnce()
    {
        int levels = UIManager.LevelsInBuild;
        Assert.Contains($" {levels} levels", _game.Rt.FindByName("Hint")!.GetComponent<TextLabel>()!.Text);

        // Finds the highest level that exists, even if numbers are missing below it. The + 1 is
        // needed because the second argument of Range is a count, and totalLevel itself must be
        // tried too.
        int last = Enumerable.Range(0, GameData.totalLevel + 1).Last(n => _game.Rt.Scenes.Exists("Level " + n));
        _game.Play(last);
        _game.Ui.ActionWin();
        Assert.StartsWith("You reached the end of this build", _game.Rt.Notices.Current);
    }

    [Theory]
    [InlineData(TouchControlsMode.Auto, true, 0f)]
    [InlineData(TouchControlsMode.Auto, false, 1f)]
    [InlineData(TouchControlsMode.Always, true, 1f)]
    [InlineData(TouchControlsMode.Never, false, 0f)]
    public void TheOnScreenControlsFadeAfterKeysAndComeBackOnTheMouseAsTheSettingSays(TouchControlsMode mode, bool keys, float shown)
    {
        PlayerOptions.TouchControls = mode;
        _game.Play(0);
        var host = new HostControls(_game.Rt, new FocusNavigator(_game.Rt));
        // True reports keys and false the mouse. Auto follows the device, while Always and Never
        // ignore it.
        host.DeviceUsed(keys);
        // Gives the fade time to finish, since the comparison below is exact.
        _game.Frames(30);
        var jump = _game.Rt.FindByName("Jump")!.GetComponent<Image>()!;
        Assert.Equal(shown, jump.Fade);
        host.DeviceUsed(false);
        _game.Frames(30);
        // After the mouse is used, the controls are shown again in each mode but Never.
        Assert.Equal(mode == TouchControlsMode.Never ? 0f : 1f, jump.Fade);
    }

    [Fact]
    public void ANoteShowsOverEverythingForAFewSecondsAlsoWhileThePausePanelShows()
    {
        _game.Play(0);
        _game.Ui.TogglePause();
        _game.Rt.Notices.Post("Screenshot saved: 0001.png");
        var note = _game.Rt.FindByName("Note")!;
        Assert.True(note.ActiveInHierarchy);
        Assert.Equal("Screenshot saved: 0001.png", _game.Rt.FindByName("Note Text")!.GetComponent<TextLabel>()!.Text);
        // Runs the note's full time plus two frames of margin. The game is still paused, so the
        // note's time must pass regardless of the pause.
        _game.Frames((int)(Notices.DefaultSeconds * 60) + 2);
        Assert.False(note.ActiveSelf);
    }
}
