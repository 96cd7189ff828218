/*
 * Runs the geyser, the crumbling ledge and the updraft in small courses and compares their state
 * at chosen moments. Flat or Load builds the scene, with Geyser and Ledge supplying configured
 * props, and Seconds then advances the simulation. Waits within one test add up, so changing one
 * shifts the moment of the checks after it.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;
using Quorvane.Game.GamePlay;
using Quorvane.Game.GamePlay.Traps;

namespace Quorvane.Game.Tests.GamePlay;

/// <summary>The volcano world's props: the geyser's rhythm, the ledge that gives way and sets again, the updraft.</summary>
public class VolcanoPropTests : CourseTest
{
    /// <summary>
    /// Set while a course is built, so a test must call Flat or Load before using it.
    /// </summary>
    private CharacterMovement _dino = null!;

    private void Flat(Action extra, float dinoX = 0f) => _dino = FlatCourse(extra, dinoX);

    /// <summary>
    /// Builds a vent whose quiet time is what the other phases leave: 3 - 0.8 - 1 = 1.2 s. The
    /// offset moves the starting point within that cycle.
    /// </summary>
    private static LavaGeyser Geyser(float x, float offset = 0f, bool active = true)
    {
        var vent = new SceneObject("Geyser");
        vent.Transform.Position = new Vector3(x, 0.75f, 0f);
        var geyser = vent.AddComponent<LavaGeyser>();
        geyser.period = 3f;
        geyser.warning = 0.8f;
        geyser.eruption = 1f;
        geyser.height = 3f;
        geyser.offset = offset;
        var column = Box("Column", Vector2.Zero, new Vector2(0.6f, 1f), GameTags.Dead, trigger: true);
        // Without keeping the world position, the column's zero position counts from the vent, so
        // it stands at the vent's x.
        column.Transform.SetParent(vent.Transform, false);
        geyser.column = column;
        geyser.embers = vent.AddComponent<ParticleEffect>();
        geyser.embers.PlayOnActivate = false;
        geyser.embers.Duration = 100f;
        // Done last, so a hidden geyser is fully wired before something shows it.
        vent.SetActive(active);
        return geyser;
    }

    // Cycle of 3 s: quiet until 1.2 s, warning until 2 s, erupting until 3 s (the column needs 0.12 s to stand).
    [Theory]
    [InlineData(1.0f, LavaGeyser.State.Quiet)]
    [InlineData(1.5f, LavaGeyser.State.Warning)]
    [InlineData(2.5f, LavaGeyser.State.Erupting)]
    [InlineData(3.3f, LavaGeyser.State.Quiet)]
    [InlineData(5.5f, LavaGeyser.State.Erupting)]
    public void TheGeyserWarnsThenEruptsOnItsRhythm(float seconds, LavaGeyser.State state)
    {
        // The last two rows reach into the second cycle: 3.3 s is 0.3 s into it and quiet, 5.5 s
        // is 2.5 s into it and erupting.
        LavaGeyser geyser = null!;
        Flat(() => geyser = Geyser(6f));
        Seconds(seconds);
        bool erupting = state == LavaGeyser.State.Erupting;
        Assert.Equal(state, geyser.Current);
        Assert.Equal(erupting ? 3f : 0f, geyser.ColumnHeight, 3);
        Assert.Equal(erupting, geyser.column!.ActiveSelf);
    }

    [Fact]
    public void TheColumnKillsButTheQuietVentLetsTheDinosaurPass()
    {
        // An offset of 1.5 starts the cycle inside the warning, so the eruption comes after 0.5 s.
        // The first check falls at 1.9 s of the cycle, the second at 2.2 s, when the column has
        // risen.
        Flat(() => Geyser(2f, offset: 1.5f), dinoX: 2f);
        Seconds(0.4f);
        Assert.False(_dino.dead);
        Seconds(0.3f);
        Assert.True(_dino.dead);
    }

    [Fact]
    public void AHiddenGeyserStartsItsRhythmWhenAZoneShowsIt()
    {
        LavaGeyser geyser = null!;
        Flat(() => geyser = Geyser(6f, active: false));
        Seconds(2.5f);
        geyser.SceneObject.SetActive(true);
        Seconds(1f);
        Assert.Equal(0f, geyser.ColumnHeight);
        // The geyser has now been visible for 2.5 s, so its column is full. Had the clock run
        // while it was hidden, it would read 5 s, only 2 s into the second cycle, with the column
        // just starting to rise.
        Seconds(1.5f);
        Assert.Equal(3f, geyser.ColumnHeight, 3);
    }

    /// <summary>
    /// Turns a ground tile into a ledge. The slab is a child with its own renderer, so the test can
    /// see the picture vanish separately from the tile's collider.
    /// </summary>
    private static CrumblingLedge Ledge(float x, float y)
    {
        var o = Tile(x, y, "Ledge").SceneObject;
        o.Tag = GameTags.Ground;
        var ledge = o.AddComponent<CrumblingLedge>();
        var slab = new SceneObject("Slab");
        slab.Transform.SetParent(o.Transform, false);
        ledge.slab = slab.AddComponent<SpriteRenderer>();
        return ledge;
    }

    [Fact]
    public void ALedgeGivesWayUnderTheDinosaurAndSetsAgainOnceItIsClear()
    {
        CrumblingLedge ledge = null!;
        Load(() =>
        {
            GroundRow(-3, 0, 0);
            ledge = Ledge(1f, 0f);
            GroundRow(2, 6, 0);
            // A second floor three tiles down catches the dinosaur, leaving the ledge's place
            // clear.
            GroundRow(-3, 6, -3);
            _dino = Dino(1f);
        });
        Seconds(0.3f);
        Assert.Equal(CrumblingLedge.State.Cracking, ledge.Current);
        Seconds(0.4f);
        Assert.Equal(CrumblingLedge.State.Gone, ledge.Current);
        Assert.False(ledge.slab!.Enabled);
        Seconds(0.6f);
        Assert.True(_dino.Transform.Position.Y < -1f, $"y = {_dino.Transform.Position.Y}");
        // This brings the total to 3.3 s, by which time the empty place has been filled again.
        Seconds(2f);
        Assert.Equal(CrumblingLedge.State.Whole, ledge.Current);
        Assert.True(ledge.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void ALedgeWaitsToSetAgainWhileTheDinosaurStandsInItsPlace()
    {
        CrumblingLedge ledge = null!;
        Load(() =>
        {
            // A ledge one tile above the floor, so the fallen dinosaur stands right where it would set.
            GroundRow(-3, 6, -1);
            ledge = Ledge(1f, 0f);
            _dino = Dino(1f);
        });
        // Longer than the 3.3 s after which a clear ledge is whole again, so only the dinosaur in
        // its place can explain the state Gone.
        Seconds(3.5f);
        Assert.Equal(CrumblingLedge.State.Gone, ledge.Current);
        Press(Right);
        Seconds(0.6f);
        Release(Right);
        Seconds(0.1f);
        Assert.Equal(CrumblingLedge.State.Whole, ledge.Current);
    }

    [Fact]
    public void WalkingPastTheSideOfALedgeDoesNotCrackIt()
    {
        CrumblingLedge ledge = null!;
        // The ledge is one tile higher than in the other tests, so the running dinosaur meets its
        // side instead of its top.
        Flat(() => ledge = Ledge(3f, 1f));
        Press(Right);
        Seconds(1f);
        Assert.Equal(CrumblingLedge.State.Whole, ledge.Current);
    }

    [Fact]
    public void TheUpdraftCarriesTheDinosaurUpAtItsRiseSpeedAndLetsItFallPastTheTop()
    {
        HeatUpdraft updraft = null!;
        Flat(() =>
        {
            // Six units high around y = 3.5, the updraft reaches from 0.5 to 6.5. The range
            // checked below allows the dinosaur to hover somewhat under or over that top.
            var o = Box("Updraft", new Vector2(0f, 3.5f), new Vector2(2f, 6f), trigger: true);
            updraft = o.AddComponent<HeatUpdraft>();
        });
        Seconds(1f);
        Assert.Equal(updraft.riseSpeed, _dino.rb2D!.Velocity.Y, 1);
        Seconds(1.5f);
        float top = _dino.Transform.Position.Y;
        Assert.InRange(top, 5.5f, 8f);
        // Running sideways takes the dinosaur out of the two-unit-wide column, so it can fall and
        // land.
        Press(Right);
        Seconds(1.5f);
        Release(Right);
        Assert.True(_dino.groundCheck!.isGrounded);
    }
}
