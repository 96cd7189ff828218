/*
 * Follows stalactites from hanging through falling to what is left of them. The factory method
 * builds one as a deadly trigger box on a kinematic body, with a debris template for shattering.
 * Each test places a character at a chosen sideways distance, lets time pass, and reads the rock's
 * state and whether the character died.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;
using Quorvane.Game.GamePlay;
using Quorvane.Game.GamePlay.Traps;

namespace Quorvane.Game.Tests.GamePlay;

/// <summary>Stalactites: they fall on whoever comes under them, and shatter or stay in the floor.</summary>
public class StalactiteTests : CourseTest
{
    private static Stalactite Stalactite(Vector2 at, float range)
    {
        // The box is a trigger tagged as deadly, so it kills on touch without acting as an
        // obstacle. Being kinematic, the body hangs in place instead of falling under gravity from
        // the start.
        var o = Box("Stalactite", at, new Vector2(0.5f, 0.8f), GameTags.Dead, trigger: true);
        o.AddComponent<RigidBody>().Kind = BodyKind.Kinematic;
        var rock = o.AddComponent<Stalactite>();
        rock.range = range;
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
        // Six units away is far outside the range of 0.6, so the rock must still hang untouched
        // after a second.
        Seconds(1f);
        Assert.False(rock.IsFalling);
        Approx(5f, rock.Transform.Position.Y);
        // A runner is past before the trembling rock comes down behind it.
        Press(Right);
        Seconds(2.5f);
        Assert.False(dino.dead);
        Assert.True(dino.Transform.Position.X > 8f);
        Assert.False(rock.SceneObject.ActiveSelf);
        Assert.Contains(Rt.Scenes.ActiveScene.Objects, o => o.Name == "Shards" && !o.IsDestroyed);
    }

    /// <summary>
    /// Standing at 4.5 is 1.5 from the rock: too far for a range of 0.6, near enough for 2. In that
    /// last case the rock falls but comes down at x 6, so the character survives.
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
            // A range of 4.5 covers the 4 units to the standing character, so the rock falls
            // before anyone runs.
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
        // Dying around the rock's near side shows that the planted rock was the cause.
        Assert.InRange(dino.Transform.Position.X, 4.5f, 6.2f);
    }
}
