using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;

namespace Quorvane.Benchmarks;

/// <summary>
/// A recorded solution replayed in a fresh process: each launch boots the game, plays the menu and the curtain into
/// Level 14 and loads it (not measured), then measures its next frames once, with the code as compiled so far. The
/// jobs differ only in the runtime's compilation settings, so the ratio shows what each setting buys. This is the
/// JIT-compiled build (dotnet run, tests); the release's ahead-of-time image is measured by bench/warmup.sh.
/// </summary>
[Config(typeof(Settings))]
[MemoryDiagnoser]
public class WarmUpBenchmarks
{
    public const int Level = 14;
    /// <summary>Level frames measured after the load frame: the solution's run to the cave.</summary>
    public const int Frames = 400;
    private LevelReplay _replay = null!;

    private sealed class Settings : ManualConfig
    {
        public Settings()
        {
            var fresh = Job.Default.WithStrategy(RunStrategy.ColdStart).WithLaunchCount(15).WithIterationCount(1).WithInvocationCount(1).WithUnrollFactor(1);
            AddJob(fresh.WithId("Tiered with PGO (default)").AsBaseline());
            AddJob(fresh.WithEnvironmentVariable("DOTNET_TieredPGO", "0").WithId("Tiered, no PGO (the game)"));
            AddJob(fresh.WithEnvironmentVariable("DOTNET_TC_QuickJit", "0").WithId("Optimised at first call"));
            AddJob(fresh.WithEnvironmentVariable("DOTNET_TieredCompilation", "0").WithId("Not tiered"));
        }
    }

    [GlobalSetup]
    public void Setup() => _replay = new LevelReplay(Level);

    [Benchmark(OperationsPerInvoke = Frames)]
    public void ReplayFramesAfterTheLoad() => _replay.Step(Frames);
}
