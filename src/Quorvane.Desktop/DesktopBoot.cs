using Quorvane.Desktop.Input;
using Quorvane.Engine;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Content;
using Quorvane.Engine.Persistence;
using Quorvane.Game.Automation;
using Quorvane.Game.Core;
using Quorvane.Game.Editor;

namespace Quorvane.Desktop;

/// <summary>
/// Builds the game a window will show (runtime, saved progress, the player's levels, then the editor or the first
/// scene) without touching the window, so it can run on a worker while the window opens. Bad data or a bad choice
/// is said on standard error and refuses the start (<see cref="StartRefusedException"/>).
/// </summary>
internal sealed class DesktopBoot(DesktopOptions options, ContentLocator content, InputScript? script, WindowInputScript? held) : IDisposable
{
    private readonly string _dataFolder = DataFolder.Default();

    /// <summary>The game, once <see cref="CreateGame"/> has run.</summary>
    public Runtime Runtime { get; private set; } = null!;

    /// <summary>The player's own levels, once <see cref="CreateGame"/> has run.</summary>
    public MyLevels MyLevels { get; private set; } = null!;

    public DesktopLaunch Build()
    {
        CreateGame();
        // This process runs one game, the window's: its levels may keep the collector waiting until they are left.
        CollectionFreePlay.SwitchOn(Runtime);
        return Launch();
    }

    /// <summary>The runtime with the content and the saved progress, and the player's levels.</summary>
    public void CreateGame()
    {
        // A player's run differs from the last one (the random level after the last); a scripted one is the
        // headless run of the same script (seed 0), so its moments can be looked at. Scripted and screenshot runs
        // start from an empty private store, as headless ones do: they show the same frames on every machine
        // and never touch the player's progress.
        bool automated = script is not null || options.ScreenshotPath is not null;
        Runtime runtime;
        try
        {
            runtime = GameBootstrap.Create(new GameOptions
            {
                DataFolder = _dataFolder,
                Seed = script is null ? Environment.TickCount : 0,
                SaveProgress = !automated,
            });
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException or SceneDataException)
        {
            throw Refuse(e.Message);
        }
        runtime.OpenUrl = url =>
        {
            if (!WebPage.Open(runtime.Log, url)) runtime.Notices.Post("The page could not be opened: " + url.Host);
        };
        Runtime = runtime;
        MyLevels = new MyLevels(runtime, _dataFolder, content);
    }

    /// <summary>What the window shows: the editor on the level asked for, or the level or scene asked for (else the start scene).</summary>
    public DesktopLaunch Launch()
    {
        var remembered = options.WithRemembered(WindowPlacement.Read(Runtime.Store));
        EditorSession? editor;
        try
        {
            editor = remembered.Edit is { } edited ? EditorSession.For(Runtime, MyLevels, edited) : null;
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            throw Refuse($"The level can't be opened in the editor: {e.Message}");
        }
        if (editor is not null) editor.Saved += MyLevels.Touch;
        var start = editor is not null ? _ => editor.Open() : Start(remembered);
        return new DesktopLaunch(Runtime, start, remembered, new ContentFiles(content), _dataFolder, script, editor, MyLevels, held);
    }

    // The level or scene asked for, else the start scene; one not in the scene list refuses the start.
    private Action<Runtime> Start(DesktopOptions remembered)
    {
        string? scene = remembered.Level is { } level ? LevelLaunch.SceneName(level) : remembered.Scene ?? GameBootstrap.StartScene(Runtime);
        if (scene is null || !Runtime.Scenes.Exists(scene))
            throw Refuse(scene is null ? "The scene list is empty; there is nothing to show." : $"Scene '{scene}' is not in the scene list.");
        return remembered.Level is { } played ? runtime => LevelLaunch.Play(runtime, played) : runtime => runtime.Scenes.LoadNow(scene);
    }

    public void Dispose() => MyLevels?.Dispose();

    private static StartRefusedException Refuse(string reason)
    {
        Console.Error.WriteLine(reason);
        return new StartRefusedException(reason);
    }
}
