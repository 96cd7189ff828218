/*
 * Checks how static tiles that share one engine body behave when a tile is moved, resized or
 * switched off and on, above all for a body resting on them. Row builds and settles the common
 * scene, Tile picks a tile by its number, and Act makes one small change per call. The tests then
 * read the engine's body count, the rider's height and its contact messages.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;

namespace Quorvane.Engine.Tests.Physics;

public class TerrainBodyTests
{
    /// <summary>A row of ten static tiles under a "Ground" group, and a dynamic rider resting on tile 4.</summary>
    private static (PhysicsScene Scene, SceneObject Group, SceneObject Rider) Row()
    {
        var s = new PhysicsScene();
        var group = new SceneObject("Ground");
        for (int i = 0; i < 10; i++) s.Box("Tile" + i, new Vector2(i, 0f)).Transform.SetParent(group.Transform);
        // The rider spans x from 3.7 to 4.3, inside tile 4 (3.5 to 4.5), so its messages name a
        // single tile. It starts 0.01 above the surface and settles in the steps below.
        var rider = s.Box("Rider", new Vector2(4f, 0.96f), BodyKind.Dynamic, size: new Vector2(0.6f, 0.9f));
        s.Steps(20);
        return (s, group, rider);
    }

    /// <summary>
    /// Relies on the children keeping the order in which Row attached them, so that index 4 is
    /// "Tile4".
    /// </summary>
    private static SceneObject Tile(SceneObject group, int i) => group.Transform.GetChild(i).SceneObject;

    [Fact]
    public void StaticTilesShareAnEngineBodyUntilOneMoves()
    {
        var (s, group, _) = Row();
        var native = s.Runtime.Physics.Native;
        int bodies = native.BodyList.Count;
        Assert.Equal(2, bodies); // the terrain and the rider

        // Tile 7 is well away from the rider, so the extra body counted below comes from the move
        // itself.
        Tile(group, 7).Transform.Position += new Vector3(0f, 0.5f, 0f);
        s.Steps(2);
        Assert.Equal(bodies + 1, native.BodyList.Count);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void ARiderFallingOntoTheTerrainFromEitherSideRestsOnIt(float gravityScale)
    {
        var s = new PhysicsScene();
        for (int i = 0; i < 100; i++) s.Box("Tile" + i, new Vector2(i - 50f, 0f));
        // A gravity scale of -1 starts the rider at y = -2 and pulls it up against the underside.
        // At x = 0.3 it spans 0 to 0.6 and so lies across the seam at 0.5.
        var rider = s.Box("Rider", new Vector2(0.3f, 2f * gravityScale), BodyKind.Dynamic, size: new Vector2(0.6f, 0.9f), gravityScale: gravityScale);
        s.Steps(60);
        // Multiplying by the scale folds both sides into one range: resting at -0.95 under the
        // tiles also reads 0.95.
        Assert.InRange(rider.Transform.Position.Y * gravityScale, 0.94f, 0.97f);
    }

    private static void Act(string act, SceneObject group)
    {
        var tile = Tile(group, 4);
        var raise = new Vector3(0f, 0.01f, 0f);
        switch (act)
        {
            case "tile raised": tile.Transform.Position += raise; break;
            case "group raised": group.Transform.Position += raise; break;
            // Serves "tile grown". Height grows both ways from the centre, so 0.02 more lifts the
            // top by 0.01, as much as the other two acts.
            default: tile.GetComponent<BoxCollider>()!.Size += new Vector2(0f, 0.02f); break;
        }
    }

    [Theory]
    [InlineData("tile raised")]
    [InlineData("group raised")]
    [InlineData("tile grown")]
    public void ARiderOnATileThatIsActedOnStaysInTheSameContactAndIsCarried(string act)
    {
        var (s, group, rider) = Row();
        var log = PhysicsScene.Log(rider);
        int before = log.Count;
        float y = rider.Transform.Position.Y;
        for (int i = 0; i < 30; i++)
        {
            Act(act, group);
            s.Steps(1);
        }

        // An End or a new Begin in this stretch would mean the change had rebuilt the contact.
        Assert.True(log.Skip(before).All(m => m == "CollisionStay Tile4"), string.Join(", ", log.Skip(before).Distinct()));
        // Thirty acts of 0.01 lift the surface by 0.3.
        Assert.InRange(rider.Transform.Position.Y - y, 0.25f, 0.35f);
    }

    [Theory]
    [InlineData(1f, 0.95f)]
    [InlineData(1.4f, 1.15f)]
    public void ATileSwitchedOffAndOnAgainDropsAndCatchesTheRiderAtItsSizeThen(float heightWhileOff, float restY)
    {
        var (s, group, rider) = Row();
        // Switching off three tiles opens a gap from 2.5 to 5.5, wide enough for the rider to drop
        // clear of the neighbours.
        foreach (int i in new[] { 3, 4, 5 }) Tile(group, i).SetActive(false);
        s.Steps(5);
        Assert.True(rider.Transform.Position.Y < 0.9f);

        // Resized while still off, so the tile must come back with the new size: half of 1.4 plus
        // the rider's 0.45 gives the rest height 1.15.
        Tile(group, 4).GetComponent<BoxCollider>()!.Size = new Vector2(1f, heightWhileOff);
        rider.Transform.Position = new Vector3(4f, restY + 0.01f, 0f);
        foreach (int i in new[] { 3, 4, 5 }) Tile(group, i).SetActive(true);
        s.Steps(10);
        Assert.InRange(rider.Transform.Position.Y, restY - 0.03f, restY + 0.02f);
        Assert.Equal("CollisionStay Tile4", PhysicsScene.Log(rider)[^1]);
    }
}
