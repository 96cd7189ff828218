using System.Numerics;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;

namespace Quorvane.Game.GamePlay.Traps;

/// <summary>A bouncy pad that launches the character along the pad's own up direction.</summary>
public sealed class Slime : Behaviour
{
    public float force = 1f;
    public AudioClip? jump;

    protected override void OnCollisionBegin(Collision collision)
    {
        if (collision.SceneObject.GetComponent<CharacterMovement>() is not { } character) return;
        Feedback.Sound(jump);
        if (character.rb2D is not { } body) return;
        // The fall speed is cancelled first, so the launch does not depend on it.
        body.Velocity = new Vector2(body.Velocity.X, 0f);
        var up = Transform.Up;
        body.AddImpulse(force * new Vector2(up.X, up.Y));
    }
}
