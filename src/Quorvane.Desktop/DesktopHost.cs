using Microsoft.Xna.Framework.Graphics;
using Quorvane.Desktop.Input;
using Quorvane.Desktop.Platform;
using Quorvane.Engine;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Content;
using Quorvane.Game.Automation;
using Quorvane.Game.Editor;

namespace Quorvane.Desktop;

/// <summary>Starts the game in its window: the game (bootstrap, then the start scene or the one asked for) is built while the window opens, then the window loop runs.</summary>
public static class DesktopHost
{
    /// <summary>Runs the window from command-line arguments; returns the process exit code (<see cref="RefusedExit"/> for bad options or data).</summary>
    public static int Run(IReadOnlyList<string> args)
    {
        DesktopOptions options;
        ContentLocator content;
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
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(e.Message);
            return RefusedExit;
        }
        using var boot = new DesktopBoot(options, content, script, held);
        try
        {
            if (options.Import is { } shared)
            {
                boot.CreateGame();
                return ImportLevel(boot.Runtime, boot.MyLevels, shared);
            }
            if (!DesktopGame.HasDisplay())
            {
                boot.Build();
                boot.Runtime.Log.Warning("No display found; the game needs a window to be played (use --headless for scripted runs).");
                boot.Runtime.Quit();
                return NoWindowExit;
            }
            return RunWindow(boot);
        }
        catch (StartRefusedException)
        {
            return RefusedExit;
        }
    }

    private static int RunWindow(DesktopBoot boot)
    {
        var (game, fault) = NativeConsole.Quiet(() => OpenWhileBuilding(boot));
        var runtime = boot.Runtime;
        if (game is null) return NoWindow(runtime, fault!);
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

    // Making the window and its graphics context is most of the start-up and needs none of the game: a worker
    // builds the game meanwhile, never touching the window. No game, with the reason, when the window can't be
    // made; what the worker throws comes out of here as it would have before the window. The worker has ended when
    // this returns or throws.
    private static (DesktopGame? Game, string? Fault) OpenWhileBuilding(DesktopBoot boot)
    {
        var building = Task.Run(boot.Build);
        try
        {
            return (new DesktopGame(() => building.GetAwaiter().GetResult()), null);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            building.GetAwaiter().GetResult();
            return (null, e.Message);
        }
    }

    /// <summary>Exit code of a window run that found no display to open its window on.</summary>
    public const int NoWindowExit = 1;

    /// <summary>Exit code of a start refused on bad options or data; the reason is on standard error.</summary>
    public const int RefusedExit = 2;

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
            return RefusedExit;
        }
        finally { runtime.Quit(); }
    }
}
