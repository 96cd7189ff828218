/*
 * Measures three costs of the game without a window: a fresh start up to its first frame, loading
 * the level with the most objects, and stepping that level. Setup loads the levels in turn to find
 * the largest, enters it through LevelLaunch.Play and checks that it stays loaded. The load and
 * frame benchmarks share the runtime and scene name found there, while StartUpToFirstFrame boots
 * its own runtime.
 */
using BenchmarkDotNet.Attributes;
using Quorvane.Engine;
using Quorvane.Engine.Timing;
using Quorvane.Game.Automation;
using Quorvane.Game.Core;

namespace Quorvane.Benchmarks;

/// <summary>
/// The game as it ships, headless: start-up to the menu's first frame, loading the heaviest level (most objects
/// once prefabs and tile maps are built), and idle frames of that level entered through the menu.
/// </summary>
[MemoryDiagnoser]
public class LevelBenchmarks
{
    private const int Frames = 60;
    private string _folder = null!;
    private Runtime _runtime = null!;
    private string _heaviest = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "quorvane-bench-" + Guid.NewGuid().ToString("N"));
        _runtime = Boot();
        int level = HeaviestLevel(_runtime, out int objects);
        _heaviest = LevelLaunch.SceneName(level);
        Console.WriteLine($"// Heaviest level: {_heaviest}, {objects} objects");
        LevelLaunch.Play(_runtime, level);
        for (int i = 0; i < 240; i++) _runtime.Step(Clock.HeadlessFrameTime);
        // Counting starts after the first 240 frames, so the loads made while entering the level
        // are left out.
        int loads = 0;
        _runtime.Scenes.SceneLoaded += _ => loads++;
        for (int i = 0; i < 600; i++) _runtime.Step(Clock.HeadlessFrameTime);
        // Both tests are needed: a restart would load the same scene again and leave the name
        // unchanged, but it would raise the count.
        if (_runtime.Scenes.ActiveScene.Name != _heaviest || loads != 0)
            throw new InvalidOperationException($"{_heaviest} does not stay loaded while idle ({loads} loads).");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    private Runtime Boot() => GameBootstrap.Create(new GameOptions { DataFolder = _folder, LogToConsole = false, LogToFile = false });

    private static int HeaviestLevel(Runtime runtime, out int objects)
    {
        int best = -1;
        objects = -1;
        // Levels are numbered from 0, and the search ends at the first number without a scene.
        for (int level = 0; runtime.Scenes.Exists(LevelLaunch.SceneName(level)); level++)
        {
            runtime.Scenes.LoadNow(LevelLaunch.SceneName(level));
            int count = runtime.Scenes.ActiveScene.Objects.Count;
            // The strict comparison keeps the earlier level on a tie: counts of 50, 80 and 80 give
            // level 1. Starting from -1 lets even an empty level 0 be chosen.
            if (count > objects) (best, objects) = (level, count);
        }
        return best;
    }

    [Benchmark]
    public Runtime StartUpToFirstFrame()
    {
        var runtime = Boot();
        runtime.Scenes.LoadNow(GameBootstrap.StartScene(runtime)!);
        runtime.Step(Clock.HeadlessFrameTime);
        return runtime;
    }

    [Benchmark]
    public bool LoadHeaviestLevel() => _runtime.Scenes.LoadNow(_heaviest);

    [Benchmark(OperationsPerInvoke = Frames)]
    public void HeaviestLevelFrame()
    {
        for (int i = 0; i < Frames; i++) _runtime.Step(Clock.HeadlessFrameTime);
    }
}
