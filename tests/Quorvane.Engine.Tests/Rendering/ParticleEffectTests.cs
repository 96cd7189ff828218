/*
 * Checks the life of a particle effect: the burst on activation, steady emission, fading, stopping
 * and clearing. Effect builds a seeded Runtime with one configured effect and returns both, and
 * each test advances its runtime in steps of Dt and inspects the live particles.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;

namespace Quorvane.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    private const float Dt = 1f / 60f;

    private static (Runtime, ParticleEffect) Effect(int seed, Action<ParticleEffect> setup)
    {
        var rt = new Runtime(seed: seed);
        var o = new SceneObject("Blood");
        // Kept inactive until setup has run, because the burst is emitted on activation and must
        // use the configured values.
        o.SetActive(false);
        o.Transform.Position = new Vector3(2f, 1f, 0f);
        var e = o.AddComponent<ParticleEffect>();
        setup(e);
        o.SetActive(true);
        return (rt, e);
    }

    private static Vector2[] Positions(ParticleEffect e) => e.Particles.ToArray().Select(p => p.Position).ToArray();

    [Fact]
    public void BurstOnActivationIsRepeatableForASeedAndFadesOutOverItsLifetime()
    {
        static void Setup(ParticleEffect e) { e.Burst = 8; e.Lifetime = 0.5f; e.StartColor = Color.Red; e.EndColor = Color.Red.WithAlpha(0f); }
        var (rt1, a) = Effect(7, Setup);
        var (rt2, b) = Effect(7, Setup);
        Assert.Equal(8, a.Particles.Length);
        // Fifteen steps are 0.25 seconds, half the 0.5 second lifetime, so alpha is halfway from 1
        // to 0. Fifteen more reach the full lifetime and the particles are gone.
        for (int i = 0; i < 15; i++) { rt1.Step(Dt); rt2.Step(Dt); }
        Assert.Equal(Positions(a), Positions(b));
        Assert.All(a.Particles.ToArray(), p => Assert.Equal(0.5f, p.Color.A, 2));
        for (int i = 0; i < 15; i++) rt1.Step(Dt);
        Assert.Equal(0, a.Particles.Length);
        Assert.False(a.IsPlaying);
    }

    [Fact]
    public void RateEmitsForTheDurationAndGravityPullsDown()
    {
        var (rt, e) = Effect(1, e =>
        {
            e.Burst = 0; e.Rate = 60f; e.Duration = 0.5f; e.Lifetime = 2f; e.Spread = 0f; e.Direction = Vector2.UnitX; e.Speed = 1f;
        });
        for (int i = 0; i < 60; i++) rt.Step(Dt);
        // Emission at 60 per second for 0.5 seconds gives about 30, with room for rounding. The 2
        // second lifetime outlasts the one second run, so none has died.
        Assert.InRange(e.Particles.Length, 28, 30);
        Assert.All(e.Particles.ToArray(), p => Assert.True(p.Velocity.Y < 0f && p.Velocity.X == 1f));
        // Emission ended halfway through the run, but live particles still count as playing.
        Assert.True(e.IsPlaying);
    }

    [Fact]
    public void StopKeepsLiveParticlesAndDeactivationClearsThem()
    {
        var (rt, e) = Effect(1, e => { e.Burst = 5; e.Rate = 100f; e.Duration = 5f; });
        e.Stop();
        // At 100 per second this step would add at least one particle if Stop had not ended
        // emission.
        rt.Step(Dt);
        Assert.Equal(5, e.Particles.Length);
        e.SceneObject.SetActive(false);
        Assert.Equal(0, e.Particles.Length);
        Assert.Empty(rt.Particles.Effects);
    }
}
