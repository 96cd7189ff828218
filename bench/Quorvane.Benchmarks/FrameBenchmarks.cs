/*
 * Measures Runtime.Step on two long-lived runtimes that hold the same thousand Spinner objects,
 * one of them with 100 Waiter objects as well. Scene builds each runtime, loads its scene, starts
 * a routine and a repeating call on each Waiter, and steps 120 frames so that start-up work is
 * over before measuring. The benchmarks keep advancing these runtimes, and nothing resets them
 * between invocations.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Timing;

namespace Quorvane.Benchmarks;

/// <summary>
/// Cost of whole frames (<see cref="Runtime.Step"/>) of a scene with 1,000 updating components, with and without
/// the routines and repeating calls that most levels keep running. Allocated bytes are per frame and should be 0.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const int Components = 1_000;
    private const int Frames = 60;

    private Runtime _plain = null!;
    private Runtime _busy = null!;

    private sealed class Spinner : Behaviour
    {
        /// <summary>
        /// The callbacks write to the transform, so the measured cost includes transform changes as
        /// well as the dispatch.
        /// </summary>
        protected override void OnFrame() => Transform.LocalPosition += new Vector3(World.Clock.DeltaTime, 0f, 0f);
        protected override void OnFixedStep() => Transform.LocalPosition -= new Vector3(0.001f, 0f, 0f);
        protected override void OnLateFrame() => Transform.LocalScale = Vector3.One;
    }

    private sealed class Waiter : Behaviour
    {
        public int ticks;
        public void Tick() => ticks++;

        public IEnumerator Pulse()
        {
            // One Wait is created before the loop and yielded again each round, so the routine's
            // own code allocates nothing while it repeats.
            var wait = new Wait(0.25f);
            while (true)
            {
                yield return null;
                yield return wait;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _plain = Scene(withRoutines: false);
        _busy = Scene(withRoutines: true);
    }

    private static Runtime Scene(bool withRoutines)
    {
        var rt = new Runtime(seed: 1);
        rt.Scenes.Register("Bench", _ =>
        {
            for (int i = 0; i < Components; i++) new SceneObject("S" + i).AddComponent<Spinner>();
            if (!withRoutines) return;
            for (int i = 0; i < 100; i++) new SceneObject("W" + i).AddComponent<Waiter>();
        });
        rt.Scenes.LoadNow("Bench");
        // The Waiter objects exist only after LoadNow has run the scene's builder, so the search
        // has to follow it.
        if (withRoutines)
            foreach (var w in rt.FindAll<Waiter>())
            {
                w.StartRoutine(w.Pulse());
                w.CallRepeating(nameof(Waiter.Tick), 0f, 0.1f);
            }
        for (int i = 0; i < 120; i++) rt.Step(Clock.HeadlessFrameTime);
        return rt;
    }

    /// <summary>
    /// One invocation steps 60 frames and the runner divides by that number: 6 ms for the loop is
    /// reported as 0.1 ms.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public void ThousandComponents()
    {
        for (int i = 0; i < Frames; i++) _plain.Step(Clock.HeadlessFrameTime);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void ThousandComponentsWithRoutinesAndCalls()
    {
        for (int i = 0; i < Frames; i++) _busy.Step(Clock.HeadlessFrameTime);
    }
}
