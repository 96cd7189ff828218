/*
 * Checks which contact messages two touching objects receive, and in what order, by stepping a
 * runtime and reading string logs. Each test builds its own PhysicsScene, whose boxes carry a
 * ContactLog that turns callbacks into text such as "TriggerBegin Zone". The pattern is to place
 * boxes, step, change something, step again and then compare logs, since contacts are found during
 * fixed steps. Steps runs at least the requested number, so no test relies on an exact number of
 * Stay messages. Small nested behaviours capture a contact or change the scene from inside a
 * callback.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;

namespace Quorvane.Engine.Tests.Physics;

public class ContactMessageTests
{
    /// <summary>
    /// The rows follow two rules: a pair is silent unless at least one side is Dynamic, with a
    /// missing body counting as not dynamic, and a trigger on either side turns the messages from
    /// Collision into Trigger. So a bodiless trigger against a Kinematic mover expects null, while
    /// a solid Dynamic zone against a Dynamic trigger mover expects "Trigger".
    /// </summary>
    public static TheoryData<BodyKind?, bool, BodyKind?, bool, string?> Pairs => new()
    {
        // zone kind, zone trigger, mover kind, mover trigger, expected message kind (null: none)
        { null, true, null, false, null },
        { null, true, BodyKind.Kinematic, false, null },
        { null, true, BodyKind.Dynamic, false, "Trigger" },
        { null, false, BodyKind.Dynamic, false, "Collision" },
        { null, false, BodyKind.Kinematic, false, null },
        { BodyKind.Kinematic, false, BodyKind.Kinematic, false, null },
        { BodyKind.Kinematic, false, BodyKind.Dynamic, false, "Collision" },
        { BodyKind.Kinematic, true, BodyKind.Dynamic, true, "Trigger" },
        { BodyKind.Dynamic, false, BodyKind.Dynamic, true, "Trigger" },
        { BodyKind.Dynamic, false, BodyKind.Dynamic, false, "Collision" },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void PairsReportBeginStayEndOnlyWithADynamicBody(BodyKind? zoneKind, bool zoneTrigger, BodyKind? moverKind, bool moverTrigger, string? expected)
    {
        var s = new PhysicsScene();
        // Zero gravity keeps a Dynamic zone from falling away by itself before the mover has
        // touched it.
        var zone = s.Box("Zone", Vector2.Zero, zoneKind, zoneTrigger, gravityScale: 0f);
        // Unit boxes 0.95 apart overlap by 0.05, so contact exists from the first step without any
        // need to fall into it.
        var mover = s.Box("Mover", new Vector2(0f, 0.95f), moverKind, moverTrigger);
        s.Steps(10);
        // The jump far outside the zone is what produces the End message during the following
        // steps.
        mover.Transform.Position = new Vector3(20f, 20f, 0f);
        s.Steps(3);

        if (expected is null)
        {
            Assert.Empty(PhysicsScene.Log(zone));
            Assert.Empty(PhysicsScene.Log(mover));
            return;
        }
        // Both sides must hear the same sequence, each naming the other object.
        foreach (var (log, other) in new[] { (PhysicsScene.Log(zone), "Mover"), (PhysicsScene.Log(mover), "Zone") })
        {
            Assert.Equal($"{expected}Begin {other}", log[0]);
            Assert.Equal($"{expected}End {other}", log[^1]);
            // Everything between the first and last message must be Stay, which rules out a
            // contact that drops and begins again midway.
            Assert.True(log.Skip(1).SkipLast(1).All(m => m == $"{expected}Stay {other}"), string.Join(", ", log));
            // One Begin, one Stay per further step and one End come to about a dozen; the range
            // absorbs the extra steps that Steps may run.
            Assert.InRange(log.Count, 8, 14);
        }
    }

    /// <summary>
    /// The character has a body but no collider of its own, so whatever its root log holds came
    /// through the child's sensor. Dead, in turn, is told about Foot, the object holding the
    /// collider, and not about Character.
    /// </summary>
    [Fact]
    public void ChildTriggerMessagesReachTheChildAndItsBodyObject()
    {
        var s = new PhysicsScene();
        var dead = s.Box("Dead", Vector2.Zero);
        var character = new SceneObject("Character");
        character.Transform.Position = new Vector3(0f, 3f, 0f);
        character.AddComponent<RigidBody>().GravityScale = 0f;
        var rootLog = character.AddComponent<ContactLog>();
        var foot = new SceneObject("Foot");
        foot.Transform.SetParent(character.Transform, false);
        // Puts the foot at y = 3 - 2.6 = 0.4, where its 0.2 high sensor spans 0.3 to 0.5 and lies
        // inside Dead, whose top is at 0.5.
        foot.Transform.LocalPosition = new Vector3(0f, -2.6f, 0f);
        var sensor = foot.AddComponent<BoxCollider>();
        sensor.IsTrigger = true;
        sensor.Size = new Vector2(0.5f, 0.2f);
        var footLog = foot.AddComponent<ContactLog>();
        footLog.Enabled = false; // switched-off behaviours still hear contacts

        s.Steps(2);

        Assert.Equal(sensor.AttachedBody, character.GetComponent<RigidBody>());
        Assert.Equal("TriggerBegin Dead", rootLog.Messages[0]);
        Assert.Equal("TriggerBegin Dead", footLog.Messages[0]);
        Assert.Equal("TriggerBegin Foot", PhysicsScene.Log(dead)[0]);
    }

    /// <summary>
    /// Unlike a trigger message, a collision names the object that owns the body: the ground hears
    /// "Trap" although the touching collider sits on Part. The part starts 0.5 above the ground and
    /// needs about 0.32 s to fall, well within 40 steps.
    /// </summary>
    [Fact]
    public void CollisionNamesTheOtherSidesBodyObject()
    {
        var s = new PhysicsScene();
        var ground = s.Box("Ground", Vector2.Zero);
        var trap = new SceneObject("Trap");
        trap.Transform.Position = new Vector3(0f, 1.5f, 0f);
        trap.AddComponent<RigidBody>();
        var log = trap.AddComponent<ContactLog>();
        var part = new SceneObject("Part");
        part.Transform.SetParent(trap.Transform, false);
        part.AddComponent<BoxCollider>();
        Collision? seen = null;
        // Keeps only the first collision, seen from the ground's side; there Collider is the
        // visitor's shape and OtherCollider the ground's own.
        ground.AddComponent<Grab>().Seen = c => seen ??= c;

        s.Steps(40);

        Assert.Contains("CollisionBegin Ground", log.Messages);
        Assert.Contains("CollisionBegin Trap", PhysicsScene.Log(ground));
        Assert.NotNull(seen);
        Assert.Same(trap, seen!.SceneObject);
        Assert.Same(part.GetComponent<BoxCollider>(), seen.Collider);
        Assert.Same(ground.GetComponent<BoxCollider>(), seen.OtherCollider);
        Assert.Same(trap.GetComponent<RigidBody>(), seen.Body);
        // From the ground's side the normal points up, towards the trap resting on it.
        Assert.True(seen.Normal.Y > 0.9f, $"normal {seen.Normal}");
    }

    /// <summary>
    /// Hands each CollisionBegin to a delegate, so a test can inspect the Collision object itself,
    /// which ContactLog reduces to a name.
    /// </summary>
    private sealed class Grab : Behaviour
    {
        public Action<Collision>? Seen;
        protected internal override void OnCollisionBegin(Collision collision) => Seen?.Invoke(collision);
    }

    [Fact]
    public void DisablingAColliderEndsItsContactsAndReenablingBeginsThemAgain()
    {
        var s = new PhysicsScene();
        var zone = s.Box("Zone", Vector2.Zero, trigger: true);
        var mover = s.Box("Mover", Vector2.Zero, BodyKind.Dynamic, gravityScale: 0f);
        s.Steps(3);
        zone.GetComponent<BoxCollider>()!.Enabled = false;
        // Setting the same value again must change nothing; the count of exactly one TriggerEnd
        // below depends on it.
        zone.GetComponent<BoxCollider>()!.Enabled = false;
        s.Steps(3);
        zone.GetComponent<BoxCollider>()!.Enabled = true;
        s.Steps(2);

        var log = PhysicsScene.Log(mover);
        Assert.Equal(2, log.Count(m => m == "TriggerBegin Zone"));
        Assert.Equal(1, log.Count(m => m == "TriggerEnd Zone"));
        int end = log.IndexOf("TriggerEnd Zone");
        // End and the second Begin must be neighbours: no Stay may arrive while the collider is
        // off.
        Assert.Equal("TriggerBegin Zone", log[end + 1]);
    }

    [Fact]
    public void SwitchingTheTriggerFlagEndsTheOldContactAndBeginsTheNewKind()
    {
        var s = new PhysicsScene();
        var tile = s.Box("Tile", Vector2.Zero, trigger: true);
        // The foot is a trigger itself, so its pair with the tile is a trigger pair before and
        // after the switch, while the solid body's pair changes kind. Foot and Body overlap too,
        // which is why the counts below match on the name Tile.
        var foot = s.Box("Foot", new Vector2(0f, 0.5f), BodyKind.Dynamic, trigger: true, size: new Vector2(0.5f, 0.2f), gravityScale: 0f);
        var body = s.Box("Body", new Vector2(0f, 0.95f), BodyKind.Dynamic, gravityScale: 0f);
        s.Steps(3);
        var collider = tile.GetComponent<BoxCollider>()!;
        collider.IsTrigger = false;
        // The repeated assignment must not restart the contact; otherwise the counts below would
        // rise.
        collider.IsTrigger = false;
        s.Steps(3);

        var bodyLog = PhysicsScene.Log(body);
        Assert.Equal(1, bodyLog.Count(m => m == "TriggerEnd Tile"));
        Assert.Equal(1, bodyLog.Count(m => m == "CollisionBegin Tile"));
        Assert.True(bodyLog.IndexOf("TriggerEnd Tile") < bodyLog.IndexOf("CollisionBegin Tile"));
        // A trigger pair stays a trigger pair, but the switch still ends it and begins it anew.
        var footLog = PhysicsScene.Log(foot);
        Assert.Equal(2, footLog.Count(m => m == "TriggerBegin Tile"));
        Assert.Equal(1, footLog.Count(m => m == "TriggerEnd Tile"));
    }

    [Fact]
    public void DeactivatedObjectGetsNoEndButTheOtherSideDoes()
    {
        var s = new PhysicsScene();
        var zone = s.Box("Zone", Vector2.Zero, trigger: true);
        var mover = s.Box("Mover", Vector2.Zero, BodyKind.Dynamic, gravityScale: 0f);
        s.Steps(3);
        mover.SetActive(false);
        // Taken before stepping, so any message sent to the inactive mover afterwards shows as a
        // longer log.
        int before = PhysicsScene.Log(mover).Count;
        s.Steps(3);

        Assert.Equal(before, PhysicsScene.Log(mover).Count);
        Assert.Equal("TriggerEnd Mover", PhysicsScene.Log(zone)[^1]);
        Assert.Equal(1, PhysicsScene.Log(zone).Count(m => m == "TriggerEnd Mover"));
    }

    [Fact]
    public void DestroyedObjectEndsItsContacts()
    {
        var s = new PhysicsScene();
        var zone = s.Box("Zone", Vector2.Zero, trigger: true);
        var mover = s.Box("Mover", Vector2.Zero, BodyKind.Dynamic, gravityScale: 0f);
        s.Steps(3);
        s.Runtime.Destroy(mover);
        s.Steps(3);

        Assert.Equal("TriggerEnd Mover", PhysicsScene.Log(zone)[^1]);
        Assert.Equal(0, s.Runtime.Physics.ContactCount);
    }

    /// <summary>
    /// Ground is created before Zone, yet the trigger message must come first, so the order cannot
    /// simply follow creation. The mover spans 0.45 to 1.45 and overlaps both from the start.
    /// </summary>
    [Fact]
    public void TriggersAreDispatchedBeforeCollisions()
    {
        var s = new PhysicsScene();
        s.Box("Ground", Vector2.Zero);
        s.Box("Zone", new Vector2(0f, 1f), trigger: true);
        var mover = s.Box("Mover", new Vector2(0f, 0.95f), BodyKind.Dynamic);
        s.Steps(1);

        Assert.Equal(["TriggerBegin Zone", "CollisionBegin Ground"], PhysicsScene.Log(mover).Take(2));
    }

    /// <summary>On its first contact, freezes the visitor, spawns a copy of it and switches itself off.</summary>
    private sealed class Rearranger : Behaviour
    {
        public SceneObject? Spawned;
        protected internal override void OnTriggerBegin(Collider other)
        {
            if (Spawned is not null) return;
            // The visitor must have a body, since it is copied, frozen and stopped through it.
            var body = other.AttachedBody!;
            // Spawning has to precede the freeze: the copy takes the body's kind at this moment,
            // and the test expects it to be Dynamic and fall.
            Spawned = SceneObject.Runtime.Spawn(body.SceneObject, new Vector3(5f, 5f, 0f), Quaternion.Identity);
            body.IsKinematic = true;
            body.Velocity = Vector2.Zero;
            GetComponent<BoxCollider>()!.Enabled = false;
        }
    }

    /// <summary>
    /// The mover starts 0.2 above the zone, reaches it after about 0.2 s and is frozen there by the
    /// callback. Its log must hold Begin and End with no Stay between them, because the zone's
    /// collider is already off when the next step runs.
    /// </summary>
    [Fact]
    public void StructuralChangesFromCallbacksTakeEffectFromTheNextStep()
    {
        var s = new PhysicsScene();
        var zone = s.Box("Zone", Vector2.Zero, trigger: true);
        var rearranger = zone.AddComponent<Rearranger>();
        var mover = s.Box("Mover", new Vector2(0f, 1.2f), BodyKind.Dynamic);
        s.Steps(30);

        var copy = rearranger.Spawned!;
        Assert.NotNull(copy);
        float moverY = mover.Transform.Position.Y;
        s.Steps(20);
        Assert.Equal(moverY, mover.Transform.Position.Y);
        // The copy starts at y = 5 and needs about 0.45 s to fall one unit, which the steps after
        // contact provide.
        Assert.True(copy.Transform.Position.Y < 4f, $"copy at {copy.Transform.Position}");
        Assert.Equal(BodyKind.Dynamic, copy.GetComponent<RigidBody>()!.Kind);
        Assert.Equal(["TriggerBegin Zone", "TriggerEnd Zone"], PhysicsScene.Log(mover));
    }

    /// <summary>
    /// Switches off whichever object enters, while messages of that same step are still being
    /// handed out.
    /// </summary>
    private sealed class Deactivator : Behaviour
    {
        protected internal override void OnTriggerBegin(Collider other) => other.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The mover overlaps both zones at once, and the zones, having no bodies, make no pair with
    /// each other. Second must get its Begin even if the mover is already inactive, and both zones
    /// get an End. The mover may or may not have heard "TriggerBegin Second", so that is left
    /// unasserted.
    /// </summary>
    [Fact]
    public void ObjectDeactivatedDuringDispatchHearsNothingMore()
    {
        var s = new PhysicsScene();
        var first = s.Box("First", Vector2.Zero, trigger: true);
        first.AddComponent<Deactivator>();
        var second = s.Box("Second", new Vector2(0.5f, 0f), trigger: true);
        var mover = s.Box("Mover", new Vector2(0.25f, 0f), BodyKind.Dynamic, gravityScale: 0f);
        s.Steps(3);

        // Which zone's pair comes first in a step is not defined; the deactivating side is served before the mover.
        Assert.DoesNotContain("TriggerBegin First", PhysicsScene.Log(mover));
        Assert.DoesNotContain(PhysicsScene.Log(mover), m => m.StartsWith("TriggerEnd"));
        Assert.Equal(["TriggerBegin Mover", "TriggerEnd Mover"], PhysicsScene.Log(second));
        Assert.Equal(["TriggerBegin Mover", "TriggerEnd Mover"], PhysicsScene.Log(first));
    }
}
