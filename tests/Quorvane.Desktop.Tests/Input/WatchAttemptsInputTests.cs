/*
 * Plays level 0 to a win with a scripted solution, then sends keyboard or pad states to open the
 * replay of the attempts and leave it again. The constructor starts a complete game on its home
 * scene with a data folder of its own, and Frame feeds one input state and advances the game one
 * step. WinLevelZero must run first, because the watch offer is checked on the UIManager it
 * returns.
 */
using Vector2 = System.Numerics.Vector2;
using Microsoft.Xna.Framework.Input;
using Quorvane.Desktop.Input;
using Quorvane.Engine;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Content;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;
using Quorvane.Game.UI;

namespace Quorvane.Desktop.Tests.Input;

/// <summary>The win's offer to watch every attempt answers keys and the pad, and Back leaves the replay for the next level.</summary>
public sealed class WatchAttemptsInputTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quorvane-tests", Guid.NewGuid().ToString("N"));
    private readonly Runtime _game;
    private readonly DesktopInput _input;

    public WatchAttemptsInputTests()
    {
        _game = GameBootstrap.Create(new GameOptions { DataFolder = _folder, LogToConsole = false, LogToFile = false });
        _game.Scenes.LoadNow(GameBootstrap.HomeScene);
        _game.UI.WindowSize = new Vector2(1280f, 720f);
        _input = new DesktopInput(new HostControls(_game, new FocusNavigator(_game)));
    }

    public void Dispose()
    {
        // The game is told to quit while its data folder still exists, and only then is the folder
        // removed.
        _game.Quit();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Each row holds the watch keys and pad, then the back keys and pad. A default state means
    /// nothing is held on that device.
    /// </summary>
    public static TheoryData<KeyboardState, GamePadState, KeyboardState, GamePadState> Devices => new()
    {
        { new KeyboardState(Keys.V), default, new KeyboardState(Keys.Escape), default },
        { default, Pad(Buttons.X), default, Pad(Buttons.B) },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void AtTheWinTheWatchKeyOpensTheReplayAndBackLeavesItForTheNextLevel(KeyboardState watchKeys, GamePadState watchPad, KeyboardState backKeys, GamePadState backPad)
    {
        var ui = WinLevelZero();
        Assert.True(ui.CanWatchAttempts);

        Frame(watchKeys, watchPad);
        // A frame with nothing held releases the watch key, so it is no longer down while the
        // replay runs.
        Frame();
        Assert.True(ui.replays!.IsOpen);
        // Two seconds of game time pass with the replay open, to show that the game does not move
        // on to level 1 by itself.
        for (int i = 0; i < 120; i++) Frame();
        Assert.Equal("Level 0", _game.Scenes.ActiveScene.Name);

        Frame(backKeys, backPad);
        Frame();
        Frame();
        Assert.False(ui.replays.IsOpen);
        Assert.Equal("Level 1", _game.Scenes.ActiveScene.Name);
    }

    private UIManager WinLevelZero()
    {
        var ui = _game.FindFirst<UIManager>()!;
        // Created before PlayLevel, because it waits for the next load of the level and the script
        // takes its frames from it.
        using var origin = FrameOrigin.AtNextLoad(_game, "Level 0");
        var input = new ScriptedInput(_game, InputScript.Parse(File.ReadAllText(Path.Combine(ContentLocator.Find().Root, "solutions", "Level 0.json"))), origin);
        _game.BeforeInput += input.Apply;
        ui.PlayLevel(0);
        // The limit is 1200 frames, 20 seconds of game time, so a solution that fails to win ends
        // in a failed assertion and not an endless loop.
        for (int i = 0; i < 1200 && ui.Attempts.Won.Count == 0; i++) Frame();
        // Unhooked before the origin is disposed on return, and so that the solution's input does
        // not mix with the test's own.
        _game.BeforeInput -= input.Apply;
        return ui;
    }

    private void Frame(KeyboardState keys = default, GamePadState pad = default)
    {
        _input.Apply(_game, keys, pad, default);
        _game.Step(1f / 60f);
    }

    private static GamePadState Pad(Buttons button) =>
        new(new GamePadThumbSticks(), new GamePadTriggers(), new GamePadButtons(button), new GamePadDPad());
}
