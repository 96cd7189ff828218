/*
 * Checks falling stalactites and crumbling ledges against a character that waits, runs past or is
 * placed by hand. Stalactite and Ledge build the traps with fixed timings, and each test lays its
 * ground so that only the trap under test can decide the outcome. The assertions follow a time
 * line counted from loading, so the waits in a test add up and cannot be changed one at a time.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;
using Quorvane.Game.GamePlay;
using Quorvane.Game.GamePlay.Traps;

namespace Quorvane.Game.Tests.GamePlay;

/// <summary>The cave world's own traps: stalactites that fall on whoever comes under them, ledges that crumble and regrow.</summary>
public class CavernTrapTests : CourseTest
{
    private static Stalactite Stalactite(Vector2 at, float range)
    {
        var o = Box("Stalactite", at, new Vector2(0.5f, 0.8f), GameTags.Dead, trigger: true);
        // Kinematic, so the rock hangs in place without support instead of dropping under gravity
        // from the first frame.
        o.AddComponent<RigidBody>().Kind = BodyKind.Kinematic;
        var rock = o.AddComponent<Stalactite>();
        rock.range = range;
        // The effect is a template carrying a recognisable name, which the shatter test looks for
        // among the scene's objects.
        var debris = SceneObject.CreateTemplate("Shards");
        debris.AddComponent<SpriteRenderer>();
        rock.shatterEffect = debris;
        return rock;
    }

    [Fact]
    public void StalactiteHangsUntilSomeoneComesUnderThenFallsAndShattersOnTheGround()
    {
        Stalactite rock = null!;
        CharacterMovement dino = null!;
        Load(() =>
        {
            GroundRow(-2, 14, 0);
            dino = Dino(0f);
            rock = Stalactite(new Vector2(6f, 5f), 0.6f);
        });
        Seconds(1f);
        Assert.False(rock.IsFalling);
        Approx(5f, rock.Transform.Position.Y);
        // A runner is past before the trembling rock comes down behind it.
        Press(Right);
        // The runner covers 12.5 units in this time, which ends before the ground does at 14.5. It
        // is under the rock's range for only about a quarter of a second.
        Seconds(2.5f);
        Assert.False(dino.dead);
        Assert.True(dino.Transform.Position.X > 8f);
        Assert.False(rock.SceneObject.ActiveSelf);
        Assert.Contains(Rt.Scenes.ActiveScene.Objects, o => o.Name == "Shards" && !o.IsDestroyed);
    }

    /// <summary>
    /// The sideways distance decides: 0 is within 0.6, 1.5 is not, but 1.5 is within 2. In the last
    /// case the rock falls yet lands beside the character, so it kills only where the character
    /// stands at 6.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 6f, true)]
    [InlineData(0.6f, 4.5f, false)]
    [InlineData(2f, 4.5f, true)]
    public void StalactiteFallsOnACharacterWithinItsRange(float range, float standAt, bool falls)
    {
        Stalactite rock = null!;
        CharacterMovement dino = null!;
        Load(() =>
        {
            GroundRow(0, 10, 0);
            dino = Dino(standAt);
            rock = Stalactite(new Vector2(6f, 4f), range);
        });
        Seconds(2f);
        // IsLoose is read because IsFalling is false again once a rock has landed, as the sticking
        // test shows.
        Assert.Equal(falls, rock.IsLoose);
        Assert.Equal(falls && standAt == 6f, dino.dead);
    }

    [Fact]
    public void StickingStalactiteStaysInTheFloorAndKillsWhoeverRunsIntoIt()
    {
        Stalactite rock = null!;
        CharacterMovement dino = null!;
        Load(() =>
        {
            GroundRow(-2, 14, 0);
            dino = Dino(2f);
            // The range of 4.5 takes in the character 4 units away, so the rock comes down at once
            // and is in the floor before anyone runs.
            rock = Stalactite(new Vector2(6f, 3f), 4.5f);
            rock.sticks = true;
        });
        Seconds(1.5f);
        Assert.True(rock.SceneObject.ActiveSelf);
        Assert.False(rock.IsFalling);
        Assert.InRange(rock.Transform.Position.Y, 0.3f, 1f);
        Press(Right);
        Seconds(2f);
        Assert.True(dino.dead);
        // Two seconds of running would reach x = 12, so this range shows that the character was
        // stopped at the rock.
        Assert.InRange(dino.Transform.Position.X, 4.5f, 6.2f);
    }

    private static CrumblingLedge Ledge(float x, float y)
    {
        var tile = Tile(x, y, "Ledge");
        var ledge = tile.SceneObject.AddComponent<CrumblingLedge>();
        ledge.crumbleDelay = 0.5f;
        ledge.rebuildDelay = 2f;
        return ledge;
    }

    [Fact]
    public void LedgeHoldsForItsDelayThenDropsItsRiderAndRegrows()
    {
        CrumblingLedge ledge = null!;
        CharacterMovement dino = null!;
        Load(() =>
        {
            // The ground lies 6 below, so the rider drops well clear of the ledge and does not
            // hinder its regrowth.
            GroundRow(-3, 3, -6);
            ledge = Ledge(0f, 0f);
            dino = Dino(0f);
        });
        Seconds(0.4f);
        Assert.True(ledge.IsCrumbling);
        Assert.True(ledge.IsWhole);
        Approx(0.85f, dino.Transform.Position.Y, 0.1f);
        Seconds(0.4f);
        Assert.False(ledge.IsWhole);
        Seconds(0.6f);
        Assert.True(dino.Transform.Position.Y < -0.5f, $"rider at {dino.Transform.Position.Y}");
        // This brings the total to 2.6 s, just past the 0.5 s of crumbling plus the 2 s of
        // rebuilding.
        Seconds(1.2f);
        Assert.True(ledge.IsWhole, $"dino at {dino.Transform.Position}");
        Assert.False(ledge.IsCrumbling);
        Approx(new Vector3(0f, 0f, 0f), ledge.Transform.Position);
        Assert.True(ledge.GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void LedgeWaitsToRegrowWhileSomeoneIsInItsPlace()
    {
        CrumblingLedge ledge = null!;
        CharacterMovement dino = null!;
        Load(() =>
        {
            ledge = Ledge(0f, 0f);
            dino = Dino(0f);
        });
        Seconds(0.8f);
        Assert.False(ledge.IsWhole);
        // Hold the dinosaur where the rock would grow back.
        dino.rb2D!.GravityScale = 0f;
        dino.rb2D.Velocity = Vector2.Zero;
        dino.Transform.Position = new Vector3(0.3f, 0.2f, 0f);
        Seconds(2.5f);
        Assert.False(ledge.IsWhole);
        dino.Transform.Position = new Vector3(4f, 0.2f, 0f);
        // The ledge returns within 0.3 s of its place being free, so a blocked regrowth does not
        // start the 2 s delay over again.
        Seconds(0.3f);
        Assert.True(ledge.IsWhole);
    }

    [Fact]
    public void LedgeBumpedFromTheSideStaysWhole()
    {
        CrumblingLedge ledge = null!;
        Load(() =>
        {
            GroundRow(-4, 4, -1);
            ledge = Ledge(2f, 0f);
            // Standing on ground at -1, the character is level with the ledge and meets its side,
            // not its top.
            Dino(0f, -1f);
        });
        Press(Right);
        Seconds(1.5f);
        Assert.False(ledge.IsCrumbling);
    }
}
