/*
 * Fires single traps through `TrapTriggered`, whose arguments are the type, a value and a delay,
 * and checks movement, landing and the moment `done` turns true. What the value means depends on
 * the type: a duration, a distance or a launch speed. `MakeTrap` builds the trap inside the
 * callback given to `Load`, with a body only for tests that need physics. Because the delayed
 * steps run on simulated time, the tests check just before and just after the moment a step is
 * due.
 */
using System.Numerics;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;
using Quorvane.Game.GamePlay;
using Quorvane.Game.GamePlay.Traps;

namespace Quorvane.Game.Tests.GamePlay;

public class TrapTests : CourseTest
{
    /// <summary>
    /// The body starts kinematic, so a trap hangs where it is placed until a drop or launch sets it
    /// moving. The layer matters on landing: off the default layer the trap is retagged and makes a
    /// sound.
    /// </summary>
    private static Trap MakeTrap(Vector3 at, bool body = false, string layer = "Default")
    {
        var o = new SceneObject("Trap");
        o.Transform.Position = at;
        o.LayerName = layer;
        o.AddComponent<SpriteRenderer>();
        if (body)
        {
            o.AddComponent<RigidBody>().Kind = BodyKind.Kinematic;
            o.AddComponent<BoxCollider>();
        }
        return o.AddComponent<Trap>();
    }

    [Fact]
    public void DelayedDefaultAndBackFollowsItsTimeline()
    {
        Trap trap = null!;
        Load(() =>
        {
            trap = MakeTrap(new Vector3(0f, 5f, 0f));
            trap.defaultPosition = new Vector3(3f, 5f, 0f);
            trap.defaultRotation = new Vector3(0f, 0f, 90f);
        });
        // The delay of 2 counts twice: before setting out, and again between arriving at 3 and the
        // position's return at 5. `done` turns true on arrival, with both returns still to come.
        trap.TrapTriggered(Trap.DefaultAndBack, 1f, 2f);
        // Out from 2 to 3 (linear), done at 3, rotation back from 3 to 4, position back from 5 to 6.
        var timeline = new (float At, float X, float Z, bool Done)[]
        {
            (1.9f, 0f, 0f, false),
            (2.5f, 1.5f, 45f, false),
            (2.98f, 3f, 90f, false),
            (3.1f, 3f, 73f, true),
            (4.1f, 3f, 0f, true),
            (4.9f, 3f, 0f, true),
            (6.1f, 0f, 0f, true),
        };
        float now = 0f;
        foreach (var (at, x, z, isDone) in timeline)
        {
            Seconds(at - now);
            now = at;
            Approx(x, trap.Transform.Position.X, 0.15f);
            Approx(z, trap.Transform.EulerAngles.Z, 6f);
            Assert.Equal(isDone, trap.done);
        }
    }

    [Fact]
    public void SlideFiredTwiceEndsAtStartPlusValue()
    {
        Trap trap = null!;
        Load(() => trap = MakeTrap(new Vector3(1f, 2f, 0f)));
        trap.TrapTriggered(Trap.SlideX, 3f, 0f);
        Seconds(0.5f);
        // The target is measured from the start pose, 1 + 3 = 4. Measured from wherever the trap
        // is at the second firing, it would end beyond 4.
        trap.TrapTriggered(Trap.SlideX, 3f, 0f);
        Seconds(0.5f);
        Approx(4f, trap.Transform.Position.X, 0.001f);
        Assert.True(trap.done);
    }

    /// <summary>
    /// Without `setActiveFail` the active state is simply inverted; with it the trap ends hidden
    /// from either state. The delayed step also has to run for a trap that is inactive when fired.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(false, false, true)]
    public void ToggleActiveWithSetActiveFailAlwaysEndsHidden(bool startActive, bool setActiveFail, bool expectedActive)
    {
        Trap trap = null!;
        Load(() => trap = MakeTrap(Vector3.One));
        trap.setActiveFail = setActiveFail;
        if (!startActive) trap.SceneObject.SetActive(false);
        trap.TrapTriggered(Trap.ToggleActive, 0f, 0.5f);
        Seconds(0.6f);
        Assert.Equal(expectedActive, trap.SceneObject.ActiveSelf);
    }

    [Fact]
    public void FadeOutIgnoresItsDelayAndHidesTheTrapWithoutFinishingIt()
    {
        Trap trap = null!;
        Load(() => trap = MakeTrap(Vector3.One));
        // The delay of 3 has no effect: the fade is under way at 0.25 seconds and the trap is
        // hidden by 0.55. `done` stays false even then.
        trap.TrapTriggered(Trap.FadeOut, 0f, 3f);
        Seconds(0.25f);
        Assert.InRange(trap.spr!.Color.A, 0.01f, 0.99f);
        Seconds(0.3f);
        Assert.False(trap.SceneObject.ActiveSelf);
        Assert.False(trap.done);
    }

    [Fact]
    public void MoveToDefaultMovesOnlyWhatIsSavedAndFinishesAfterValue()
    {
        Trap trap = null!;
        Load(() =>
        {
            trap = MakeTrap(new Vector3(0f, 1f, 0f));
            trap.defaultPosition = new Vector3(2f, 3f, 0f);
        });
        // No default scale was saved on this trap, so the changed scale must survive the move. A
        // delay of 0.5 and a duration of 1 put the end at 1.5 seconds, between the two checks.
        trap.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        trap.TrapTriggered(Trap.MoveToDefault, 1f, 0.5f);
        Seconds(1.4f);
        Assert.False(trap.done);
        Seconds(0.2f);
        Assert.True(trap.done);
        Approx(new Vector3(2f, 3f, 0f), trap.Transform.Position, 0.001f);
        Assert.Equal(new Vector3(2f, 2f, 1f), trap.Transform.LocalScale);
    }

    /// <summary>
    /// On the default layer the trap lands silently and keeps its tag. On the ground layer it
    /// becomes ground and plays the landing sound once. Both come to rest at y 0.9 on the row at 0.
    /// </summary>
    [Theory]
    [InlineData("Default", "Untagged", 0)]
    [InlineData("Ground", "Ground", 1)]
    public void DroppedTrapLandsAndRetagsOnlyOffTheDefaultLayer(string layer, string tagAfter, int landSounds)
    {
        Trap trap = null!;
        Load(() =>
        {
            GroundRow(-2, 2, 0);
            trap = MakeTrap(new Vector3(0f, 3f, 0f), body: true, layer: layer);
        });
        trap.TrapTriggered(Trap.Drop, 0f, 0f);
        Assert.False(trap.done);
        Seconds(1.5f);
        Assert.True(trap.done);
        Assert.Equal(tagAfter, trap.SceneObject.Tag);
        Assert.Equal(landSounds, Played().Count(c => c == "land"));
        Approx(0.9f, trap.Transform.Position.Y, 0.05f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALandedBlockStaysPutWhenWalkedIntoUnlessItIsMovable(bool movable)
    {
        Trap trap = null!;
        CharacterMovement dino = null!;
        Load(() =>
        {
            GroundRow(-3, 8, 0);
            dino = Dino(-2f);
            trap = MakeTrap(new Vector3(1f, 3f, 0f), body: true, layer: "Ground");
            trap.movable = movable;
        });
        trap.TrapTriggered(Trap.Drop, 0f, 0f);
        // The block needs this second to land; only then does the character run into it from the
        // left.
        Seconds(1f);
        Approx(0.9f, trap.Transform.Position.Y, 0.05f);
        Press(Right);
        Seconds(2f);
        Assert.False(dino.dead);
        if (movable) Assert.True(trap.Transform.Position.X > 1.5f, $"a movable block stayed at {trap.Transform.Position.X}");
        else Approx(1f, trap.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void ABlockFallingAlongAWallStaysDeadlyUntilItLandsOnTheFloor()
    {
        Trap trap = null!;
        Load(() =>
        {
            GroundRow(-2, 2, 0);
            // The wall fills the column right beside the block, so the two may touch all the way
            // down. Such side contact must not count as a landing.
            for (int y = 1; y <= 6; y++) Tile(2, y, "Wall");
            trap = MakeTrap(new Vector3(1f, 6f, 0f), body: true, layer: "Ground");
            trap.SceneObject.Tag = GameTags.Dead;
        });
        trap.TrapTriggered(Trap.Drop, 0f, 0f);
        // Checked after each frame, so even a brief early landing is caught. Once on the floor the
        // block has to turn into harmless, static ground.
        while (trap.Transform.Position.Y > 2f)
        {
            Frames(1);
            Assert.Equal(GameTags.Dead, trap.SceneObject.Tag);
            Assert.False(trap.done, $"the block ended its fall at y {trap.Transform.Position.Y}");
        }
        Seconds(1f);
        Approx(0.9f, trap.Transform.Position.Y, 0.05f);
        Assert.Equal(GameTags.Ground, trap.SceneObject.Tag);
        Assert.Equal(BodyKind.Static, trap.SceneObject.GetComponent<RigidBody>()!.Kind);
    }

    [Fact]
    public void LandedTrapThatHidesStaysASecondBeforeItGoes()
    {
        Trap trap = null!;
        Load(() =>
        {
            GroundRow(-2, 2, 0);
            trap = MakeTrap(new Vector3(0f, 2f, 0f), body: true, layer: "Ground");
            trap.setActiveFail = true;
        });
        trap.TrapTriggered(Trap.Drop, 0f, 0f);
        while (Played().Count(c => c == "land") == 0) Frames(1);
        // The second is counted from the landing sound. Until it is over the trap is still visible
        // and not done; hiding and finishing then come together.
        Seconds(0.9f);
        Assert.True(trap.SceneObject.ActiveSelf);
        Assert.False(trap.done);
        Seconds(0.2f);
        Assert.False(trap.SceneObject.ActiveSelf);
        Assert.True(trap.done);
    }

    [Fact]
    public void DelayedDropShakesInPlaceThenFalls()
    {
        Trap trap = null!;
        Load(() =>
        {
            GroundRow(-2, 2, 0);
            trap = MakeTrap(new Vector3(0f, 3f, 0f), body: true);
        });
        trap.TrapTriggered(Trap.Drop, 0f, 1.5f);
        // Half way through the delay the shake shows only in the scale, while the height is
        // exactly unchanged. By 1.55 seconds the scale must be back to one and the body dynamic.
        Seconds(0.75f);
        Assert.Equal(3f, trap.Transform.Position.Y);
        Assert.NotEqual(Vector3.One, trap.Transform.LocalScale);
        Seconds(0.8f);
        Assert.Equal(BodyKind.Dynamic, trap.rb2D!.Kind);
        Assert.Equal(Vector3.One, trap.Transform.LocalScale);
        Seconds(1f);
        Assert.True(trap.done);
    }

    [Fact]
    public void LaunchUpPushesWithValueAndFinishesValueSecondsLater()
    {
        Trap trap = null!;
        Load(() => trap = MakeTrap(new Vector3(0f, 0f, 0f), body: true));
        // Without gravity nothing alters the launch speed. The value 2 serves both as that upward
        // speed, set at once, and as the number of seconds until `done`.
        trap.rb2D!.GravityScale = 0f;
        trap.TrapTriggered(Trap.LaunchUp, 2f, 0f);
        Assert.Equal(new Vector2(0f, 2f), trap.rb2D.Velocity);
        Seconds(1.9f);
        Assert.False(trap.done);
        Seconds(0.2f);
        Assert.True(trap.done);
    }

    [Fact]
    public void InactiveTrapHasNoStartPoseSoSlideGoesToValue()
    {
        Trap trap = null!;
        Load(() =>
        {
            trap = MakeTrap(new Vector3(5f, 1f, 0f));
            // Deactivated while the scene is still being built, the trap does not record its start
            // pose. The slide then counts from zero and ends at x 2, not at 5 + 2 = 7.
            trap.SceneObject.SetActive(false);
        });
        trap.TrapTriggered(Trap.SlideX, 2f, 0f);
        Seconds(0.4f);
        Approx(2f, trap.Transform.Position.X, 0.001f);
    }

    [Fact]
    public void TeardownDropsPendingStepsOfADestroyedTrap()
    {
        Trap trap = null!;
        Load(() => trap = MakeTrap(Vector3.One));
        // Holds on to the first trap, since building the scene again would assign a new one to
        // `trap`.
        var old = trap;
        old.TrapTriggered(Trap.ToggleActive, 0f, 0.5f);
        Rt.Scenes.LoadNow("Course");
        // The toggle was due after 0.5 seconds. Waiting past that shows that the step was dropped
        // with its trap: `done` stays false and no exception is logged.
        Seconds(0.6f);
        Assert.True(old.IsDestroyed);
        Assert.False(old.done);
        Assert.DoesNotContain(RunRecorder.Of(Rt).Lines, l => l.Text.Contains("exception", StringComparison.OrdinalIgnoreCase));
    }
}
