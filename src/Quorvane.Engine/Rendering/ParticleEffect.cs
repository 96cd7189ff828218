using System.Numerics;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.Rendering;

/// <summary>
/// Bursts and short emitters of square particles, simulated in the engine (so headless runs see the same state)
/// and drawn by the host.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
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
    public float Size { get; set; } = 0.125f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public Sprite? Sprite { get; set; }
    public int SortingOrder { get; set; } = 20;

    public bool IsPlaying => throw new NotImplementedException();

    public void Play() => throw new NotImplementedException();
    public void Stop() => throw new NotImplementedException();
}
