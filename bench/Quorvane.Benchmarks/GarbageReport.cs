using System.Globalization;

namespace Quorvane.Benchmarks;

/// <summary>
/// For docs/performance.md ("Quorvane.Benchmarks --garbage"): every level's recorded solution played headless in
/// this process, and per level the bytes its frames allocate after the first second until the solution's last input
/// or the next level's load (the loads and the level's start left out), split into the physics engine's and the
/// game's, and the gen0 collections in those frames.
/// </summary>
internal static class GarbageReport
{
    private const int FirstSecond = 60;

    public static void Print()
    {
        Console.WriteLine("| Level | Frames | Game code B/frame | Physics engine B/frame | Frames where the game allocated | Gen0 collections |");
        Console.WriteLine("|---|---|---|---|---|---|");
        foreach (int level in LevelReplay.Levels())
        {
            var replay = new LevelReplay(level);
            replay.Step(FirstSecond);
            long game = 0, engine = 0;
            int frames = 0, allocating = 0;
            int collections = GC.CollectionCount(0);
            while (!replay.Finished)
            {
                long before = GC.GetAllocatedBytesForCurrentThread(), engineBefore = replay.EngineAllocatedBytes;
                replay.Step(1);
                // A won level goes on to the next: its loading is no frame of this level's play.
                if (!replay.InLevel) break;
                long engineBytes = replay.EngineAllocatedBytes - engineBefore;
                long gameBytes = GC.GetAllocatedBytesForCurrentThread() - before - engineBytes;
                game += gameBytes;
                engine += engineBytes;
                if (gameBytes > 0) allocating++;
                frames++;
            }
            collections = GC.CollectionCount(0) - collections;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {level} | {frames} | {game / (double)frames:F1} | {engine / (double)frames:F1} | {allocating} | {collections} |"));
        }
    }
}
