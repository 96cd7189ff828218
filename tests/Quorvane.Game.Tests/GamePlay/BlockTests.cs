/*
 * Checks the blocks that move, scale, turn into ground or become solid around the character, by
 * running small courses frame by frame. A test builds its objects inside Load, keeps references to
 * them in captured locals, then advances time with Frames or Seconds and reads positions, scales
 * and colliders. Mover, Scaler and GhostCourse hold the shared set-up. Many expected values depend
 * on exact timing, at 60 frames a second and a running speed of 5 units a second, so changing a
 * duration, a range or a start position usually means working out the numbers again.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;
using Quorvane.Game.GamePlay;
using Quorvane.Game.GamePlay.Traps;

namespace Quorvane.Game.Tests.GamePlay;

public class BlockTests : CourseTest
{
    private static BlockMove Mover(Vector3 at, bool patrol, float range = 3.5f, Vector3? direction = null)
    {
        var o = new SceneObject("Mover");
        o.Tag = GameTags.Ground;
        o.Transform.Position = at;
        o.AddComponent<SpriteRenderer>();
        // Kinematic, so gravity and contacts do not push the block; its motion comes from
        // BlockMove. The Ground tag above lets a rider's ground check count it as floor.
        o.AddComponent<RigidBody>().Kind = BodyKind.Kinematic;
        o.AddComponent<BoxCollider>().Size = new Vector2(1f, 0.8f);
        var move = o.AddComponent<BlockMove>();
        move.turnBackMode = patrol;
        move.range = range;
        // Without a direction the component keeps its own default, which the sliding test relies
        // on for its step of 2/60 per frame.
        if (direction is { } d) move.direction = d;
        return move;
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void SlidingBlockWrapsAcrossItsBand(bool reversed, float sign)
    {
        BlockMove block = null!;
        Load(() => block = Mover(Vector3.Zero, patrol: false));
        block.reverseMove = reversed;
        var xs = new List<float>();
        for (int i = 0; i < 300; i++)
        {
            Frames(1);
            xs.Add(block.Transform.Position.X);
        }
        // The band reaches 3.5 to either side; the extra 0.05 leaves room for one step of about
        // 0.033 past the edge.
        Assert.All(xs, x => Assert.InRange(x, -3.55f, 3.55f));
        // A jump of more than one unit between frames can only be a wrap. At 2 units a second the
        // block covers 10 units in 300 frames: it leaves the band after 3.5, and the next wrap
        // would need 7 more, 10.5 in all, so exactly one is seen.
        int wraps = xs.Zip(xs.Skip(1)).Count(p => MathF.Abs(p.Second - p.First) > 1f);
        Assert.Equal(1, wraps);
        Approx(sign * 2f / 60f, xs[1] - xs[0], 0.001f);
    }

    [Fact]
    public void ZoneReversesASlidingBlockAtOnce()
    {
        BlockMove block = null!;
        Load(() =>
        {
            GroundRow(-3, 3, 0);
            Dino(0);
            block = Mover(new Vector3(0f, 5f, 0f), patrol: false);
            // The zone spans x from 1 to 2 and y from 0.4 to 2.4, well below the block at height
            // 5, so it is the running character that sets it off.
            var zone = Box("Zone", new Vector2(1.5f, 1.4f), new Vector2(1f, 2f), trigger: true).AddComponent<TrapTrigger>();
            zone.blockMoves = [block];
        });
        Press(Right);
        Seconds(0.5f);
        Assert.True(block.reverseMove);
        float x = block.Transform.Position.X;
        Frames(1);
        // A single frame is enough to show the new direction. The block is still far from the edge
        // at 3.5, so the smaller x is not a wrap.
        Assert.True(block.Transform.Position.X < x);
    }

    [Fact]
    public void PatrolTurnsAtItsEndsAndCarriesItsRiderAcrossTheTurn()
    {
        BlockMove block = null!;
        CharacterMovement rider = null!;
        Load(() =>
        {
            block = Mover(new Vector3(0f, 3f, 0f), patrol: true, range: 1.5f);
            rider = Dino(0f, 3f);
        });
        Seconds(0.3f);
        // Measured after 0.3 s, once the rider has settled on the block; later drift is judged
        // against this offset, not against the block's centre.
        float offset = rider.Transform.Position.X - block.Transform.Position.X;
        float maxX = float.MinValue, minX = float.MaxValue, worstDrift = 0f;
        for (int i = 0; i < 240; i++)
        {
            Frames(1);
            float bx = block.Transform.Position.X;
            maxX = MathF.Max(maxX, bx);
            minX = MathF.Min(minX, bx);
            worstDrift = MathF.Max(worstDrift, MathF.Abs(rider.Transform.Position.X - bx - offset));
        }
        Assert.InRange(maxX, 1.4f, 1.55f);
        Assert.InRange(minX, -1.55f, -1.4f);
        // A rider that missed the turn would keep going the old way while the block came back, and
        // the drift would grow past 0.1.
        Assert.True(worstDrift < 0.1f, $"rider drifted {worstDrift} from its place on the block");
        Assert.True(rider.groundCheck!.isGrounded);
        Assert.False(rider.dead);
    }

    [Fact]
    public void VerticalPatrolKeepsItsXEndPointsOnItsPosition()
    {
        BlockMove block = null!;
        Load(() => block = Mover(new Vector3(4f, 2f, 0f), patrol: true, range: 1f, direction: new Vector3(0f, 2f, 0f)));
        var ys = new List<float>();
        for (int i = 0; i < 200; i++)
        {
            Frames(1);
            ys.Add(block.Transform.Position.Y);
            Assert.Equal(4f, block.Transform.Position.X);
        }
        Assert.InRange(ys.Max(), 2.9f, 3.05f);
        Assert.InRange(ys.Min(), 0.95f, 1.1f);
        // The end point is the start plus the range along the direction: 2 + 1 = 3. The
        // direction's length of 2 does not stretch the distance.
        Assert.Equal(new Vector3(4f, 3f, 0f), block.pointDirection);
    }

    private static BlockScale Scaler(bool fake = false)
    {
        var o = new SceneObject("Scaler");
        o.AddComponent<BoxCollider>();
        var s = o.AddComponent<BlockScale>();
        s.defaultScale = Vector3.One;
        s.fakeScale = fake;
        return s;
    }

    [Fact]
    public void ScalingBlockCollapsesThenAlternatesAndADelayedFiringFlipsAtOnce()
    {
        BlockScale block = null!;
        Load(() => block = Scaler());
        Seconds(0.4f);
        // No Scale call is needed for this first collapse; it happens by itself after loading.
        // Width goes to 0 while the other two axes stop at half.
        Assert.Equal(new Vector3(0f, 0.5f, 0.5f), block.Transform.LocalScale);
        block.Scale(0f);
        Seconds(0.4f);
        Assert.Equal(Vector3.One, block.Transform.LocalScale);
        block.Scale(0f);
        Seconds(0.4f);
        Assert.Equal(new Vector3(0f, 0.5f, 0.5f), block.Transform.LocalScale);
        block.Scale(1f);
        // The flag is set as soon as the delayed call is made, although the scale waits: still
        // collapsed at 0.9 s, full size by 1.4 s.
        Assert.True(block.triggered);
        Seconds(0.9f);
        Assert.Equal(new Vector3(0f, 0.5f, 0.5f), block.Transform.LocalScale);
        Seconds(0.5f);
        Assert.Equal(Vector3.One, block.Transform.LocalScale);
    }

    [Fact]
    public void FakeScaleAppearsVanishesAndAppearsForGood()
    {
        BlockScale block = null!;
        Load(() => block = Scaler(fake: true));
        Seconds(0.4f);
        // The delay of 5 s has no effect in fake mode, since the block is already full size 0.28 s
        // later.
        block.Scale(5f);
        Seconds(0.28f);
        // Read just before the shrink begins at 0.3 s. The next reading, at 0.64 s, finds it
        // finished.
        Approx(1f, block.Transform.LocalScale.Y, 0.01f);
        Seconds(0.36f);
        Approx(0.5f, block.Transform.LocalScale.Y, 0.01f);
        // The last growth starts one second after the shrink began, at 1.3 s.
        Seconds(0.6f);
        Approx(0.5f, block.Transform.LocalScale.Y, 0.01f);
        Seconds(0.4f);
        Approx(1f, block.Transform.LocalScale.Y, 0.01f);
        Assert.False(block.triggered);
    }

    [Theory]
    [InlineData(true, "Ground", 1f, 0.8f)]
    [InlineData(false, "Untagged", 2f, 2f)]
    public void TerrainTileBecomesGroundWithTheStandardCollider(bool isGround, string tag, float w, float h)
    {
        BlockTerrain tile = null!;
        Load(() =>
        {
            var o = new SceneObject("Tile");
            o.AddComponent<BoxCollider>().Size = new Vector2(2f, 2f);
            tile = o.AddComponent<BlockTerrain>();
            // Set inside Load, right after the component is added, so the tile has its setting
            // before the course runs. A tile that is not ground keeps its tag and its 2 by 2
            // collider.
            tile.isGround = isGround;
        });
        Assert.Equal(tag, tile.SceneObject.Tag);
        Assert.Equal(new Vector2(w, h), tile.bc2D!.Size);
    }

    private (JumpBlock Zone, BlockTerrain[] Tiles, CharacterMovement Dino) GhostCourse(bool trap, bool activeFalse = false)
    {
        JumpBlock zone = null!;
        BlockTerrain[] tiles = null!;
        CharacterMovement dino = null!;
        Load(() =>
        {
            GroundRow(-3, 3, 0);
            // The gap between x = 3 and x = 8 holds the two ghost tiles, while the zone that
            // controls them lies apart, over the start, from x = -1 to 1.
            GroundRow(8, 12, 0);
            dino = Dino(0);
            tiles = [Tile(5, 0, "Ghost"), Tile(6, 0, "Ghost")];
            var o = Box("Ghost Zone", new Vector2(0f, 1.4f), new Vector2(2f, 2f), trigger: true);
            zone = o.AddComponent<JumpBlock>();
            zone.blocks = tiles;
            zone.trap = trap;
            zone.activeFalse = activeFalse;
        });
        return (zone, tiles, dino);
    }

    [Fact]
    public void GhostTilesAreSolidOnlyWhileTheCharacterStandsInTheZone()
    {
        var (_, tiles, dino) = GhostCourse(trap: false);
        Assert.All(tiles, t => Assert.True(t.bc2D!.IsTrigger));
        Assert.All(tiles, t => Assert.Equal(0.5f, t.spr!.Color.A));
        Seconds(0.3f);
        Assert.All(tiles, t => Assert.False(t.bc2D!.IsTrigger));
        Assert.All(tiles, t => Assert.Equal(Color.White, t.spr!.Color));
        Press(Right);
        // At 5 units a second the character gets to about x = 3, out of the zone but still on the
        // near ground, which ends at 3.5.
        Seconds(0.6f);
        Release(Right);
        Frames(1);
        Assert.All(tiles, t => Assert.True(t.bc2D!.IsTrigger));
        Assert.All(tiles, t => Assert.Equal(0.5f, t.spr!.Color.A));
        _ = dino;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StandingInAGhostZoneAllocatesNothingFrameByFrame(bool trap)
    {
        GhostCourse(trap);
        Seconds(0.3f);

        // The physics engine counts its own allocations, and these are taken off the thread's
        // total, so the zero concerns the rest of the frame. The 0.3 s before this keep the work
        // of entering the zone out of the measurement.
        long engine = Rt.Physics.EngineAllocatedBytes, before = GC.GetAllocatedBytesForCurrentThread();
        Frames(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before - (Rt.Physics.EngineAllocatedBytes - engine));
    }

    [Fact]
    public void TrapGhostTilesStaySolidBecomeSlabsAndGoASecondLater()
    {
        var (_, tiles, _) = GhostCourse(trap: true, activeFalse: true);
        Seconds(0.3f);
        Press(Right);
        Seconds(0.5f);
        Assert.All(tiles, t => Assert.False(t.bc2D!.IsTrigger));
        Assert.All(tiles, t => Assert.Equal(new Vector3(1.3f, 0.4f, 3f), t.Transform.LocalScale));
        Assert.All(tiles, t => Assert.True(t.SceneObject.ActiveSelf));
        // The tiles are still active 0.8 s after loading and gone by 1.1 s, so the second runs
        // from when the character came to stand in the zone, not from when it left.
        Seconds(0.3f);
        Assert.All(tiles, t => Assert.False(t.SceneObject.ActiveSelf));
    }
}
