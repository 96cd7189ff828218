/*
 * Loads each requested level in a fresh runtime, runs it for a number of frames and joins the
 * pictures into one PNG. Main reads the arguments, takes the names from LevelNames when none are
 * given, and calls Draw for each level with one shared renderer. Draw builds the game, loads and
 * steps the scene, and hands it to LevelMapRenderer.
 */
using Quorvane.AssetTools.Images;
using Quorvane.Engine;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Content;
using Quorvane.Engine.Timing;
using Quorvane.Game.Core;

namespace Quorvane.LevelMap;

/// <summary>
/// Draws whole levels as maps, traps and zones included, and tiles them into one sheet for review.
/// Usage: dotnet run --project tools/Quorvane.LevelMap -- OUT.png [--frames N] [LEVEL...]   (default: every level)
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // The output path must come first. Wrong usage returns 2, and a failure while drawing
        // returns 1.
        if (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal))
        {
            Console.Error.WriteLine("usage: Quorvane.LevelMap OUT.png [--frames N] [LEVEL...]");
            return 2;
        }
        try
        {
            var content = ContentLocator.Find();
            int frames = 20;
            var levels = new List<string>();
            for (int i = 1; i < args.Length; i++)
            {
                if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], out frames)) continue;
                // A level is given by the rest of its name, so "3" means the scene "Level 3".
                levels.Add("Level " + args[i]);
            }
            var renderer = new LevelMapRenderer(content.Root);
            var maps = new List<(string, Bitmap)>();
            foreach (var name in levels.Count > 0 ? levels : LevelNames(content))
                maps.Add((name.ToUpperInvariant(), Draw(renderer, content, name, frames)));
            Png.Write(Path.GetFullPath(args[0]), ContactSheet.Compose(maps, columns: 1));
            Console.WriteLine($"Maps of {maps.Count} levels written to {args[0]}");
            return 0;
        }
        catch (Exception e) when (e is FormatException or IOException or InvalidOperationException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    private static IEnumerable<string> LevelNames(ContentLocator content)
    {
        // This runtime is never stepped; installing the content is enough to fill the project's
        // scene list, whose order the maps follow.
        var runtime = new Runtime();
        Engine.Scenes.Data.ContentBootstrap.Install(runtime, content, GameAssembly.Assembly);
        return runtime.Project.SceneList.Select(Path.GetFileNameWithoutExtension).OfType<string>()
            .Where(n => n.StartsWith("Level ", StringComparison.Ordinal)).ToList();
    }

    /// <summary>Loads the level on its own (no menu, no input), lets it settle for a few frames and draws it.</summary>
    private static Bitmap Draw(LevelMapRenderer renderer, ContentLocator content, string name, int frames)
    {
        // Each level gets its own empty data folder, so nothing stored by another run or level
        // affects the map; it is deleted even when loading fails.
        string scratch = Directory.CreateTempSubdirectory("quorvane-map").FullName;
        try
        {
            // The recorder must be on because the error for a failed load takes its text from the
            // last recorded line.
            var runtime = GameBootstrap.Create(new GameOptions
            {
                DataFolder = scratch, LogToConsole = false, LogToFile = false, RecordRun = true,
                InstallContent = r => Engine.Scenes.Data.ContentBootstrap.Install(r, content, GameAssembly.Assembly),
            });
            if (!runtime.Scenes.LoadNow(name))
                throw new InvalidOperationException($"{name}: {RunRecorder.Of(runtime).Lines.LastOrDefault().Text}");
            // Fixed time steps make the simulated time depend only on the frame count. With 0
            // frames the level is drawn as loaded.
            for (int i = 0; i < frames; i++) runtime.Step(Clock.HeadlessFrameTime);
            // Measured after the steps, so the rectangle fits the positions that are drawn.
            var (min, max) = LevelMapRenderer.Bounds(runtime);
            return renderer.Render(runtime, min, max);
        }
        finally { Directory.Delete(scratch, recursive: true); }
    }
}
