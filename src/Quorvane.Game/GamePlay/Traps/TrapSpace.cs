using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;

namespace Quorvane.Game.GamePlay.Traps;

/// <summary>A zone of reversed gravity: the character falls upward inside and heavier than usual after leaving.</summary>
public sealed class TrapSpace : Behaviour
{
    private const float InsideGravity = -5f;
    private const float LeavingGravity = 1.8f;

    protected override void OnTriggerStay(Collider other) => SetGravity(other, InsideGravity);

    protected override void OnTriggerEnd(Collider other) => SetGravity(other, LeavingGravity);

    private static void SetGravity(Collider other, float scale)
    {
        if (CharacterMovement.BodyOf(other)?.rb2D is { } body) body.GravityScale = scale;
    }
}
