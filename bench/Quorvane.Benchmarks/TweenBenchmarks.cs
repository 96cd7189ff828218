using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Tweening;

namespace Quorvane.Benchmarks;

/// <summary>
/// Cost of one frame of a runtime that holds only tweens (or delayed calls), through the public frame step. Times
/// are per tween (or per delayed call); the allocated column times the
/// operation count is what one frame allocates, which should be nothing once the pools are warm.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int PositionTweens = 10_000;
    private const int Shakes = 1_000;
    private const int DelayedCalls = 100_000;
    private const float Frame = 1f / 60f;

    private Runtime _moves = null!;
    private Runtime _shakes = null!;
    private Runtime _calls = null!;
    private Action _callback = null!;

    [GlobalSetup]
    public void Setup()
    {
        _moves = new Runtime();
        _moves.Tweens.SetCapacity(PositionTweens, 10);
        for (int i = 0; i < PositionTweens; i++)
            _moves.Tweens.Move(new SceneObject("M").Transform, new Vector3(i, 5f, 0f), 1f).SetLoops(-1, LoopKind.Yoyo);

        _shakes = new Runtime(seed: 1);
        _shakes.Tweens.SetCapacity(Shakes, 10);
        for (int i = 0; i < Shakes; i++)
            _shakes.Tweens.ShakePosition(new SceneObject("S").Transform, 1f, 0.1f).SetLoops(-1);

        _calls = new Runtime();
        _calls.Tweens.SetCapacity(DelayedCalls, DelayedCalls);
        _callback = () => { };
        CreateAndCompleteDelayedCalls();
        for (int i = 0; i < 120; i++)
        {
            _moves.Step(Frame);
            _shakes.Step(Frame);
        }
    }

    [Benchmark(OperationsPerInvoke = PositionTweens)]
    public void PositionTweenUpdate() => _moves.Step(Frame);

    [Benchmark(OperationsPerInvoke = Shakes)]
    public void ShakeUpdate() => _shakes.Step(Frame);

    [Benchmark(OperationsPerInvoke = DelayedCalls)]
    public void CreateAndCompleteDelayedCalls()
    {
        var tweens = _calls.Tweens;
        for (int i = 0; i < DelayedCalls; i++) tweens.Delay(0f, _callback);
        _calls.Step(Frame);
    }
}
