using Quorvane.Engine.Core;
using Quorvane.Engine.Mathematics;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;
using System.Numerics;

namespace Quorvane.Game.GamePlay.Traps;

/// <summary>
/// A second, saved pose of a trap-like object (where a trap goes, where a teleporter sends, a block's full size),
/// recorded while the level was made. A zero vector means nothing is saved for that part.
/// </summary>
public class TrapVariables : Behaviour
{
    public Vector3 defaultPosition;
    public Vector3 defaultRotation;
    public Vector3 defaultScale;
    public int defaultOrderLayer;
    public RigidBody? rb2D;
    public SpriteRenderer? spr;
    public Collider[]? cl2D;

    protected override void OnCreate()
    {
        if (GetComponent<RigidBody>() is { } body) rb2D = body;
        if (GetComponent<SpriteRenderer>() is { } renderer) spr = renderer;
        var colliders = GetComponents<Collider>();
        if (colliders.Length > 0) cl2D = colliders;
        if (defaultOrderLayer == 0 && spr is not null) defaultOrderLayer = spr.SortingOrder;
    }

    protected static bool IsSaved(Vector3 v) => !VectorMath.IsZero(v);

    // Level-making operations: record, clear and re-apply the saved pose. Nothing in play calls them.
    internal void A() => defaultPosition = Transform.Position;

    internal void B() => defaultRotation = Transform.EulerAngles;

    internal void C() => defaultScale = Transform.LocalScale;

    internal void ClearAll()
    {
        defaultPosition = Vector3.Zero;
        defaultRotation = Vector3.Zero;
        defaultScale = Vector3.Zero;
        defaultOrderLayer = 0;
        rb2D = null;
        spr = null;
        cl2D = null;
    }

    internal void ResetTranform()
    {
        if (!IsSaved(defaultPosition) && !IsSaved(defaultRotation) && !IsSaved(defaultScale)) return;
        Transform.Position = defaultPosition;
        Transform.EulerAngles = defaultRotation;
        Transform.LocalScale = defaultScale;
    }
}
