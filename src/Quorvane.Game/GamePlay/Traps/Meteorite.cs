/*
 * Solid collisions and trigger contacts both lead to one handler, which ignores whatever is tagged
 * neither ground nor character and otherwise plays the burst and switches the rock off.
 */
using Quorvane.Engine;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Game.Settings;

namespace Quorvane.Game.GamePlay.Traps;

/// <summary>A falling rock that bursts on the first touch of ground or the character.</summary>
public sealed class Meteorite : Behaviour
{
    public SceneObject? stoneEffect;
    public AudioClip? explosion;

    protected override void OnCollisionBegin(Collision collision) => Hit(collision.SceneObject);

    /// <summary>
    /// When the collider belongs to a character, that character's object is the one whose tag is
    /// tested; otherwise the collider's own object is.
    /// </summary>
    protected override void OnTriggerBegin(Collider other) => Hit(CharacterMovement.BodyOf(other)?.SceneObject ?? other.SceneObject);

    private void Hit(SceneObject other)
    {
        if (!other.HasTag(GameTags.Ground) && !other.HasTag(GameTags.Character)) return;
        Feedback.Haptic(VIBRATION_TYPE.MEDIUM);
        Feedback.Sound(explosion);
        Feedback.ShakeCamera(0.3f, 0.1f);
        if (stoneEffect is not null) World.Spawn(stoneEffect, Transform.Position, Transform.Rotation);
        SceneObject.SetActive(false);
    }
}
