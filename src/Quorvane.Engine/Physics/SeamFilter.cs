using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Quorvane.Engine.Physics;

/// <summary>
/// Keeps bodies running over a row of separate tiles from catching on the seams. Between adjacent tiles the
/// next tile's side can report a sideways normal for a moment and stop the runner dead. Such a contact is left
/// out of the solve (it still counts as touching, so messages do not change) when the runner's feet, seen
/// along its own gravity, are level with the other shape's top: there is no wall to run into there.
/// </summary>
internal sealed class SeamFilter
{
    private const float LevelTolerance = 0.05f;
    private const float SidewaysNormal = 0.5f;

    private readonly PhysicsWorld _physics;

    public SeamFilter(PhysicsWorld physics) => _physics = physics;

    public void PreSolve(Contact contact, ref Manifold _)
    {
        var a = contact.FixtureA;
        var b = contact.FixtureB;
        float down = FallSign(a.Body);
        var runner = a;
        var other = b;
        if (down == 0f)
        {
            down = FallSign(b.Body);
            runner = b;
            other = a;
        }
        if (down == 0f) return;

        if (!IsSideways(contact)) return;

        Bounds(runner, out var runnerBox);
        Bounds(other, out var otherBox);
        float feet = down < 0f ? runnerBox.LowerBound.Y : runnerBox.UpperBound.Y;
        float top = down < 0f ? otherBox.UpperBound.Y : otherBox.LowerBound.Y;
        if (MathF.Abs(feet - top) < LevelTolerance) contact.Enabled = false;
    }

    /// <summary>Whether the contact normal lies across gravity; read from the manifold without building world points.</summary>
    private static bool IsSideways(Contact contact)
    {
        ref var manifold = ref contact.Manifold;
        if (manifold.Type == ManifoldType.Circles) return false;
        var faceBody = manifold.Type == ManifoldType.FaceA ? contact.FixtureA.Body : contact.FixtureB.Body;
        faceBody.GetTransform(out var xf);
        var normal = Complex.Multiply(ref manifold.LocalNormal, ref xf.q);
        return MathF.Abs(normal.Y) <= SidewaysNormal;
    }

    /// <summary>−1 for a dynamic body pulled down, +1 pulled up, 0 for anything else.</summary>
    private float FallSign(Body body)
    {
        if (body.BodyType != BodyType.Dynamic || body.Tag is not RigidBody rb) return 0f;
        float gy = _physics.Gravity.Y * rb.GravityScale;
        return MathF.Abs(gy) < 1e-4f ? 0f : MathF.Sign(gy);
    }

    private static void Bounds(Fixture fixture, out AABB box)
    {
        fixture.Body.GetTransform(out var xf);
        fixture.Shape.ComputeAABB(out box, ref xf, 0);
    }
}
