using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Tweening;

namespace Quorvane.Game.GamePlay.Traps;

/// <summary>
/// A timed laser shot: a warning sign first, then the beam grows out; the shot removes itself after its life. Behind
/// its gun the beam stops at solid ground.
/// </summary>
public sealed class LaserShoot : Behaviour
{
    public float lifeTime;
    public float delayTime;
    public SceneObject? chamThan;
    public Transform? laser;
    public Vector3 scale;
    public float timeScale = 0.5f;
    /// <summary>Played as the beam switches on, so a shot behind or off-screen is heard.</summary>
    public AudioClip? zap;

    protected override void OnFirstFrame()
    {
        Feedback.After(this, delayTime, Fire);
        if (lifeTime != 0f) Feedback.After(this, lifeTime, Destroy);
    }

    private void Fire()
    {
        chamThan?.SetActive(false);
        Feedback.Sound(zap);
        if (laser is null) return;
        var growth = new BeamGrowth(laser, scale, SolidBehind(laser));
        Tweens.Current.To(() => growth.Progress, p => growth.Progress = p, 1f, timeScale, laser);
    }

    // The beam is centred on its anchor ahead of the gun, so its back half runs behind the gun. Where that half
    // meets solid ground (a gun standing on the floor), the beam ends at the ground's face instead of shining
    // through it; in open air it is left whole. Returns how far behind the anchor the ground is, in beam units.
    private float SolidBehind(Transform beam)
    {
        if (beam.Parent is not { } shot || scale.X <= 0f) return float.PositiveInfinity;
        var anchor = beam.LocalPosition;
        var origin = shot.ToWorld(anchor);
        // One unit of the beam's length, backwards, in world units.
        var step = shot.ToWorld(anchor - Vector3.UnitX) - origin;
        float unit = new Vector2(step.X, step.Y).Length();
        if (unit <= 0f) return float.PositiveInfinity;
        float reach = scale.X / 2f * unit;
        float solid = FixedSolids.RayReach(FixedSolids.Of(SceneObject.Runtime), new Vector2(origin.X, origin.Y),
            new Vector2(step.X, step.Y) / unit, reach);
        return solid < reach ? solid / unit : float.PositiveInfinity;
    }

    private void Destroy() => World.Destroy(SceneObject);

    // Level-making operation: record the beam's full size.
    internal void A()
    {
        if (laser is not null) scale = laser.LocalScale;
    }
}
