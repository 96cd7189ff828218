using System.Globalization;
using Quorvane.Desktop;
using Quorvane.Engine.Content;

namespace Quorvane.Benchmarks;

/// <summary>
/// For docs/performance.md ("Quorvane.Benchmarks --window N", under xvfb-run): Level N's recorded solution played in
/// the real window from the level's second frame on: how many frames drew with how many draw calls, and the bytes
/// the window's frames (input, game, drawing) allocate apart from the physics engine's. One window per process, so
/// one level per run.
/// </summary>
internal static class WindowReport
{
    public static void Print(int level)
    {
        // The replay enters the level headless; the window takes it over from the level's first frame.
        var replay = new LevelReplay(level);
        using var game = new DesktopGame(replay.Runtime, _ => { }, new DesktopOptions(), new ContentFiles(ContentLocator.Find()), Path.GetTempPath());
        game.RunOneFrame();
        var calls = new SortedDictionary<long, int>();
        long bytes = 0;
        int frames = 0, allocating = 0;
        while (!replay.Finished && replay.InLevel)
        {
            long before = GC.GetAllocatedBytesForCurrentThread(), engineBefore = replay.EngineAllocatedBytes;
            game.Frame(default, default);
            long drawn = game.RenderFrame();
            long own = GC.GetAllocatedBytesForCurrentThread() - before - (replay.EngineAllocatedBytes - engineBefore);
            calls[drawn] = calls.GetValueOrDefault(drawn) + 1;
            bytes += own;
            if (own > 0) allocating++;
            frames++;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {level} | {string.Join(", ", calls.Select(c => $"{c.Key} ({c.Value})"))} | {bytes / (double)frames:F1} B in {allocating} of {frames} frames |"));
    }
}
