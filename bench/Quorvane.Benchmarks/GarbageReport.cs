using System.Globalization;

namespace Quorvane.Benchmarks;

/// <summary>
/// For docs/performance.md ("Quorvane.Benchmarks --garbage"): every level's recorded solution played headless in
/// this process, one after the other, under the window host's collection policy, and per level the bytes its frames
/// allocate after the first second until the solution's last input or the next scene load (the loads and the level's
/// start left out), split into the physics engine's and the game's, the gen0 collections in those frames, and how
/// long the policy's collection took when the level loaded.
/// </summary>
internal static class GarbageReport
{
    private const int FirstSecond = 60;

    public static void Print()
    {
        Console.WriteLine("| Level | Frames | Game code B/frame | Physics engine B/frame | Frames where the game allocated | Gen0 collections | Collection at the load (ms) |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        foreach (int level in LevelReplay.Levels())
        {
            var replay = new LevelReplay(level, asTheWindowHosts: true);
            replay.Step(FirstSecond);
            var play = new PlayAllocation(replay);
            while (!replay.Finished && play.Measure(() => replay.Step(1))) { }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {level} | {play.Frames} | {play.GameBytesPerFrame:F1} | {play.EngineBytesPerFrame:F1} | {play.AllocatingFrames} | {play.Collections} | {replay.PolicyTimeAtLoad.TotalMilliseconds:F1} |"));
        }
    }
}
