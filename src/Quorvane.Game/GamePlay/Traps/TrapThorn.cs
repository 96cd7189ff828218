using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;

namespace Quorvane.Game.GamePlay.Traps;

/// <summary>Thorns that make a stab sound when the character touches them; the "Dead" tag does the killing.</summary>
public sealed class TrapThorn : Behaviour
{
    public AudioClip? stab;

    protected override void OnCollisionBegin(Collision collision)
    {
        if (collision.SceneObject.GetComponent<CharacterMovement>() is not null) Feedback.Sound(stab);
    }
}
