using System.Numerics;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.Physics;

/// <summary>
/// A 2D shape. It belongs to the nearest rigid body on its object or above it; without one it is static world.
/// The shape follows the object's scale and the collider's offset.
/// </summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
    public Vector2 Offset { get; set; }
    public float Friction { get; set; } = 0.4f;
    public float Bounciness { get; set; }

    /// <summary>The rigid body this collider belongs to, or null for static world.</summary>
    public RigidBody? AttachedBody => GameObject.GetComponentInParent<RigidBody>();
}

public sealed class BoxCollider : Collider
{
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Rounding of the corners, in world units (0: sharp).</summary>
    public float EdgeRadius { get; set; }
}

public sealed class CircleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}

public sealed class PolygonCollider : Collider
{
    public Vector2[] Points { get; set; } = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
}

/// <summary>What a collision message tells about the other side.</summary>
public sealed class Collision
{
    /// <summary>The other side's rigid-body object when it has one, else the other collider's object.</summary>
    public SceneObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    /// <summary>The receiving side's own collider.</summary>
    public Collider OtherCollider { get; internal set; } = null!;
    public RigidBody? Body { get; internal set; }
    public Vector2 RelativeVelocity { get; internal set; }
    /// <summary>Contact normal pointing from the receiver towards the other side.</summary>
    public Vector2 Normal { get; internal set; }
}
