using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;

namespace Quorvane.Game.GamePlay.Traps;

/// <summary>A spinning saw blade that roars when the character comes into it.</summary>
public sealed class TrapSaw : Behaviour
{
    public float rotationSpeed = 360f;
    public AudioClip? chainSaw;

    protected override void OnFrame() => Transform.Rotate(new Vector3(0f, 0f, rotationSpeed * World.Clock.DeltaTime));

    protected override void OnTriggerBegin(Collider other)
    {
        if (CharacterMovement.BodyOf(other) is not null) Feedback.Sound(chainSaw, 0.5f);
    }
}
