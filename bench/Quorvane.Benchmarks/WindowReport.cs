using System.Globalization;
using Quorvane.Desktop;
using Quorvane.Engine.Content;

namespace Quorvane.Benchmarks;

/// <summary>
/// For docs/performance.md ("Quorvane.Benchmarks --window N" or "--window all", under xvfb-run): recorded solutions
/// played in the real window under the window host's collection policy, one level or all of them in a row in one
/// game (one window per process), from each level's second frame on: how many frames drew with how many draw calls,
/// the bytes the window's frames (input, game, drawing) allocate apart from the physics engine's, the gen0
/// collections in those frames, and how long the policy's collection took at the level's load.
/// </summary>
internal static class WindowReport
{
    public static void Print(IReadOnlyList<int> levels)
    {
        // Each level is entered headless (menu, curtain); the window takes it over from the level's first frame.
        var replay = new LevelReplay(levels[0], asTheWindowHosts: true);
        using var game = new DesktopGame(replay.Runtime, _ => { }, new DesktopOptions(), new ContentFiles(ContentLocator.Find()), Path.GetTempPath());
        Console.WriteLine("| Level | Draw calls per frame (frames) | Allocated apart from the physics engine | Gen0 collections | Collection at the load (ms) |");
        Console.WriteLine("|---|---|---|---|---|");
        for (int i = 0; i < levels.Count; i++)
        {
            if (i > 0) replay.Enter(levels[i]);
            game.RunOneFrame();
            var calls = new SortedDictionary<long, int>();
            var play = new PlayAllocation(replay);
            long drawn = 0;
            // Counted after the frame's measure: a count's first entry allocates, which is the report's, not the window's.
            while (!replay.Finished && play.Measure(() =>
            {
                game.Frame(default, default);
                drawn = game.RenderFrame();
            }))
                calls[drawn] = calls.GetValueOrDefault(drawn) + 1;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {levels[i]} | {string.Join(", ", calls.Select(c => $"{c.Key} ({c.Value})"))} | {play.GameBytesPerFrame:F1} B/frame in {play.AllocatingFrames} of {play.Frames} frames | {play.Collections} | {replay.PolicyTimeAtLoad.TotalMilliseconds:F1} |"));
        }
    }
}
