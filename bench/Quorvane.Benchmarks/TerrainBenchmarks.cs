using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Dynamics;
using Quorvane.Engine;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Timing;
using Quorvane.Game.Automation;
using Quorvane.Game.Core;
using Quorvane.Game.GamePlay;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quorvane.Benchmarks;

/// <summary>The shipped levels, headless, each entered through the menu and left idle until it settles.</summary>
internal sealed class IdleLevel : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quorvane-bench-" + Guid.NewGuid().ToString("N"));

    public IdleLevel(int level)
    {
        Runtime = GameBootstrap.Create(new GameOptions { DataFolder = _folder, LogToConsole = false, LogToFile = false });
        LevelLaunch.Play(Runtime, level);
        for (int i = 0; i < 240; i++) Runtime.Step(Clock.HeadlessFrameTime);
        if (Runtime.Scenes.ActiveScene.Name != LevelLaunch.SceneName(level))
            throw new InvalidOperationException($"{LevelLaunch.SceneName(level)} did not open.");
        Settle();
    }

    public Runtime Runtime { get; }

    public void Settle()
    {
        for (int i = 0; i < 360; i++) Runtime.Step(Clock.HeadlessFrameTime);
    }

    /// <summary>Every shipped level, or only those listed in QUORVANE_BENCH_LEVELS ("15,79") to look at a few again.</summary>
    public static IEnumerable<int> All()
    {
        if (Environment.GetEnvironmentVariable("QUORVANE_BENCH_LEVELS") is { Length: > 0 } listed)
            return listed.Split(',').Select(level => int.Parse(level, CultureInfo.InvariantCulture)).ToList();
        using var probe = new IdleLevel();
        var levels = new List<int>();
        for (int level = 0; probe.Runtime.Scenes.Exists(LevelLaunch.SceneName(level)); level++) levels.Add(level);
        return levels;
    }

    private IdleLevel() =>
        Runtime = GameBootstrap.Create(new GameOptions { DataFolder = _folder, LogToConsole = false, LogToFile = false });

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}

/// <summary>A benchmark run once per shipped level, the level idle in a game of its own.</summary>
public abstract class EveryLevelBenchmark
{
    [ParamsSource(nameof(Levels))]
    public int Level { get; set; }

    public static IEnumerable<int> Levels() => IdleLevel.All();

    private protected IdleLevel Idle { get; private set; } = null!;

    [GlobalSetup]
    public void Setup() => Idle = new IdleLevel(Level);

    [GlobalCleanup]
    public void Cleanup() => Idle.Dispose();
}

/// <summary>
/// One fixed step of every level: the bridge (pushes, gravity, the engine step, write-back, contact messages)
/// against the bare engine step of the same world with the same gravity.
/// </summary>
[MemoryDiagnoser]
public class LevelPhysicsBenchmarks : EveryLevelBenchmark
{
    [Benchmark(Baseline = true)]
    public void BareStep()
    {
        var physics = Idle.Runtime.Physics;
        var bodies = physics.Native.BodyList;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.BodyType != BodyType.Dynamic || body.Tag is not RigidBody rb) continue;
            var g = physics.Gravity * (rb.GravityScale * Clock.DefaultFixedStep);
            body.LinearVelocity += new AVector2(g.X, g.Y);
        }
        physics.Native.Step(Clock.DefaultFixedStep);
    }

    [Benchmark]
    public void BridgeStep()
    {
        var physics = Idle.Runtime.Physics;
        physics.Step(Clock.DefaultFixedStep);
        physics.DispatchContacts();
    }
}

/// <summary>
/// Each level loaded over itself the way the game loads a level: asked for, then built at the start of the next
/// frame. <see cref="LoadFrame"/> is that frame (the scene built, its starts, its first frame); <see cref="FirstFrame"/>
/// is the frame after it, the level's first fixed step. Frames are the headless 60 Hz ones, so the load frame holds
/// no fixed step and the next one exactly one. One frame a sample: read the median and the maximum.
/// </summary>
[MemoryDiagnoser]
[MedianColumn, MaxColumn]
[InvocationCount(1), WarmupCount(2), IterationCount(15)]
public class LevelFirstFrameBenchmarks : EveryLevelBenchmark
{
    [IterationSetup(Target = nameof(LoadFrame))]
    public void AskForLoad() => Idle.Runtime.Scenes.Load(LevelLaunch.SceneName(Level));

    [Benchmark]
    public void LoadFrame() => Frame();

    [IterationSetup(Target = nameof(FirstFrame))]
    public void LoadAndRunLoadFrame()
    {
        AskForLoad();
        Frame();
    }

    [Benchmark]
    public void FirstFrame() => Frame();

    private void Frame() => Idle.Runtime.Step(Clock.HeadlessFrameTime);
}

/// <summary>
/// Idle frames of Level 14 as it ships against the same level with nine more copies of its terrain tiles
/// beside it, out of the dinosaur's reach.
/// </summary>
[MemoryDiagnoser]
public class TerrainScaleBenchmarks
{
    private const int Level = 14, Copies = 9, Frames = 60;
    private IdleLevel _plain = null!;
    private IdleLevel _tenfold = null!;

    [GlobalSetup]
    public void Setup()
    {
        _plain = new IdleLevel(Level);
        _tenfold = new IdleLevel(Level);
        int tiles = AddTerrainCopies(_tenfold.Runtime);
        _tenfold.Settle();
        Console.WriteLine($"// Level {Level}: {tiles} terrain tiles, ten times that with the copies");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _plain.Dispose();
        _tenfold.Dispose();
    }

    private static int AddTerrainCopies(Runtime runtime)
    {
        var tiles = runtime.Scenes.ActiveScene.Objects.Where(o => o.GetComponent<BlockTerrain>() is not null && o.Transform.Parent is null).ToList();
        float left = tiles.Min(t => t.Transform.Position.X), right = tiles.Max(t => t.Transform.Position.X);
        float span = right - left + 20f;
        for (int copy = 1; copy <= Copies; copy++)
            foreach (var tile in tiles)
                runtime.Spawn(tile, tile.Transform.Position + new Vector3(copy * span, 0f, 0f), tile.Transform.Rotation);
        return tiles.Count;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public void LevelFrame() => Run(_plain.Runtime);

    [Benchmark(OperationsPerInvoke = Frames)]
    public void TenfoldTerrainFrame() => Run(_tenfold.Runtime);

    private static void Run(Runtime runtime)
    {
        for (int i = 0; i < Frames; i++) runtime.Step(Clock.HeadlessFrameTime);
    }
}
