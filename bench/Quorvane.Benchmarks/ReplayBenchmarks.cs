using BenchmarkDotNet.Attributes;
using Quorvane.Engine;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Content;
using Quorvane.Engine.Timing;
using Quorvane.Game.Automation;
using Quorvane.Game.Core;
using Quorvane.Game.Replays;
using Quorvane.Game.UI;

namespace Quorvane.Benchmarks;

/// <summary>
/// Replays of Level 0's solution: one attempt played in a copy of the game of its own (start-up, menu, curtain and
/// every level frame), a frame of the live level (one dinosaur) against the same frame with the replay screen showing
/// 50 attempts at once, and the replay's own share of that frame, which must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ReplayBenchmarks
{
    private const int Attempts = 50;
    private const int Frames = 60;
    private readonly List<string> _folders = new();
    private RecordedAttempt _attempt = null!;
    private Runtime _plain = null!;
    private Runtime _watching = null!;
    private ReplayCast _cast = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        var script = InputScript.Parse(File.ReadAllText(Path.Combine(ContentLocator.Find().Root, "solutions", "Level 0.json")));
        _attempt = new RecordedAttempt(0, 0, script, script.LastFrame, AttemptEnd.Won);
        _plain = LevelZero();
        _watching = LevelZero();
        var ui = _watching.FindFirst<UIManager>()!;
        var screen = ui.replays!;
        screen.Open(0, Enumerable.Repeat(_attempt, Attempts).ToList(), ui.character, () => true, () => { });
        for (int i = 0; i < 3000 && screen.Cast is null; i++)
        {
            _watching.Step(Clock.HeadlessFrameTime);
            Thread.Sleep(1);
        }
        _cast = screen.Cast ?? throw new InvalidOperationException("The 50 attempts were not replayed.");
        Console.WriteLine($"// {_cast.Attempts} attempts of {_cast.Frames} frames on show");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var folder in _folders) Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public AttemptTrack SimulateOneAttempt() => AttemptSimulation.RunAsync(_attempt, GameBootstrap.DefaultContent).GetAwaiter().GetResult();

    /// <summary>The yardstick: one headless frame of Level 0 with its one dinosaur.</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public void LevelFrame()
    {
        for (int i = 0; i < Frames; i++) _plain.Step(Clock.HeadlessFrameTime);
    }

    /// <summary>The same frame with the replay screen showing 50 attempts over the level.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public void LevelFrameWithFiftyAttemptsReplaying()
    {
        for (int i = 0; i < Frames; i++) _watching.Step(Clock.HeadlessFrameTime);
    }

    /// <summary>The replay's share of a frame: every copy and burst of 50 attempts put in place.</summary>
    [Benchmark]
    public void ShowFiftyAttemptsOneFrame()
    {
        _frame = _frame % _cast.Frames + 1;
        _cast.Show(_frame);
    }

    // Level 0 entered from the menu, its curtain gone, the dinosaur standing.
    private Runtime LevelZero()
    {
        string folder = Path.Combine(Path.GetTempPath(), "quorvane-bench-" + Guid.NewGuid().ToString("N"));
        _folders.Add(folder);
        var runtime = GameBootstrap.Create(new GameOptions { DataFolder = folder, LogToConsole = false, LogToFile = false });
        LevelLaunch.Play(runtime, 0);
        for (int i = 0; i < 240; i++) runtime.Step(Clock.HeadlessFrameTime);
        return runtime;
    }
}
