using System.Numerics;
using Quorvane.Engine.Core;
using Aether = nkast.Aether.Physics2D.Dynamics;

namespace Quorvane.Engine.Physics;

/// <summary>
/// A 2D shape. It belongs to the nearest rigid body on its object or above it; without one it is static world.
/// The shape follows the object's scale and the collider's offset.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vector2 _offset;
    private float _friction = 0.4f;
    private float _bounciness;

    // Run-time link to the simulation; a spawned copy builds its own.
    [NotCopied] internal Aether.Fixture? Native;
    /// <summary>The live body the fixture sits on; null while static or not in the world.</summary>
    [NotCopied] internal RigidBody? Owner;
    /// <summary>The static body holding the collider when it has no rigid body: the shared terrain body, or its own once moved.</summary>
    [NotCopied] internal Aether.Body? StaticBody;
    [NotCopied] internal bool MoveQueued;
    /// <summary>The terrain fixture kept while the collider is switched off, to be put back as it was.</summary>
    [NotCopied] internal ParkedFixture? Parked;
    [NotCopied] internal int SyncedVersion = -1;
    [NotCopied] internal bool InWorld;
    [NotCopied] internal int Id;
    [NotCopied] internal ShapeGeometry Geometry;

    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; MarkDirty(); }
    }

    public Vector2 Offset
    {
        get => _offset;
        set { if (_offset == value) return; _offset = value; MarkDirty(); }
    }

    public float Friction
    {
        get => _friction;
        set { _friction = value; if (Native is not null) Native.Friction = value; }
    }

    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = value; if (Native is not null) Native.Restitution = value; }
    }

    /// <summary>The rigid body this collider belongs to, or null for static world.</summary>
    public RigidBody? AttachedBody => SceneObject.FindInAncestors<RigidBody>();

    /// <summary>Writes the shape's outline into <paramref name="geometry"/>, in world units and in the given frame.</summary>
    internal abstract void BuildGeometry(in Matrix4x4 toFrame, ref ShapeGeometry geometry);

    protected void MarkDirty()
    {
        if (IsAttached && Live) SceneObject.Runtime.Physics.MarkDirty(this);
    }

    protected override void OnActivate() => SceneObject.Runtime.Physics.MarkDirty(this);
    protected override void OnDeactivate() => SceneObject.Runtime.Physics.MarkDirty(this);
}

public sealed class BoxCollider : Collider
{
    private Vector2 _size = Vector2.One;
    private float _edgeRadius;

    [Positive]
    public Vector2 Size
    {
        get => _size;
        set { if (_size == value) return; _size = value; MarkDirty(); }
    }

    /// <summary>Corners cut by this much, in world units (0: sharp). The outer size stays <see cref="Size"/>.</summary>
    public float EdgeRadius
    {
        get => _edgeRadius;
        set { if (_edgeRadius == value) return; _edgeRadius = MathF.Max(0f, value); MarkDirty(); }
    }

    internal override void BuildGeometry(in Matrix4x4 toFrame, ref ShapeGeometry geometry) =>
        geometry.SetBox(toFrame, Offset, Size, EdgeRadius);
}

public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;

    [Positive]
    public float Radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = value; MarkDirty(); }
    }

    internal override void BuildGeometry(in Matrix4x4 toFrame, ref ShapeGeometry geometry) =>
        geometry.SetCircle(toFrame, Offset, Radius);
}

public sealed class PolygonCollider : Collider
{
    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>A convex outline of 3 to 8 points, in the object's own axes.</summary>
    public Vector2[] Points
    {
        get => _points;
        set { _points = value ?? throw new ArgumentNullException(nameof(value)); MarkDirty(); }
    }

    internal override void BuildGeometry(in Matrix4x4 toFrame, ref ShapeGeometry geometry) =>
        geometry.SetPolygon(toFrame, Offset, _points);
}

/// <summary>What a collision message tells about the other side.</summary>
public sealed class Collision
{
    /// <summary>The other side's rigid-body object when it has one, else the other collider's object.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    /// <summary>The receiving side's own collider.</summary>
    public Collider OtherCollider { get; internal set; } = null!;
    public RigidBody? Body { get; internal set; }
    /// <summary>The other side's velocity minus the receiver's, at the last step.</summary>
    public Vector2 RelativeVelocity { get; internal set; }
    /// <summary>Contact normal pointing from the receiver towards the other side.</summary>
    public Vector2 Normal { get; internal set; }
}
