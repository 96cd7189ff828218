using System.Globalization;
using System.Numerics;
using System.Text;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Timing;

namespace Quorvane.Engine.Tests.Physics;

/// <summary>
/// A loaded scene's bodies and shapes are built at the end of its first frame when that frame has no fixed step,
/// and the world they make must be the one the first step would have built: same bodies, shapes, build numbers,
/// broad-phase proxies and contacts, in the same order, and so the same play.
/// </summary>
public class LoadedSceneBuildTests
{
    private const string Course = "Course";

    /// <summary>Turns its tile into a trigger when it starts, as ghost tiles do.</summary>
    private sealed class TriggerOnStart : Behaviour
    {
        protected override void OnFirstFrame() => SceneObject.GetComponent<BoxCollider>()!.IsTrigger = true;
    }

    private sealed class RaiseOnStart : Behaviour
    {
        protected override void OnFirstFrame() => Transform.Position += new Vector3(0f, 0.5f, 0f);
    }

    private sealed class RiseEachStep : Behaviour
    {
        protected override void OnFixedStep() => Transform.Position += new Vector3(0f, 0.01f, 0f);
    }

    private sealed class LoadCourseOnFrame : Behaviour
    {
        protected override void OnFrame()
        {
            if (SceneObject.Runtime.Scenes.ActiveScene.Name != Course) SceneObject.Runtime.Scenes.LoadNow(Course);
        }
    }

    /// <summary>
    /// Enough terrain for two shared bodies, a rider resting on it, a falling crate, a rising lift, a trigger zone
    /// around the rider, and tiles that their own starts turn into a trigger or move.
    /// </summary>
    private static void BuildCourse(PhysicsScene s)
    {
        new SceneObject("Steps").AddComponent<StepCounter>();
        s.Box("Rider", new Vector2(0f, 0.96f), BodyKind.Dynamic, size: new Vector2(0.6f, 0.9f));
        for (int i = 0; i < 70; i++) s.Box("Tile" + i, new Vector2(i - 10f, 0f));
        s.Box("Ghost", new Vector2(5f, 1.5f)).AddComponent<TriggerOnStart>();
        s.Box("Raised", new Vector2(-3f, 1f)).AddComponent<RaiseOnStart>();
        s.Box("Zone", new Vector2(0f, 1f), trigger: true, size: new Vector2(3f, 3f));
        s.Box("Crate", new Vector2(5f, 3f), BodyKind.Dynamic);
        s.Box("Lift", new Vector2(8f, 0.5f), BodyKind.Kinematic, size: new Vector2(2f, 0.2f));
    }

    private static Runtime NewGame()
    {
        var s = new PhysicsScene();
        s.Runtime.Scenes.Register(Course, _ => BuildCourse(s));
        s.Runtime.Scenes.Register("Menu", _ => new SceneObject("Menu").AddComponent<LoadCourseOnFrame>());
        return s.Runtime;
    }

    private static int Steps(Runtime rt) => rt.FindFirst<StepCounter>()?.Count ?? 0;

    /// <summary>Frames of <paramref name="frame"/> seconds until the course has had <paramref name="steps"/> fixed steps.</summary>
    private static void PlayTo(Runtime rt, int steps, float frame)
    {
        while (rt.Scenes.ActiveScene.Name != Course || Steps(rt) < steps) rt.Step(frame);
    }

    /// <summary>Bodies and shapes in the engine's own order, with build numbers and proxies, then its contacts in order.</summary>
    private static string World(Runtime rt)
    {
        var text = new StringBuilder();
        foreach (var body in rt.Physics.Native.BodyList)
        {
            text.Append(CultureInfo.InvariantCulture, $"body {body.BodyType} {body.Position.X:R},{body.Position.Y:R} v {body.LinearVelocity.X:R},{body.LinearVelocity.Y:R}:");
            foreach (var fixture in body.FixtureList)
            {
                var tag = (ContactTracker.FixtureTag)fixture.Tag;
                text.Append(CultureInfo.InvariantCulture, $" {tag.Collider.SceneObject.Name}#{tag.Id}/{fixture.Proxies[0].ProxyId}{(fixture.IsSensor ? " trigger" : "")}");
            }
            text.AppendLine();
        }
        var head = rt.Physics.Native.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
            text.AppendLine($"contact {Name(c.FixtureA)}-{Name(c.FixtureB)} {(c.IsTouching ? "touching" : "apart")}");
        foreach (var log in rt.FindAll<ContactLog>())
            if (log.Messages.Count > 0) text.AppendLine($"{log.SceneObject.Name}: {string.Join(", ", log.Messages)}");
        return text.ToString();
    }

    /// <summary>
    /// Build numbers 1 to N in the scene's order, and the terrain (the started tiles included) in its two shared
    /// bodies beside the rider, crate and lift: nothing was built before the starts changed it.
    /// </summary>
    private static void AssertEachColliderBuiltOnceInSceneOrder(Runtime rt)
    {
        var built = rt.Physics.Native.BodyList.SelectMany(b => b.FixtureList).Select(f => (ContactTracker.FixtureTag)f.Tag)
            .OrderBy(t => t.Id).Select(t => $"{t.Id} {t.Collider.SceneObject.Name}");
        var scene = rt.FindAll<BoxCollider>().Select((c, i) => $"{i + 1} {c.SceneObject.Name}");
        Assert.Equal(scene, built);
        Assert.Equal(5, rt.Physics.Native.BodyList.Count);
    }

    private static string Name(nkast.Aether.Physics2D.Dynamics.Fixture f) => ((ContactTracker.FixtureTag)f.Tag).Collider.SceneObject.Name;

    /// <summary>The course as it was always built: its first frame holds a fixed step, which builds it.</summary>
    private static Runtime BuiltByTheFirstStep()
    {
        var rt = NewGame();
        rt.Scenes.LoadNow(Course);
        rt.Step(Clock.DefaultFixedStep);
        return rt;
    }

    public static TheoryData<string> Loads => new() { "asked for", "loaded before the first frame", "loaded in the middle of a frame" };

    private static Runtime LoadedAndRunOneFrame(string load)
    {
        var rt = NewGame();
        switch (load)
        {
            case "asked for": rt.Scenes.Load(Course); break;
            case "loaded before the first frame": rt.Scenes.LoadNow(Course); break;
            default:
                rt.Scenes.LoadNow("Menu");
                rt.Step(PhysicsScene.Frame);
                Assert.Equal(Course, rt.Scenes.ActiveScene.Name);
                // Its starts have not run yet, so neither has its build.
                Assert.Empty(rt.Physics.Native.BodyList);
                break;
        }
        rt.Step(PhysicsScene.Frame);
        return rt;
    }

    [Theory]
    [MemberData(nameof(Loads))]
    public void ALoadedSceneIsBuiltInItsFirstFrameAsItsFirstStepWouldHaveBuiltIt(string load)
    {
        var expected = BuiltByTheFirstStep();
        var rt = LoadedAndRunOneFrame(load);
        Assert.Equal(0, Steps(rt));
        Assert.NotEmpty(rt.Physics.Native.BodyList);

        PlayTo(rt, 1, PhysicsScene.Frame);
        AssertEachColliderBuiltOnceInSceneOrder(rt);
        Assert.Equal(World(expected), World(rt));
        Assert.Contains("CollisionBegin Tile10", rt.FindByName("Rider")!.GetComponent<ContactLog>()!.Messages);

        PlayTo(expected, 60, Clock.DefaultFixedStep);
        PlayTo(rt, 60, PhysicsScene.Frame);
        Assert.Equal(World(expected), World(rt));
    }
}
