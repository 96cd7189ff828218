using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Content;
using Quorvane.Game.Core;
using Quorvane.Game.Replays;

namespace Quorvane.Benchmarks;

/// <summary>
/// Replays of Level 0's solution: one attempt played in a copy of the game of its own (start-up, menu, curtain and
/// every level frame, divided by its frames for the cost of one), and one frame of 50 replayed attempts shown at
/// once from their tracks, which must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ReplayBenchmarks
{
    private const int Attempts = 50;
    private RecordedAttempt _attempt = null!;
    private AttemptTrack[] _tracks = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        var script = InputScript.Parse(File.ReadAllText(Path.Combine(ContentLocator.Find().Root, "solutions", "Level 0.json")));
        _attempt = new RecordedAttempt(0, 0, script, script.LastFrame, AttemptEnd.Won);
        var track = Simulate();
        _tracks = Enumerable.Repeat(track, Attempts).ToArray();
        Console.WriteLine($"// One replay: {track.Frames} level frames, winner in the cave: {track.At(track.Frames, 0).Win}");
    }

    [Benchmark]
    public AttemptTrack SimulateOneAttempt() => Simulate();

    /// <summary>What the replay screen reads each frame: every attempt's dinosaur at this frame.</summary>
    [Benchmark]
    public Vector3 ShowFiftyAttemptsOneFrame()
    {
        _frame = _frame % _tracks[0].Frames + 1;
        var sum = Vector3.Zero;
        for (int i = 0; i < _tracks.Length; i++) sum += _tracks[i].At(_frame, 0).Position;
        return sum;
    }

    private AttemptTrack Simulate() => AttemptSimulation.RunAsync(_attempt, GameBootstrap.DefaultContent).GetAwaiter().GetResult();
}
