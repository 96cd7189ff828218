using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Tweening;

namespace Quorvane.Game.GamePlay.Traps;

/// <summary>A timed laser shot: a warning sign first, then the beam grows out; the shot removes itself after its life.</summary>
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
        if (laser is not null) Tweens.Current.Scale(laser, scale, timeScale);
    }

    private void Destroy() => World.Destroy(SceneObject);

    // Level-making operation: record the beam's full size.
    internal void A()
    {
        if (laser is not null) scale = laser.LocalScale;
    }
}
