/*
 * Loads the real Home scene through GameBootstrap and checks what keyboard, pad and host keys can
 * reach on each screen. The constructor builds a fresh runtime over its own temporary folder and
 * Dispose takes both down. Show brings up one screen through the static UIManager.instance, and
 * the tests then read that screen through a FocusNavigator or HostControls built on the same
 * runtime. Show has to run first, because both answer for whatever is on screen.
 */
using Quorvane.Engine;
using Quorvane.Engine.Automation;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;
using Quorvane.Game.UI;

namespace Quorvane.Game.Tests.LevelFlow;

/// <summary>The real Home scene: every screen's controls can be reached by the keyboard and pad focus.</summary>
public class HomeSceneTests : IDisposable
{
    /// <summary>
    /// A new GUID per test instance keeps stored progress from leaking between tests or runs.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvane-tests", Guid.NewGuid().ToString("N"));
    private readonly Runtime _rt;

    public HomeSceneTests()
    {
        _rt = GameBootstrap.Create(new GameOptions { DataFolder = _dir, LogToConsole = false, LogToFile = false });
        _rt.Scenes.LoadNow(GameBootstrap.HomeScene);
        // Three frames let the freshly loaded scene start up before a test looks at it.
        for (int i = 0; i < 3; i++) _rt.Step(1 / 60f);
    }

    public void Dispose()
    {
        // Quit comes before the delete, so the runtime is done with the folder when it goes.
        _rt.Quit();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>Opens one screen of the real scene: home, picker, settings, My levels, or a level with or without its lose or pause panel.</summary>
    private static void Show(string screen)
    {
        var ui = UIManager.instance!;
        // "home" has no case, since the scene already opens on it. A misspelt screen name would
        // fall through the same way and leave the home screen up.
        switch (screen)
        {
            case "picker": ui.PickLevel(); break;
            case "settings": ui.Settings(); break;
            case "mylevels":
                ui.myLevelsCanvas!.SetActive(true);
                // This canvas is switched on directly, so it gets one frame to run before its
                // controls are read.
                ui.SceneObject.Runtime.Step(1 / 60f);
                break;
            case "assist":
                ui.Settings();
                // The assist panel sits under the settings screen, so that is opened first. Single
                // throws if the UI has no "Assist" child or more than one.
                ui.SceneObject.Transform.Children.Select(c => c.SceneObject).Single(o => o.Name == "Assist").GetComponent<Settings.AssistPanel>()!.Open();
                break;
            case "level":
            case "lose":
            case "pause":
                // Swaps the menu for the in-level controls without loading a level. The lose and
                // pause panels are then laid over them, which is why their rows list only the
                // panel's own buttons.
                ui.homeCanvas!.SetActive(false);
                ui.controllerCanvas!.SetActive(true);
                if (screen == "lose") ui.losePanel!.SetActive(true);
                if (screen == "pause") ui.pausePanel!.SetActive(true);
                break;
        }
    }

    /// <summary>
    /// A new navigator per call, so no earlier focus carries over.
    /// </summary>
    private string[] Focusable() => new FocusNavigator(_rt).Controls.Select(c => c.Name).ToArray();

    // The unlock spot in the corner is a mouse-only secret: it draws nothing, so it never takes the focus.
    [Theory]
    [InlineData("home", new[] { "Play", "Levels", "Settings", "Rate", "Quit", "My Levels", "Editor" })]
    [InlineData("mylevels", new[] { "My Levels Previous", "My Levels Next", "My Levels Play", "My Levels Edit", "My Levels Export", "My Levels Delete", "My Levels New level", "My Levels Import", "MyLevelsClose" })]
    [InlineData("picker", new[] { "LevelDown", "LevelUp", "PickerPlay", "PickerClose" })]
    [InlineData("settings", new[] { "MusicSlider", "EffectsSlider", "VibrationToggle", "Assist", "SpeedrunTimerToggle", "GhostToggle", "TouchControls", "KeysAndButtons", "ResetProgress", "SettingsClose" })]
    [InlineData("assist", new[] { "AssistSpeed", "AssistMarkToggle", "AssistClose" })]
    [InlineData("level", new[] { "Left", "Right", "Down", "Jump", "HomeButton", "Replay", "Previous", "Skip", "Pause" })]
    [InlineData("lose", new[] { "LoseReplay", "LoseSkip", "LoseHome" })]
    [InlineData("pause", new[] { "Resume", "PauseReplay", "PauseHome", "PauseQuit" })]
    public void EveryControlOfAScreenCanTakeTheFocus(string screen, string[] controls)
    {
        Show(screen);
        // Both sides are sorted: a missing, extra or doubled control fails, while the order in
        // which the focus walks them is not checked here.
        Assert.Equal(controls.Order(), Focusable().Order());
    }

    // What Esc and R tap, and whether keys hold the on-screen controls, on each screen of the real scene.
    [Theory]
    [InlineData("home", false, "Quit", null)]
    [InlineData("settings", false, "SettingsClose", null)]
    [InlineData("assist", false, "AssistClose", null)]
    [InlineData("picker", false, "PickerClose", null)]
    [InlineData("mylevels", false, "MyLevelsClose", null)]
    [InlineData("level", true, "Pause", "Replay")]
    [InlineData("pause", false, "Resume", "PauseReplay")]
    [InlineData("lose", false, "LoseHome", "LoseReplay")]
    public void TheHostControlsAnswerForEachScreen(string screen, bool playing, string? back, string? replay)
    {
        Show(screen);
        var controls = new HostControls(_rt, new FocusNavigator(_rt));
        Assert.Equal(playing, controls.IsPlaying);
        // Jump stands for the on-screen controls: it resolves only while playing, so under the
        // lose and pause panels the lookup gives null.
        Assert.Equal(playing ? "Jump" : null, controls.ControlFor(PlayAction.Jump)?.Name);
        Assert.Equal(back, controls.BackControl?.Name);
        Assert.Equal(replay, controls.ReplayControl?.Name);
    }

    [Fact]
    public void TheFocusWalksTheHomeScreenAndActivatesPlay()
    {
        var focus = new FocusNavigator(_rt);
        focus.Move(FocusDirection.Down);
        Assert.Equal("Play", focus.Focused!.Name);
        focus.Move(FocusDirection.Down);
        Assert.Equal("Levels", focus.Focused!.Name);
        // Up leads from Levels back to Play, so Activate presses Play and the step after it lets
        // the start event be recorded.
        focus.Move(FocusDirection.Up);
        focus.Activate();
        _rt.Step(1 / 60f);
        Assert.Equal(["start_level_0"], RunRecorder.Of(_rt).Events.Select(e => e.Name));
    }

    [Fact]
    public void ASliderStepFromThePadIsStoredAtOnce()
    {
        UIManager.instance!.Settings();
        _rt.Step(1 / 60f);
        _rt.Step(1 / 60f);
        // Sets the focus directly, so the test does not depend on where the slider lies in the
        // walking order.
        var focus = new FocusNavigator(_rt) { Focused = _rt.FindByName("MusicSlider") };
        focus.Move(FocusDirection.Right);
        // No frame runs between the move and this read, so the volume has to be stored within Move
        // itself.
        Assert.Equal(0.4f, _rt.Store.GetFloat("MusicVolume"), 4);
    }
}
