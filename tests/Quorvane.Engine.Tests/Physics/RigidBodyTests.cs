/*
 * Checks how a RigidBody moves and how its contacts survive changes to kind, transform, scale,
 * colliders and the body itself. Each test builds boxes in its own PhysicsScene, steps, changes
 * one thing, steps again and reads positions, velocities or ContactLog messages. Steps may run
 * more than asked, so exact expectations use StepCount, and the others leave room for a few extra
 * steps.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;

namespace Quorvane.Engine.Tests.Physics;

public class RigidBodyTests
{
    [Theory]
    [InlineData(1f, -1f)]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 0f)]
    public void GravityScaleOfAnySignSetsTheFallDirection(float scale, float expectedSign)
    {
        var s = new PhysicsScene();
        var body = s.Box("Body", Vector2.Zero, BodyKind.Dynamic, gravityScale: scale);
        s.Steps(25);

        var rb = body.GetComponent<RigidBody>()!;
        // Rounding first lets a tiny drift count as zero, so the row with scale 0 gets sign 0.
        Assert.Equal(expectedSign, MathF.Sign(MathF.Round(body.Transform.Position.Y, 3)));
        // Velocity grows by gravity times step length on each step, so the steps actually run are
        // used, not the 25 requested.
        Assert.Equal(-9.81f * scale * s.Runtime.Clock.FixedStep * s.StepCount, rb.Velocity.Y, 2);
    }

    [Fact]
    public void ImpulseChangesVelocityByImpulseOverMassAtOnce()
    {
        var s = new PhysicsScene();
        var rb = s.Box("Body", Vector2.Zero, BodyKind.Dynamic, gravityScale: 0f).GetComponent<RigidBody>()!;
        rb.Mass = 2f;
        s.Steps(1);
        rb.Velocity = new Vector2(1f, 0.5f);
        Assert.Equal(new Vector2(1f, 0.5f), rb.Velocity);
        rb.AddImpulse(new Vector2(0f, 5f));
        // 0.5 + 5 / 2 = 3, and it must be readable before any further step.
        Assert.Equal(3f, rb.Velocity.Y);
        s.Steps(1);
        Assert.Equal(3f, rb.Velocity.Y, 4);
        Assert.True(rb.Transform.Position.Y > 0f);
    }

    /// <summary>
    /// While Kinematic the trap ignores gravity and stays at exactly 4. Once Dynamic it falls 3
    /// units in about 0.8 s and rests at y = 1, half the ground's height plus half its own; a
    /// bounce would show as an End or a second Begin.
    /// </summary>
    [Fact]
    public void KinematicTrapMadeDynamicFallsAndReportsOneBeginOnLanding()
    {
        var s = new PhysicsScene();
        s.Box("Ground", Vector2.Zero, size: new Vector2(10f, 1f));
        var trap = s.Box("Trap", new Vector2(0f, 4f), BodyKind.Kinematic);
        s.Steps(20);
        Assert.Equal(4f, trap.Transform.Position.Y);

        trap.GetComponent<RigidBody>()!.IsKinematic = false;
        s.Steps(100);

        Assert.Equal(1f, trap.Transform.Position.Y, 1);
        Assert.Equal(1, PhysicsScene.Log(trap).Count(m => m == "CollisionBegin Ground"));
        Assert.DoesNotContain("CollisionEnd Ground", PhysicsScene.Log(trap));
    }

    [Fact]
    public void BodyOnABlockMovedByItsTransformHearsStayEveryStep()
    {
        var s = new PhysicsScene();
        var block = s.Box("Block", Vector2.Zero, BodyKind.Kinematic, size: new Vector2(3f, 0.5f));
        // Rests exactly on the block: 0.25 + 0.45 = 0.7.
        var rider = s.Box("Rider", new Vector2(0f, 0.7f), BodyKind.Dynamic, size: new Vector2(0.8f, 0.9f));
        s.Steps(10);
        var log = PhysicsScene.Log(rider);
        int before = log.Count;
        int steps = 0;
        for (int frame = 0; frame < 300; frame++)
        {
            // A block that moves by transform and carries its rider, as level blocks do.
            var delta = new Vector3(MathF.Sin(frame * 0.05f) * 0.03f, 0f, 0f);
            block.Transform.Position += delta;
            // Moving both by the same delta keeps their relative position, so setting transforms
            // by code must not break the contact.
            rider.Transform.Position += delta;
            int stepsBefore = s.StepCount;
            s.Frames(1);
            steps += s.StepCount - stepsBefore;
        }

        // 300 frames of 1/60 s make 5 s, or 250 steps of 0.02 s; some frames hold no step, hence
        // the count per frame.
        Assert.Equal(250, steps);
        Assert.Equal(Enumerable.Repeat("CollisionStay Block", steps), log.Skip(before));
    }

    /// <summary>
    /// The character's log hears both its own box and the child's sensor. The sensor spans 0.4 to
    /// 0.6 against a ground top of 0.5, so it still overlaps after the box is switched off, and
    /// only the collision may end.
    /// </summary>
    [Fact]
    public void SwitchingOffTheBodyBoxKeepsTheChildTriggerInContact()
    {
        var s = new PhysicsScene();
        s.Box("Ground", Vector2.Zero, size: new Vector2(10f, 1f));
        var character = s.Box("Character", new Vector2(0f, 0.95f), BodyKind.Dynamic, size: new Vector2(0.8f, 0.9f));
        var foot = new SceneObject("Foot");
        foot.Transform.SetParent(character.Transform, false);
        foot.Transform.LocalPosition = new Vector3(0f, -0.45f, 0f);
        var sensor = foot.AddComponent<BoxCollider>();
        sensor.IsTrigger = true;
        sensor.Size = new Vector2(0.6f, 0.2f);
        s.Steps(10);

        character.GetComponent<BoxCollider>()!.Enabled = false;
        s.Steps(3);
        var log = PhysicsScene.Log(character);
        Assert.Equal(1, log.Count(m => m == "CollisionEnd Ground"));
        Assert.Equal(0, log.Count(m => m == "TriggerEnd Ground"));
        Assert.Equal("TriggerStay Ground", log[^1]);
    }

    /// <summary>
    /// The probe spans x 1.4 to 1.6. The block reaches 0.5 at scale 1 and 2 at scale 4, so only the
    /// larger scale touches it, and scale zero must end the contact.
    /// </summary>
    [Fact]
    public void ScaledBlockCollidesAtItsCurrentSizeAndScaleZeroTouchesNothing()
    {
        var s = new PhysicsScene();
        var block = s.Box("Block", Vector2.Zero, trigger: true);
        var probe = s.Box("Probe", new Vector2(1.5f, 0f), BodyKind.Dynamic, size: new Vector2(0.2f, 0.2f), gravityScale: 0f);
        s.Steps(2);
        Assert.Empty(PhysicsScene.Log(probe));

        block.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        s.Steps(2);
        Assert.Equal("TriggerBegin Block", PhysicsScene.Log(probe)[0]);

        block.Transform.LocalScale = Vector3.Zero;
        s.Steps(2);
        Assert.Equal("TriggerEnd Block", PhysicsScene.Log(probe)[^1]);
        Assert.Equal(0, s.Runtime.Physics.ContactCount);

        block.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        s.Steps(2);
        // The first of these steps brings the Begin, so the last message is already a Stay.
        Assert.Equal("TriggerStay Block", PhysicsScene.Log(probe)[^1]);
    }

    [Fact]
    public void TransformSetByCodeTeleportsTheBodyAndSimulatedPoseIsWrittenBack()
    {
        var s = new PhysicsScene();
        var body = s.Box("Body", Vector2.Zero, BodyKind.Dynamic, gravityScale: 0f);
        var rb = body.GetComponent<RigidBody>()!;
        rb.Velocity = new Vector2(1f, 0f);
        s.Steps(5);
        float x = body.Transform.Position.X;
        Assert.True(x > 0.09f);

        body.Transform.Position = new Vector3(-5f, 2f, 0f);
        s.Runtime.Step(PhysicsScene.Frame);
        // Two frames cover 0.033 s, enough for at least one 0.02 s step, while at speed 1 the body
        // drifts no more than about 0.04 from the new x.
        s.Runtime.Step(PhysicsScene.Frame);
        Assert.Equal(2f, body.Transform.Position.Y, 4);
        Assert.InRange(body.Transform.Position.X, -5f, -4.9f);
    }

    /// <summary>
    /// Without its body the crate's collider is static, like the zone, and two static shapes
    /// exchange no messages, so the contact ends.
    /// </summary>
    [Fact]
    public void RemovingTheBodyLeavesItsCollidersAsStaticWorldAndAddingOneBringsThemBack()
    {
        var s = new PhysicsScene();
        var zone = s.Box("Zone", Vector2.Zero, trigger: true);
        var crate = s.Box("Crate", new Vector2(0f, 0.5f), BodyKind.Dynamic, gravityScale: 0f);
        s.Steps(3);

        s.Runtime.DestroyNow(crate.GetComponent<RigidBody>()!);
        s.Steps(3);
        Assert.Equal("TriggerEnd Crate", PhysicsScene.Log(zone)[^1]);
        Assert.Null(crate.GetComponent<BoxCollider>()!.AttachedBody);

        crate.AddComponent<RigidBody>();
        s.Steps(10);
        // The new body has default settings instead of the earlier zero gravity, so it falls about
        // 0.2 in 10 steps.
        Assert.True(crate.Transform.Position.Y < 0.4f);
        Assert.Equal(2, PhysicsScene.Log(zone).Count(m => m == "TriggerBegin Crate"));
    }
}
