/*
 * Pins down the rules for calls by name, destruction, lookups and template copies. Ticker,
 * Destroyer and Link are small behaviours that count or hold what the tests inspect. Destruction
 * asked for through World.Destroy is carried out by the end of the frame, whereas DestroyNow acts
 * at once. The runtime comes first in each test, since scene objects are created without naming
 * it.
 */
using System.Numerics;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.Tests.Core;

public class ObjectRulesTests
{
    private sealed class Ticker : Behaviour
    {
        public int Ticks;
        public void Tick() => Ticks++;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CallsByNameStopOnDeactivationOrDestroyAndAreNotResumed(bool destroy)
    {
        var rt = new Runtime();
        var t = new SceneObject("T").AddComponent<Ticker>();
        t.CallRepeating("Tick", 0f, 2f);
        t.CallLater("Tick", 3.5f);
        for (int i = 0; i < 180; i++) rt.Step(1 / 60f);
        // After 3 s the repeating call has run at 0 s and 2 s; the single one is not due until 3.5
        // s.
        Assert.Equal(2, t.Ticks);

        if (destroy) rt.DestroyNow(t.SceneObject);
        else t.SceneObject.SetActive(false);
        // The second up to 4 s covers the single call's due time. The 10 s after it would bring
        // further repeats if anything were resumed.
        for (int i = 0; i < 60; i++) rt.Step(1 / 60f);
        // In the destroy case this reaches a destroyed object and must have no effect.
        t.SceneObject.SetActive(true);
        for (int i = 0; i < 600; i++) rt.Step(1 / 60f);

        Assert.Equal(2, t.Ticks);
        Assert.False(t.IsCalling("Tick"));
    }

    private sealed class Destroyer : Behaviour
    {
        public SceneObject? Victim;
        /// <summary>
        /// Starts as true so that a false result proves OnFrame ran and saw the victim still
        /// present.
        /// </summary>
        public bool MissingInSameFrame = true;
        protected override void OnFrame()
        {
            if (Victim is null) return;
            World.Destroy(Victim);
            MissingInSameFrame = Victim.IsMissing();
            // Cleared so that destruction is requested only once.
            Victim = null;
        }
    }

    [Fact]
    public void DestroyedObjectsCountAsMissingFromTheNextFrameAndIgnoreMutators()
    {
        var rt = new Runtime();
        var victim = new SceneObject("Victim");
        var body = victim.AddComponent<Ticker>();
        var d = new SceneObject("D").AddComponent<Destroyer>();
        d.Victim = victim;

        rt.Step(1 / 60f);

        Assert.False(d.MissingInSameFrame);
        Assert.True(victim.IsMissing());
        Assert.True(body.IsMissing());
        Assert.False(EngineObject.Exists(victim));
        victim.SetActive(false);
        // SetActive(false) was ignored, so the flag keeps its value from before the destruction.
        Assert.True(victim.ActiveSelf);
        // Adding to a destroyed object returns a component that is itself missing, instead of null
        // or an exception.
        Assert.True(victim.AddComponent<Ticker>().IsMissing());
        body.Enabled = false;
        Assert.True(body.Enabled);
        Assert.Null(rt.FindByName("Victim"));
    }

    [Fact]
    public void FindsSeeOnlyActiveObjectsButDisabledComponentsCount()
    {
        var rt = new Runtime();
        // A tag has to be known to the project before it can be searched for; an unknown one
        // throws ArgumentException, as the last assertion shows.
        rt.Project.AddTag("Ground");
        var off = new SceneObject("Off") { Tag = "Ground" };
        off.AddComponent<Ticker>();
        off.SetActive(false);
        var disabled = new SceneObject("Disabled") { Tag = "Ground" }.AddComponent<Ticker>();
        disabled.Enabled = false;
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child") { Tag = "Ground" };
        child.Transform.SetParent(parent.Transform, false);
        // Child is active itself but hidden by its parent, so the search has to go by the state of
        // the whole chain.
        parent.SetActive(false);

        Assert.Same(disabled, rt.FindFirst<Ticker>());
        Assert.Equal(["Disabled"], rt.FindAllWithTag("Ground").Select(o => o.Name));
        Assert.DoesNotContain(rt.FindAllWithTag("Untagged"), o => o.Name == "Off");
        Assert.Throws<ArgumentException>(() => rt.FindAllWithTag("NoSuchTag"));
    }

    private sealed class Link : Behaviour
    {
        public SceneObject? other;
        public Link? sibling;
        public List<Transform> points = new();
        public int created;
        protected override void OnCreate() => created++;
    }

    [Fact]
    public void SpawnedCopyStandsWhereAskedAndPointsInsideItselfWhereTheTemplateDid()
    {
        var rt = new Runtime();
        var outside = new SceneObject("Outside");
        var template = SceneObject.CreateTemplate("Trap");
        var blade = SceneObject.CreateTemplate("Blade");
        blade.Transform.SetParent(template.Transform, false);
        blade.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var link = template.AddComponent<Link>();
        var bladeLink = blade.AddComponent<Link>();
        // References to parts of the template must lead to the matching parts of the copy, while
        // the one to Outside has to stay as it is.
        link.other = blade;
        link.sibling = bladeLink;
        link.points.Add(blade.Transform);
        bladeLink.other = outside;

        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var copy = rt.Spawn(template, new Vector3(5f, 2f, 0f), rotation);

        var copyLink = copy.GetComponent<Link>()!;
        var copyBlade = copy.Transform.Children.Single().SceneObject;
        Assert.Equal(1, copyLink.created);
        // Components on a template do not get OnCreate; only those of the spawned copy do.
        Assert.Equal(0, link.created);
        Assert.Same(copyBlade, copyLink.other);
        Assert.Same(copyBlade.GetComponent<Link>(), copyLink.sibling);
        Assert.Same(copyBlade.Transform, Assert.Single(copyLink.points));
        // The list itself must be new too, or adding a point to the copy would change the
        // template.
        Assert.NotSame(link.points, copyLink.points);
        Assert.Same(outside, copyBlade.GetComponent<Link>()!.other);
        Assert.Equal(new Vector3(5f, 2f, 0f), copy.Transform.Position);
        // A quarter turn about Z takes the blade's offset from (1, 0, 0) to (0, 1, 0), so it lands
        // at (5, 3, 0), give or take rounding.
        Assert.True(Vector3.Distance(new Vector3(5f, 3f, 0f), copyBlade.Transform.Position) < 1e-5f);
        Assert.Same(rt.Scenes.ActiveScene, copy.Scene);
        Assert.True(template.IsTemplate);
    }
}
