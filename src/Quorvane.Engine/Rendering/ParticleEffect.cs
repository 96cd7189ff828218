using System.Numerics;
using System.Runtime.InteropServices;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;

namespace Quorvane.Engine.Rendering;

/// <summary>One live particle, in world units.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public Color Color;
    public float Size;
}

/// <summary>
/// Bursts and short emitters of square particles, simulated in the engine (so headless runs see the same state)
/// and drawn by the host. Directions come from the runtime's seeded random source.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    [NotCopied] private readonly List<Particle> _live = new();
    [NotCopied] private bool _emitting;
    [NotCopied] private float _emitTime;
    [NotCopied] private float _rateCarry;

    public bool PlayOnActivate { get; set; } = true;
    public int Burst { get; set; } = 12;
    /// <summary>Particles per second while emitting, after the burst; 0 for a pure burst.</summary>
    public float Rate { get; set; }
    /// <summary>Seconds of emission.</summary>
    public float Duration { get; set; } = 0.1f;
    public float Lifetime { get; set; } = 0.6f;
    public float Speed { get; set; } = 3f;
    /// <summary>Spread around <see cref="Direction"/>, in degrees (360: all around).</summary>
    public float Spread { get; set; } = 360f;
    public Vector2 Direction { get; set; } = Vector2.UnitY;
    public float GravityScale { get; set; } = 1f;
    /// <summary>Particle size in world units.</summary>
    [Positive]
    public float Size { get; set; } = 0.125f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public Sprite? Sprite { get; set; }
    public int SortingOrder { get; set; } = 20;
    /// <summary>Live particles beyond this are not emitted, which bounds the pool.</summary>
    public int MaxParticles { get; set; } = 256;

    public bool IsPlaying => _emitting || _live.Count > 0;

    /// <summary>The live particles, for drawing. Valid until the next particle update.</summary>
    public ReadOnlySpan<Particle> Particles => CollectionsMarshal.AsSpan(_live);

    /// <summary>Starts emitting from the beginning: the burst now, then the rate for <see cref="Duration"/>.</summary>
    public void Play()
    {
        if (IsDestroyed || !IsAttached) return;
        _emitting = true;
        _emitTime = 0f;
        _rateCarry = 0f;
        Emit(Burst);
    }

    /// <summary>Stops emitting; particles already out live to the end of their lifetime.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Stops and removes every particle at once.</summary>
    public void Clear()
    {
        _emitting = false;
        _live.Clear();
    }

    protected override void OnActivate()
    {
        SceneObject.Runtime.Particles.Register(this);
        if (PlayOnActivate) Play();
    }

    protected override void OnDeactivate()
    {
        Clear();
        SceneObject.Runtime.Particles.Unregister(this);
    }

    internal void Tick(float dt, Vector2 gravity)
    {
        var span = CollectionsMarshal.AsSpan(_live);
        Vector2 pull = gravity * GravityScale;
        int count = span.Length;
        for (int i = count - 1; i >= 0; i--)
        {
            ref var p = ref span[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                span[i] = span[--count];
                continue;
            }
            p.Velocity += pull * dt;
            p.Position += p.Velocity * dt;
            p.Color = Color.Lerp(StartColor, EndColor, p.Age / p.Lifetime);
        }
        if (count < _live.Count) _live.RemoveRange(count, _live.Count - count);

        if (!_emitting) return;
        _emitTime += dt;
        if (_emitTime >= Duration)
        {
            _emitting = false;
            return;
        }
        _rateCarry += Rate * dt;
        int n = (int)_rateCarry;
        _rateCarry -= n;
        Emit(n);
    }

    private void Emit(int count)
    {
        var random = SceneObject.Runtime.Random;
        var origin = Transform.Position;
        float baseAngle = MathF.Atan2(Direction.Y, Direction.X);
        float half = Spread * MathF.PI / 360f;
        for (int i = 0; i < count && _live.Count < MaxParticles; i++)
        {
            float angle = baseAngle + random.Range(-half, half);
            _live.Add(new Particle
            {
                Position = new Vector2(origin.X, origin.Y),
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Speed,
                Lifetime = Math.Max(Lifetime, 1e-3f),
                Color = StartColor,
                Size = Size,
            });
        }
    }
}

/// <summary>Moves every live particle effect once per frame, next to the animators.</summary>
public sealed class ParticleWorld
{
    private readonly PhysicsWorld _physics;
    private readonly List<ParticleEffect> _effects = new();

    internal ParticleWorld(PhysicsWorld physics) => _physics = physics;

    /// <summary>Effects of active objects, in activation order (the host draws them from here).</summary>
    public IReadOnlyList<ParticleEffect> Effects => _effects;

    internal void Register(ParticleEffect effect)
    {
        if (!_effects.Contains(effect)) _effects.Add(effect);
    }

    internal void Unregister(ParticleEffect effect) => _effects.Remove(effect);

    internal void Update(float dt)
    {
        var gravity = _physics.Gravity;
        for (int i = 0; i < _effects.Count; i++) _effects[i].Tick(dt, gravity);
    }
}
