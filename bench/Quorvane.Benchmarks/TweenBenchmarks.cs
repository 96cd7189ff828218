using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Tweening;

namespace Quorvane.Benchmarks;

/// <summary>
/// Cost of one frame of a runtime that holds only tweens (or delayed calls), through the public frame step. Times
/// are per tween (or per delayed call); the allocated column times the
/// operation count is what one frame allocates, which should be nothing once the pools are warm. The position
/// tweens are measured against their baseline: a plain loop that eases the same transforms and writes their position.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkDotNet.Configs.BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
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
    private RawMove[] _raw = null!;

    /// <summary>What the baseline keeps per moved transform: the least an endless eased yoyo move needs.</summary>
    private struct RawMove
    {
        public Transform Transform;
        public Vector3 Start, Change;
        public float Time, Duration;
        public bool Backwards;
    }

    [GlobalSetup]
    public void Setup()
    {
        _moves = new Runtime();
        _moves.Tweens.SetCapacity(PositionTweens, 10);
        for (int i = 0; i < PositionTweens; i++)
            _moves.Tweens.Move(new SceneObject("M").Transform, new Vector3(i, 5f, 0f), 1f).SetLoops(-1, LoopKind.Yoyo);

        _raw = new RawMove[PositionTweens];
        for (int i = 0; i < PositionTweens; i++)
            _raw[i] = new RawMove { Transform = new SceneObject("R").Transform, Change = new Vector3(i, 5f, 0f), Duration = 1f };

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

    [Benchmark(Baseline = true, OperationsPerInvoke = PositionTweens), BenchmarkCategory("Moves")]
    public void RawLoopWritingPositions()
    {
        var raw = _raw;
        for (int i = 0; i < raw.Length; i++)
        {
            ref var m = ref raw[i];
            m.Time += Frame;
            if (m.Time >= m.Duration)
            {
                m.Time -= m.Duration;
                m.Backwards = !m.Backwards;
            }
            float t = (m.Backwards ? m.Duration - m.Time : m.Time) / m.Duration;
            float eased = -t * (t - 2f);
            m.Transform.Position = m.Start + m.Change * eased;
        }
    }

    [Benchmark(OperationsPerInvoke = PositionTweens), BenchmarkCategory("Moves")]
    public void PositionTweenUpdate() => _moves.Step(Frame);

    [Benchmark(OperationsPerInvoke = Shakes), BenchmarkCategory("Shakes")]
    public void ShakeUpdate() => _shakes.Step(Frame);

    [Benchmark(OperationsPerInvoke = DelayedCalls), BenchmarkCategory("Calls")]
    public void CreateAndCompleteDelayedCalls()
    {
        var tweens = _calls.Tweens;
        for (int i = 0; i < DelayedCalls; i++) tweens.Delay(0f, _callback);
        _calls.Step(Frame);
    }
}
