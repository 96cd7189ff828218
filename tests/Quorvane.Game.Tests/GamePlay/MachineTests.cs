/*
 * Builds small scenes with conveyors and pistons, lets simulated time pass, then reads positions,
 * speeds and flags. `Belt` and `Piston` assemble the machines in code and are called inside the
 * callback given to `Load`; key presses, `Seconds` and `Frames` then drive the scene from outside.
 * Frame counts are worked out at 60 to the second. The lift test takes its machine from the
 * installed content instead, and the stroke curve is checked on a bare piston with no scene around
 * it.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;
using Quorvane.Game.GamePlay;
using Quorvane.Game.GamePlay.Machines;
using Quorvane.Game.GamePlay.Traps;

namespace Quorvane.Game.Tests.GamePlay;

/// <summary>The factory's machines: belts that carry, pistons that pound on a rhythm.</summary>
public class MachineTests : CourseTest
{
    private static Conveyor Belt(float x, float y, int length, float speed)
    {
        var o = new SceneObject("Belt");
        o.Transform.Position = new Vector3(x, y, 0f);
        o.Layer = 8;
        o.Tag = "Ground";
        o.AddComponent<SpriteRenderer>();
        o.AddComponent<BoxCollider>();
        var belt = o.AddComponent<Conveyor>();
        belt.length = length;
        belt.speed = speed;
        return belt;
    }

    /// <summary>
    /// The ram hangs one unit below the housing, so a piston at y 4 rests with its head at y 3, and
    /// a reach of 2 brings it down to y 1. `setUp` runs last, so a test can override what is set
    /// here.
    /// </summary>
    private static Piston Piston(float x, float y, Action<Piston> setUp)
    {
        var housing = new SceneObject("Piston");
        housing.Transform.Position = new Vector3(x, y, 0f);
        var piston = housing.AddComponent<Piston>();
        var rod = Child(housing, "Rod", Vector3.Zero);
        piston.rod = rod.AddComponent<SpriteRenderer>();
        var head = Child(housing, "Ram", new Vector3(0f, -1f, 0f));
        head.Tag = GameTags.Dead;
        piston.head = head.AddComponent<RigidBody>();
        piston.head.Kind = BodyKind.Kinematic;
        head.AddComponent<BoxCollider>().Size = new Vector2(0.9f, 0.9f);
        var steam = SceneObject.CreateTemplate("Steam");
        steam.AddComponent<SpriteRenderer>();
        piston.steam = steam;
        setUp(piston);
        return piston;
    }

    /// <summary>
    /// The third case gives the run speed: 3 units of headway against a belt of 2 means 5 units a
    /// second. A belt that pushed twice per step would miss the expected distance by 2, far outside
    /// the tolerance of 0.15.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 2f)]     // standing still, the belt carries you at its speed
    [InlineData(-2f, 0f, -2f)]
    [InlineData(-2f, 1f, 3f)]    // running against it, you make headway at run speed minus belt speed
    public void ABeltCarriesWhateverRestsOnItOncePerStep(float speed, float run, float expectedPerSecond)
    {
        CharacterMovement dino = null!;
        Load(() =>
        {
            Belt(0f, 0f, 12, speed);
            dino = Dino(0f);
        });
        if (run > 0f) Press(Right);
        // The first half second lets the character settle into a steady speed, so the distance
        // covered in the next full second can be read directly as units per second.
        Seconds(0.5f);
        float x0 = dino.Transform.Position.X;
        Seconds(1f);
        Approx(expectedPerSecond, dino.Transform.Position.X - x0, 0.15f);
    }

    /// <summary>
    /// A gravity scale of -1 presses the hanging character up against the belt's underside, where
    /// it must ride at the full 2 units a second. The other one stands on ground beside the belt's
    /// end, and touching that side must not drag it along.
    /// </summary>
    [Fact]
    public void ABeltCarriesARiderHangingUnderItWithGravityFlippedButNotOneBumpingItsEnd()
    {
        CharacterMovement hanging = null!, bumping = null!;
        Load(() =>
        {
            Belt(0f, 4f, 12, 2f);
            hanging = Dino(0f, 4f - 1.7f, "Hanging");
            hanging.GetComponent<RigidBody>()!.GravityScale = -1f;
            GroundRow(-12f, -6.5f, 3.2f);
            bumping = Dino(-6.6f, 3.2f, "Bumping");
        });
        Seconds(0.5f);
        float hangingX = hanging.Transform.Position.X, bumpingX = bumping.Transform.Position.X;
        Seconds(1f);
        Approx(2f, hanging.Transform.Position.X - hangingX, 0.15f);
        Approx(0f, bumping.Transform.Position.X - bumpingX, 0.05f);
    }

    /// <summary>
    /// Entering the zone turns the belt's speed from 2 to -2, and the sprite's flip follows. The
    /// check before the run pins the starting state, in which a length of 4 is drawn as an
    /// unflipped 4 by 1 tiled sprite.
    /// </summary>
    [Fact]
    public void AZoneReversesTheBeltAndItsChevronsTurnWithIt()
    {
        Conveyor belt = null!;
        TrapTrigger zone = null!;
        Load(() =>
        {
            GroundRow(-2f, 3f, 0f);
            belt = Belt(10f, 0f, 4, 2f);
            var o = Box("Zone", new Vector2(2f, 1.4f), new Vector2(1f, 2f), trigger: true);
            zone = o.AddComponent<TrapTrigger>();
            zone.conveyors.Add(belt);
            Dino(0f);
        });
        var renderer = belt.GetComponent<SpriteRenderer>()!;
        Assert.Equal((SpriteFill.Tiled, new Vector2(4f, 1f), false), (renderer.FillMode, renderer.TiledSize, renderer.FlipX));
        Press(Right);
        Seconds(1f);
        Assert.True(zone.IsDone);
        Assert.Equal((-2f, true), (belt.speed, renderer.FlipX));
    }

    [Fact]
    public void TheStrokeFollowsRestWarningOutHoldAndBack()
    {
        // The phases end at 1, 1.5, 1.7, 2 and 2.5 seconds, which makes the period 2.5. So 1.6 is
        // half way out, 1.95 is within the hold and 2.25 is half way back.
        var piston = new Piston { restTime = 1f, warnTime = 0.5f, outTime = 0.2f, holdTime = 0.3f, backTime = 0.5f };
        var expected = new (float T, float Out)[] { (0f, 0f), (1.4f, 0f), (1.6f, 0.5f), (1.7f, 1f), (1.95f, 1f), (2.25f, 0.5f), (2.5f, 0f) };
        foreach (var (t, e) in expected) Approx(e, piston.Extension(t), 0.001f);
        Assert.Equal(2.5f, piston.Period, 3);
    }

    [Fact]
    public void APistonWarnsWithSteamThenCrushesWhatStandsUnderItAndDrawsBack()
    {
        Piston piston = null!;
        CharacterMovement under = null!, beside = null!;
        Load(() =>
        {
            GroundRow(-3f, 6f, 0f);
            piston = Piston(0f, 4f, p => { p.reach = 2f; p.restTime = 0.5f; p.warnTime = 0.4f; p.outTime = 0.1f; p.holdTime = 0.3f; p.backTime = 0.4f; });
            under = Dino(0f, name: "Under");
            beside = Dino(3f, name: "Beside");
        });
        var head = piston.head!.Transform;
        // With these times the warning runs from 0.5 to 0.9, the head is fully out at 1.0, held
        // until 1.3 and home at 1.7. The waits therefore look at 0.7 (steam, nobody hurt), 1.0
        // (crushed) and 1.8 (at rest again).
        Seconds(0.7f);
        Assert.Single(Rt.FindAll<SpriteRenderer>(), r => r.SceneObject.Name.StartsWith("Steam"));
        Assert.False(under.dead);
        Seconds(0.3f);
        Assert.True(under.dead);
        Assert.False(beside.dead);
        Approx(1f, head.Position.Y, 0.1f);
        // The rod has to span from the housing at y 4 to the head at y 1, hence a drawn length of
        // 3.
        Approx(3f, piston.rod!.TiledSize.Y, 0.1f);
        Seconds(0.8f);
        Approx(3f, head.Position.Y, 0.05f);
    }

    /// <summary>
    /// A phase of -0.5 holds the second piston back by half a second, or 30 frames, with 2 frames
    /// allowed either way. A head counts as out once it drops below y 2, the middle of its stroke
    /// from 3 to 1.
    /// </summary>
    [Fact]
    public void PistonsFiredTogetherKeepTheirPhasesApart()
    {
        Piston first = null!, later = null!;
        Load(() =>
        {
            first = Piston(0f, 4f, p => p.waitForZone = true);
            later = Piston(3f, 4f, p => { p.waitForZone = true; p.phase = -0.5f; });
        });
        Seconds(2f);
        first.Fire();
        later.Fire();
        // -1 means not seen yet. If the later piston does not come out within 180 frames, its -1
        // makes the last range check fail.
        int firstOut = -1, laterOut = -1;
        for (int frame = 1; frame <= 180 && laterOut < 0; frame++)
        {
            Frames(1);
            if (firstOut < 0 && first.head!.Transform.Position.Y < 2f) firstOut = frame;
            if (laterOut < 0 && later.head!.Transform.Position.Y < 2f) laterOut = frame;
        }
        // Firing leads straight into the warning, without the rest phase, so the head must pass
        // the middle between the end of the warning and the end of the outward stroke.
        Assert.InRange(firstOut, (int)(first.warnTime * 60f), (int)((first.warnTime + first.outTime) * 60f) + 2);
        Assert.InRange(laterOut - firstOut, 28, 32);
    }

    [Fact]
    public void APistonWaitingForItsZoneStaysHomeUntilFiredAndThenStrokesOnce()
    {
        Piston piston = null!;
        Load(() =>
        {
            piston = Piston(0f, 4f, p => { p.waitForZone = true; p.once = true; });
            var o = Box("Zone", new Vector2(-2f, 1.4f), new Vector2(1f, 2f), trigger: true);
            o.AddComponent<TrapTrigger>().pistons.Add(piston);
            GroundRow(-4f, -1f, 0f);
            Dino(-3f);
        });
        var head = piston.head!.Transform;
        Seconds(3f);
        Approx(3f, head.Position.Y, 0.01f);
        Press(Right);
        // At about 5 units a second the character gets from -3 to roughly -1.5: inside the zone,
        // which begins at -2.5, but short of the end of the ground.
        Seconds(0.3f);
        Release(Right);
        Assert.True(piston.IsRunning);
        // The zone fired at some point during the 0.3 seconds above, so this wait ends with the
        // ram out and held. A whole period later the single stroke must be over.
        Seconds(piston.warnTime + piston.outTime);
        Approx(1f, head.Position.Y, 0.15f);
        Seconds(piston.Period);
        Assert.False(piston.IsRunning);
        Approx(3f, head.Position.Y, 0.01f);
    }

    [Theory]
    [InlineData(0f, -1f, false)]    // a rider is thrown up and lands back on the plate
    [InlineData(-2f, 2.3f, true)]  // one who walks under the plate as it comes down is crushed, not pinned in the slot
    public void ALiftPlateComingDownCrushesWhatIsUnderItButCarriesItsRider(float dinoX, float walkAt, bool crushed)
    {
        InstallContent();
        var lift = Rt.Assets.Prefab("PistonLift");
        Assert.NotNull(lift);
        CharacterMovement dino = null!;
        Load(() =>
        {
            GroundRow(-4f, -1f, 0f);
            GroundRow(1f, 4f, 0f);
            // The housing sits upside down in the floor, as in the prefab.
            Rt.Spawn(lift, new Vector3(0f, -1f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI));
            dino = Dino(dinoX);
        });
        float highest = 0f;
        for (int frame = 1; frame <= 300; frame++)
        {
            // A `walkAt` of -1 gives frame -60, which the loop does not reach, so the rider stays
            // on the plate without a key press. 2.3 gives frame 138.
            if (frame == (int)(walkAt * 60f)) Press(Right);
            Frames(1);
            highest = MathF.Max(highest, dino.Transform.Position.Y);
        }
        Assert.Equal(crushed, dino.dead);
        if (!crushed) Assert.True(highest > 3f, $"the rider only reached {highest}");
    }
}
