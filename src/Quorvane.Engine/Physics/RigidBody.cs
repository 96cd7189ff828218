using System.Numerics;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.Physics;

public enum BodyKind { Dynamic, Kinematic, Static }

/// <summary>
/// A simulated body. Gravity is applied by the bridge as gravity × <see cref="GravityScale"/> each step.
/// A transform moved by code or a tween moves the body before the next step; a dynamic body writes its pose
/// back to the transform after each step.
/// </summary>
public sealed class RigidBody : Component
{
    public BodyKind Kind { get; set; } = BodyKind.Dynamic;

    /// <summary>Shorthand for <see cref="Kind"/> = Kinematic; clearing it makes the body dynamic.</summary>
    public bool IsKinematic
    {
        get => Kind == BodyKind.Kinematic;
        set => Kind = value ? BodyKind.Kinematic : BodyKind.Dynamic;
    }

    public float Mass { get; set; } = 1f;
    public float GravityScale { get; set; } = 1f;
    public Vector2 Velocity { get; set; }
    public float AngularVelocity { get; set; }
    public bool FreezeRotation { get; set; }
    public float LinearDamping { get; set; }

    /// <summary>Instant velocity change of impulse ÷ mass, at the centre of mass.</summary>
    public void AddImpulse(Vector2 impulse) => Velocity += impulse / Mass;

    /// <summary>A force applied over the next step.</summary>
    public void AddForce(Vector2 force) => Velocity += force / Mass * GameObject.Runtime.Clock.FixedStep;
}
