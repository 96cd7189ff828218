using System.Numerics;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Mathematics;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Tweening;

namespace Quorvane.Game.GamePlay.Traps;

/// <summary>A push button that sinks once when the character touches it and can resize the character.</summary>
public sealed class TrapButton : Behaviour
{
    public Transform? characterScale;
    public float pushForce = 0.1f;
    public Vector3 scaleSize;
    public float timeScale = 1f;
    private bool done;
    public AudioClip? button;

    protected override void OnTriggerBegin(Collider other)
    {
        if (done || CharacterMovement.BodyOf(other) is not { } character) return;
        Feedback.Sound(button);
        done = true;
        var tweens = Tweens.Current;
        tweens.Move(Transform, PressedPosition(), 0.3f);
        if (VectorMath.IsZero(scaleSize)) return;
        tweens.Kill(character.Transform, false);
        tweens.Scale(character.Transform, scaleSize, timeScale);
    }

    // Upright it sinks down (up when flipped); rotated it sinks along world x, the way its x scale points.
    private Vector3 PressedPosition()
    {
        var p = Transform.Position;
        var s = Transform.LocalScale;
        if (VectorMath.IsZero(Transform.EulerAngles))
            return p with { Y = s.Y > 0f ? p.Y - pushForce : p.Y + pushForce };
        return p with { X = s.X > 0f ? p.X + pushForce : p.X - pushForce };
    }

    // Level-making operation: take the size the character is brought to from a sample object.
    internal void A()
    {
        if (characterScale is not null) scaleSize = characterScale.LocalScale;
    }
}
