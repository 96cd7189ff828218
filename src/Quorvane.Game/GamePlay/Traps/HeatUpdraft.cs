using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;

namespace Quorvane.Game.GamePlay.Traps;

/// <summary>
/// Rising hot air over a vent: a character whose body is inside is pushed upward until it climbs at
/// <see cref="riseSpeed"/>; it steers sideways as usual and drops back once it rises past the top.
/// </summary>
public sealed class HeatUpdraft : Behaviour
{
    public float riseSpeed = 4f;
    /// <summary>Upward push in units per second squared, on top of cancelling the character's own gravity.</summary>
    public float lift = 20f;

    protected override void OnTriggerStay(Collider other)
    {
        if (CharacterMovement.BodyOf(other)?.rb2D is not { } body) return;
        float dt = World.Clock.FixedStep;
        float gravity = -World.Runtime.Physics.Gravity.Y * body.GravityScale;
        var v = body.Velocity;
        if (v.Y >= riseSpeed) return;
        body.Velocity = new Vector2(v.X, MathF.Min(riseSpeed, v.Y + (lift + gravity) * dt));
    }
}
