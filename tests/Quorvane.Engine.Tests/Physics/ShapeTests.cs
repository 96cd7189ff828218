/*
 * Runs colliders through short simulations to check that shape, scale, layer rules and resizing
 * take effect in the physics. Each test builds a PhysicsScene, adds objects, advances it with
 * Steps, then reads positions, recorded log lines or the messages kept by ContactLog. Faller
 * supplies the falling body for the resting test and is called after the scene is built, because
 * it passes no scene to SceneObject.
 */
using System.Numerics;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;

namespace Quorvane.Engine.Tests.Physics;

public class ShapeTests
{
    private static SceneObject Faller(string shape, Vector3 scale)
    {
        var o = new SceneObject("Faller");
        o.Transform.Position = new Vector3(0f, 3f, 0f);
        o.Transform.LocalScale = scale;
        o.AddComponent<RigidBody>().FreezeRotation = true;
        switch (shape)
        {
            case "circle": o.AddComponent<CircleCollider>().Radius = 0.25f; break;
            case "polygon": o.AddComponent<PolygonCollider>().Points = [new(-0.25f, -0.25f), new(0.25f, -0.25f), new(0f, 0.25f)]; break;
            default: o.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f); break;
        }
        o.AddComponent<ContactLog>();
        return o;
    }

    /// <summary>
    /// The ground's top is at y = 1 and each shape reaches 0.25 below its centre, so it rests at 1
    /// + 0.25 * scale: 1.25 at scale 1 and 1.5 at scale 2.
    /// </summary>
    [Theory]
    [InlineData("box", 1f, 1.25f)]
    [InlineData("circle", 1f, 1.25f)]
    [InlineData("polygon", 1f, 1.25f)]
    [InlineData("box", 2f, 1.5f)]
    [InlineData("circle", 2f, 1.5f)]
    [InlineData("polygon", -2f, 1.5f)]
    public void ShapesRestOnTheGroundAtTheirScaledSize(string shape, float scale, float restY)
    {
        var s = new PhysicsScene();
        s.Box("Ground", new Vector2(0f, 0.5f), size: new Vector2(10f, 1f));
        // Only x takes the sign, so -2 mirrors the polygon left to right while its height still
        // doubles.
        var faller = Faller(shape, new Vector3(scale, MathF.Abs(scale), 1f));
        s.Steps(100);

        Assert.InRange(faller.Transform.Position.Y, restY - 0.03f, restY + 0.03f);
        Assert.Equal("CollisionBegin Ground", PhysicsScene.Log(faller)[0]);
    }

    [Fact]
    public void LayersThatDoNotCollideExchangeNothing()
    {
        var s = new PhysicsScene();
        s.Runtime.Project.SetLayer(8, "Ghost");
        // The ground keeps its default layer and the ghost uses 8. With this pair switched off the
        // ghost must fall from y = 3 to below -5 and log nothing on the way.
        s.Runtime.Project.SetLayersCollide(0, 8, false);
        s.Box("Ground", new Vector2(0f, 0.5f), size: new Vector2(10f, 1f));
        var ghost = new SceneObject("Ghost") { Layer = 8 };
        ghost.Transform.Position = new Vector3(0f, 3f, 0f);
        ghost.AddComponent<RigidBody>();
        ghost.AddComponent<BoxCollider>();
        var log = ghost.AddComponent<ContactLog>();
        s.Steps(100);

        Assert.True(ghost.Transform.Position.Y < -5f);
        Assert.Empty(log.Messages);
    }

    [Fact]
    public void APolygonWithTooManyPointsIsReportedAndTouchesNothing()
    {
        var s = new PhysicsScene();
        var o = new SceneObject("Star");
        // Nine points 0.7 radians apart on a unit circle end at 5.6, short of a full turn (6.28),
        // so none repeats and their number alone breaks the 3 to 8 rule.
        o.AddComponent<PolygonCollider>().Points = Enumerable.Range(0, 9).Select(i => new Vector2(MathF.Cos(i * 0.7f), MathF.Sin(i * 0.7f))).ToArray();
        s.Steps(1);

        Assert.Contains(RunRecorder.Of(s.Runtime).Lines, l => l.Text.Contains("Star") && l.Text.Contains("3 to 8 points"));
        Assert.Equal(0, s.Runtime.Physics.ContactCount);
    }

    [Fact]
    public void ResizingATouchingColliderKeepsItsContact()
    {
        var s = new PhysicsScene();
        var zone = s.Box("Zone", Vector2.Zero, trigger: true);
        // Without gravity the mover stays at the origin, inside the zone.
        var mover = s.Box("Mover", Vector2.Zero, BodyKind.Dynamic, gravityScale: 0f);
        s.Steps(3);
        // After these changes the zone spans x from -1.3 to 1.7 and the mover from -0.25 to 0.25.
        // They overlap throughout, so a second TriggerBegin would mean the contact was dropped and
        // made again.
        zone.GetComponent<BoxCollider>()!.Size = new Vector2(3f, 0.8f);
        zone.GetComponent<BoxCollider>()!.Offset = new Vector2(0.2f, 0f);
        mover.GetComponent<BoxCollider>()!.Size = new Vector2(0.5f, 0.5f);
        s.Steps(3);

        Assert.Equal(1, PhysicsScene.Log(mover).Count(m => m == "TriggerBegin Zone"));
        Assert.Equal("TriggerStay Zone", PhysicsScene.Log(mover)[^1]);
    }
}
