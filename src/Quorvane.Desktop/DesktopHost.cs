using Microsoft.Xna.Framework.Graphics;
using Quorvane.Desktop.Input;
using Quorvane.Desktop.Platform;
using Quorvane.Engine;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Content;
using Quorvane.Engine.Persistence;
using Quorvane.Game.Automation;
using Quorvane.Game.Core;
using Quorvane.Game.Editor;

namespace Quorvane.Desktop;

/// <summary>Starts the game in its window: bootstrap, start scene (or the one asked for), then the window loop.</summary>
public static class DesktopHost
{
    /// <summary>Runs the window from command-line arguments; returns the process exit code (2 for bad options or data).</summary>
    public static int Run(IReadOnlyList<string> args)
    {
        DesktopOptions options;
        ContentLocator content;
        string dataFolder = DataFolder.Default();
        Runtime runtime;
        InputScript? script;
        WindowInputScript? held;
        try
        {
            var line = CommandLine.Parse(args);
            if (line.Answer() is { } answer)
            {
                Console.Out.Write(answer);
                return 0;
            }
            options = DesktopOptions.From(line);
            script = options.InputPath is { } input ? InputScript.Parse(File.ReadAllText(input)) : null;
            held = options.KeysPath is { } keys ? WindowInputScript.Parse(File.ReadAllText(keys)) : null;
            content = ContentLocator.Find();
            // A player's run differs from the last one (the random level after the last); a scripted one is the
            // headless run of the same script (seed 0), so its moments can be looked at. Scripted and screenshot runs
            // start from an empty private store, as headless ones do: they show the same frames on every machine
            // and never touch the player's progress.
            bool automated = script is not null || options.ScreenshotPath is not null;
            runtime = GameBootstrap.Create(new GameOptions
            {
                DataFolder = dataFolder,
                Seed = script is null ? Environment.TickCount : 0,
                SaveProgress = !automated,
            });
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException or SceneDataException)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        runtime.OpenUrl = url =>
        {
            if (!WebPage.Open(runtime.Log, url)) runtime.Notices.Post("The page could not be opened: " + url.Host);
        };
        options = options.WithRemembered(WindowPlacement.Read(runtime.Store));
        using var myLevels = new MyLevels(runtime, dataFolder, content);
        if (options.Import is { } shared) return ImportLevel(runtime, myLevels, shared);
        EditorSession? editor;
        try
        {
            editor = options.Edit is { } edited ? EditorSession.For(runtime, myLevels, edited) : null;
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Console.Error.WriteLine($"The level can't be opened in the editor: {e.Message}");
            return 2;
        }
        string? scene = options.Level is { } level ? LevelLaunch.SceneName(level) : options.Scene ?? GameBootstrap.StartScene(runtime);
        if (editor is null && (scene is null || !runtime.Scenes.Exists(scene)))
        {
            Console.Error.WriteLine(scene is null ? "The scene list is empty; there is nothing to show." : $"Scene '{scene}' is not in the scene list.");
            return 2;
        }
        if (!DesktopGame.HasDisplay())
        {
            runtime.Log.Warning("No display found; the game needs a window to be played (use --headless for scripted runs).");
            runtime.Quit();
            return NoWindowExit;
        }
        // This process runs one game: its levels may keep the collector waiting until they are left.
        CollectionFreePlay.SwitchOn(runtime);
        DesktopGame game;
        try
        {
            if (editor is not null) editor.Saved += myLevels.Touch;
            game = NativeConsole.Quiet(() => new DesktopGame(runtime, editor is null ? Start(options, scene!) : _ => editor.Open(), options, new ContentFiles(content), dataFolder, script, editor, myLevels, held));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return NoWindow(runtime, e.Message);
        }
        using (game)
        {
            if (VideoDriver.IsInvisible(VideoDriver.Current())) return NoWindow(runtime, "the display can't be reached");
            try
            {
                game.Run();
            }
            catch (NoSuitableGraphicsDeviceException e)
            {
                return NoWindow(runtime, e.Message);
            }
            catch (Exception e)
            {
                // Keep the player's progress and say what happened before the process goes down.
                runtime.Log.Error($"The game stopped on an unexpected error: {e}");
                runtime.Quit();
                throw;
            }
        }
        return 0;
    }

    /// <summary>Exit code of a window run that found no display to open its window on.</summary>
    public const int NoWindowExit = 1;

    private static int NoWindow(Runtime runtime, string reason)
    {
        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "";
        runtime.Log.Warning($"The game can't open its window on display '{display}' ({reason}); check DISPLAY, or use --headless for scripted runs.");
        runtime.Quit();
        return NoWindowExit;
    }

    private static int ImportLevel(Runtime runtime, MyLevels myLevels, string file)
    {
        try
        {
            string name = myLevels.Import(file);
            Console.Out.WriteLine($"Imported '{name}' into My levels ({myLevels.Folder}); its solution wins.");
            return 0;
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Not imported: {e.Message}");
            return 2;
        }
        finally { runtime.Quit(); }
    }

    private static Action<Runtime> Start(DesktopOptions options, string scene) =>
        options.Level is { } level ? runtime => LevelLaunch.Play(runtime, level) : runtime => runtime.Scenes.LoadNow(scene);
}
