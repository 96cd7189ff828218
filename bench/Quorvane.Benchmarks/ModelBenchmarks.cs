/*
 * Measures animators, particles, audio sources and a UI hit test in four separate runtimes, so
 * that each figure carries only its own kind of work. A SceneObject is not told which runtime it
 * belongs to, so Setup creates each group straight after the runtime it is meant for. It then
 * calls the three stepping benchmarks 120 times as a warm-up; the UI runtime is only queried,
 * never stepped.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvane.Engine;
using Quorvane.Engine.Animation;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;

namespace Quorvane.Benchmarks;

/// <summary>
/// One frame (the public frame step) of a runtime holding only animators, particles, or sound and rumble sources,
/// and one UI hit test. Times are per
/// animator, particle, source or hit test; allocated should be 0 B in steady state.
/// </summary>
[MemoryDiagnoser]
public class ModelBenchmarks
{
    private const int Animators = 1_000;
    private const int Particles = 2_560;
    private const int Sources = 100;
    private const float Frame = 1f / 60f;

    private Runtime _anim = null!, _particles = null!, _audio = null!, _ui = null!;
    private Vector2 _point;

    [GlobalSetup]
    public void Setup()
    {
        _anim = new Runtime();
        var frames = Enumerable.Range(0, 8).Select(i => new Sprite { Name = $"f{i}", Sheet = "s.png" }).ToList();
        for (int i = 0; i < Animators; i++)
        {
            var o = new SceneObject("A");
            // The object stays inactive until its states, transition and default state are filled
            // in, so activation finds a complete animator.
            o.SetActive(false);
            o.AddComponent<SpriteRenderer>();
            var a = o.AddComponent<Animator>();
            a.Parameters.AddRange(["isMoving", "isJumping", "isDown"]);
            a.States.Add(new AnimationState { Name = "Idle", Frames = frames });
            a.States.Add(new AnimationState { Name = "Run", Frames = frames });
            a.Transitions.Add(new AnimatorTransition { From = "Idle", To = "Run", Parameter = "isMoving" });
            a.DefaultState = "Idle";
            o.SetActive(true);
            // Even-numbered animators get the parameter of the Idle to Run transition set and odd
            // ones have it cleared, 500 of each.
            a.SetBool("isMoving", i % 2 == 0);
        }

        _particles = new Runtime(seed: 1);
        // 2,560 / 256 gives ten effects. Particles should stay a multiple of 256, or the
        // per-particle figure would be divided by a number that the effects cannot hold.
        for (int i = 0; i < Particles / 256; i++)
        {
            var e = new SceneObject("P").AddComponent<ParticleEffect>();
            // At 600 a second a frame of 1/60 s adds about 10 particles, so an effect reaches its
            // 256 after some 26 frames, well inside the warm-up. The huge lifetime and duration
            // then keep the number steady.
            e.Burst = 0; e.Rate = 600f; e.Duration = 1e9f; e.Lifetime = 1e9f; e.MaxParticles = 256;
        }

        _audio = new Runtime();
        var clip = new AudioClip { Name = "loop", Length = 10f };
        for (int i = 0; i < Sources; i++)
        {
            var s = new SceneObject("S").AddComponent<AudioSource>();
            s.Clip = clip;
            // The clip lasts only 10 seconds, so without looping the sources would run out during
            // a long measurement.
            s.Loop = true;
            s.Play();
        }

        _ui = new Runtime();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        for (int i = 0; i < 40; i++)
        {
            var o = new SceneObject("B");
            o.Transform.SetParent(canvas.Transform, false);
            o.AddComponent<UIRect>().AnchorOffset = new Vector2(i * 10f - 200f, 0f);
            o.AddComponent<Image>();
        }
        _point = new Vector2(5f, 5f);

        for (int i = 0; i < 120; i++)
        {
            AnimatorUpdate();
            ParticleUpdate();
            AudioAndHapticsUpdate();
        }
    }

    [Benchmark(OperationsPerInvoke = Animators)]
    public void AnimatorUpdate() => _anim.Step(Frame);

    [Benchmark(OperationsPerInvoke = Particles)]
    public void ParticleUpdate() => _particles.Step(Frame);

    [Benchmark(OperationsPerInvoke = Sources)]
    public void AudioAndHapticsUpdate()
    {
        _audio.Step(Frame);
    }

    [Benchmark]
    public SceneObject? UIHitTest() => _ui.UI.HitTest(_point);
}
