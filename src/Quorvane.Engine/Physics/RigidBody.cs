using System.Numerics;
using Quorvane.Engine.Core;
using Aether = nkast.Aether.Physics2D.Dynamics;

namespace Quorvane.Engine.Physics;

public enum BodyKind { Dynamic, Kinematic, Static }

/// <summary>
/// A simulated body. Gravity is applied by the bridge as gravity × <see cref="GravityScale"/> each step.
/// A transform moved by code or a tween moves the body before the next step; a dynamic body writes its pose
/// back to the transform after each step.
/// </summary>
public sealed class RigidBody : Component
{
    private BodyKind _kind = BodyKind.Dynamic;
    private float _mass = 1f;
    private bool _freezeRotation;
    private float _damping;
    private Vector2 _velocity;
    private float _angularVelocity;

    // Run-time link to the simulation; a spawned copy builds its own.
    [NotCopied] internal Aether.Body? Native;
    [NotCopied] internal int SyncedVersion = -1;
    [NotCopied] internal Vector2 PushedPosition;
    [NotCopied] internal float PushedAngle;
    [NotCopied] internal readonly List<Collider> Colliders = new();

    public BodyKind Kind
    {
        get => _kind;
        set { if (_kind == value) return; _kind = value; MarkDirty(); }
    }

    /// <summary>Shorthand for <see cref="Kind"/> = Kinematic; clearing it makes the body dynamic.</summary>
    public bool IsKinematic
    {
        get => Kind == BodyKind.Kinematic;
        set => Kind = value ? BodyKind.Kinematic : BodyKind.Dynamic;
    }

    /// <summary>Mass in kilograms; values below 0.0001 are raised to it.</summary>
    [Positive]
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = float.IsNaN(value) ? 1f : MathF.Max(value, 0.0001f);
            if (Native is { BodyType: Aether.BodyType.Dynamic }) Native.Mass = _mass;
        }
    }

    public float GravityScale { get; set; } = 1f;

    /// <summary>Linear velocity; a set value reads back unchanged until the next step.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            if (Native is not null) Native.LinearVelocity = new(value.X, value.Y);
        }
    }

    /// <summary>Angular velocity in radians per second.</summary>
    public float AngularVelocity
    {
        get => _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Native is not null) Native.AngularVelocity = value;
        }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set { _freezeRotation = value; if (Native is not null) Native.FixedRotation = value; }
    }

    /// <summary>How quickly the body loses speed on its own, per second.</summary>
    public float Damping
    {
        get => _damping;
        set { _damping = value; if (Native is not null) Native.LinearDamping = value; }
    }

    /// <summary>Instant velocity change of impulse ÷ mass, at the centre of mass.</summary>
    public void AddImpulse(Vector2 impulse) => Velocity += impulse / Mass;

    internal void ReadBack(Aether.Body body)
    {
        var v = body.LinearVelocity;
        _velocity = new Vector2(v.X, v.Y);
        _angularVelocity = body.AngularVelocity;
    }

    private void MarkDirty()
    {
        if (IsAttached && Live) SceneObject.Runtime.Physics.MarkDirty(this);
    }

    protected override void OnActivate() => SceneObject.Runtime.Physics.MarkDirty(this);
    protected override void OnDeactivate() => SceneObject.Runtime.Physics.MarkDirty(this);
}
