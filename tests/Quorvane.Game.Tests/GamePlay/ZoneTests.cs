/*
 * Tests when a TrapTrigger fires and what it does to traps and to the character that enters it.
 * Course builds a ground row, a dinosaur at x = 0 and one zone to its right by default, and passes
 * the zone to the test's callback for setting up. RunInto then holds the right key until the zone
 * reports that it is done. Effects with a delay are checked by advancing time from that frame.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Game.GamePlay;
using Quorvane.Game.GamePlay.Traps;

namespace Quorvane.Game.Tests.GamePlay;

public class ZoneTests : CourseTest
{
    private CharacterMovement _dino = null!;

    /// <summary>
    /// The default height of 2 around y = 1.4 covers 0.4 to 2.4, high enough for the body of a
    /// dinosaur on the ground. The callback runs during scene building, so it can also create
    /// blocks or further zones.
    /// </summary>
    private static TrapTrigger Zone(float x, Action<TrapTrigger> setUp, float y = 1.4f, float height = 2f)
    {
        var o = Box("Zone", new Vector2(x, y), new Vector2(1f, height), trigger: true);
        o.RemoveRenderer();
        var zone = o.AddComponent<TrapTrigger>();
        setUp(zone);
        return zone;
    }

    private static Trap Block(float x, float y)
    {
        var o = new SceneObject("Block");
        o.Transform.Position = new Vector3(x, y, 0f);
        o.AddComponent<SpriteRenderer>();
        return o.AddComponent<Trap>();
    }

    private TrapTrigger Course(Action<TrapTrigger> setUp, float zoneX = 2f, float zoneY = 1.4f, float zoneHeight = 2f)
    {
        TrapTrigger zone = null!;
        Load(() =>
        {
            GroundRow(-3, 12, 0);
            _dino = Dino(0);
            zone = Zone(zoneX, setUp, zoneY, zoneHeight);
        });
        return zone;
    }

    /// <summary>
    /// Stops on the frame in which the zone fires, so waits that follow count from the firing. The
    /// limit of 120 frames turns a zone that is not reached into a failed assertion instead of an
    /// endless loop.
    /// </summary>
    private void RunInto(TrapTrigger zone)
    {
        Press(Right);
        for (int i = 0; i < 120 && !zone.IsDone; i++) Frames(1);
        Release(Right);
        Assert.True(zone.IsDone);
    }

    [Fact]
    public void DelayedZoneFiresTrapsAndJumpModeAtOnceAndChangesSpeedLater()
    {
        Trap block = null!;
        var zone = Course(z =>
        {
            block = Block(6f, 3f);
            block.defaultPosition = new Vector3(6f, 5f, 0f);
            z.traps = [block];
            z.type = Trap.MoveToDefault;
            z.value = 0.5f;
            z.delay = 2f;
            z.moveSpeed = 4f;
            z.jumpReverseMode = true;
        });
        RunInto(zone);
        Assert.Equal(Trap.MoveToDefault, block.LastType);
        Assert.True(_dino.jumpReverseMode);
        // The zone switches itself off at once, yet its delayed speed change below must still
        // arrive.
        Assert.False(zone.SceneObject.ActiveSelf);
        Seconds(1.9f);
        Assert.Equal(5f, _dino.moveSpeed);
        // The trap already knows its move type but waits out the same delay of 2 s.
        Assert.Equal(3f, block.Transform.Position.Y);
        Seconds(0.2f);
        Assert.Equal(4f, _dino.moveSpeed);
        // Now 2.7 s after firing: the 2 s delay plus the 0.5 s move are over, so the block has
        // arrived.
        Seconds(0.6f);
        Approx(5f, block.Transform.Position.Y, 0.001f);
    }

    [Theory]
    [InlineData(true, 3f, 0f, 0f, 3f, 5f, 1f)]
    [InlineData(false, 0f, 7f, 0f, 5f, 7f, 1.5f)]
    [InlineData(false, 0f, 0f, -1f, 5f, 9f, -1f)]
    [InlineData(true, 0f, 0f, 0f, 2f, 5f, 1f)]
    public void CharacterChanges(bool reset, float moveSpeed, float jumpForce, float gravity, float speedAfter, float forceAfter, float gravityAfter)
    {
        // Zero means leave alone, and a reset comes before the other values. The first row resets
        // to speed 2, force 5 and gravity 1, then its own speed of 3 replaces the 2.
        var zone = Course(z =>
        {
            z.resetCharacter = reset;
            z.moveSpeed = moveSpeed;
            z.jumpForce = jumpForce;
            z.gravity = gravity;
        });
        Frames(1);
        // Gravity 1.5 and force 9 differ from the reset values 1 and 5, so each row shows whether
        // they were kept or replaced.
        _dino.rb2D!.GravityScale = 1.5f;
        _dino.jumpForce = 9f;
        RunInto(zone);
        Assert.Equal((speedAfter, forceAfter, gravityAfter), (_dino.moveSpeed, _dino.jumpForce, _dino.rb2D.GravityScale));
        // A new jump force or gravity also stops the character; RunInto ends on the firing frame,
        // before movement can build up again.
        if (jumpForce != 0f || gravity != 0f) Assert.Equal(Vector2.Zero, _dino.rb2D.Velocity);
    }

    [Fact]
    public void ZoneFiresOnceForTheFirstCharacterOnly()
    {
        Trap block = null!;
        CharacterMovement second = null!;
        var zone = Course(z =>
        {
            block = Block(8f, 3f);
            z.traps = [block];
            z.type = Trap.SlideX;
            z.value = 1f;
            // Keeps the zone active after firing, so the second dinosaur really passes through a
            // live zone.
            z.notActiveFalse = true;
            second = Dino(-2f, name: "Second");
        });
        Press(Right);
        Seconds(1.5f);
        Assert.True(zone.IsDone);
        Assert.True(zone.SceneObject.ActiveSelf);
        // One slide of 1 takes the block from 8 to 9.
        Approx(9f, block.Transform.Position.X, 0.001f);
        // The zone's right edge is at 2 + 0.5 = 2.5, so the second dinosaur has gone through it.
        Assert.True(second.Transform.Position.X > 2.5f);
    }

    /// <summary>
    /// Each zone flips the mode instead of switching it on: false, true, then false again.
    /// </summary>
    [Fact]
    public void TwoJumpModeZonesInTurnLeaveTheModeAsItWas()
    {
        TrapTrigger second = null!;
        var first = Course(z =>
        {
            z.jumpReverseMode = true;
            second = Zone(4f, s => s.jumpReverseMode = true);
        });
        Press(Right);
        Seconds(1.2f);
        Assert.True(first.IsDone && second.IsDone);
        Assert.False(_dino.jumpReverseMode);
    }

    [Fact]
    public void TheFootSensorAloneDoesNotFireAZone()
    {
        // A thin strip under the body that only the foot sensor reaches.
        var zone = Course(z => { }, zoneX: 0f, zoneY: 0.36f, zoneHeight: 0.02f);
        Seconds(0.5f);
        Assert.False(zone.IsDone);
    }

    [Fact]
    public void ADeadCharacterStillFiresAZone()
    {
        var zone = Course(z => { });
        // Setting the flag directly still lets the dinosaur run, so it can reach the zone.
        _dino.dead = true;
        RunInto(zone);
    }
}

internal static class ZoneTestExtensions
{
    /// <summary>
    /// Only disables the sprite renderer, and does nothing on an object without one.
    /// </summary>
    public static void RemoveRenderer(this SceneObject o)
    {
        if (o.GetComponent<SpriteRenderer>() is { } r) r.Enabled = false;
    }
}
