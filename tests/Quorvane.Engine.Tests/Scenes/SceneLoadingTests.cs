/*
 * Loads the fixture scenes "Basic" and "Instances" and checks that the objects, references,
 * bindings and prefab copies in memory match their data. Each test installs its own Runtime
 * through SceneFixture.Install, calls Scenes.LoadNow and then looks objects up by data id with
 * Find; nested objects have path ids such as "cave/count". Component values are read back through
 * Probe, a component whose fields cover the value kinds that data can set. Probe also keeps static
 * records, which outlive a test and need care in the tests that read them.
 */
using System.Numerics;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;

namespace Quorvane.Engine.Tests.Scenes;

/// <summary>
/// Probe.CreatedNames and Probe.Constructed are static, so a scene test running in parallel would
/// change them in the middle of a check here.
/// </summary>
[Collection(SceneFixture.Shared)]
public class SceneLoadingTests
{
    /// <summary>
    /// Single throws when the id is missing or occurs twice, so each lookup also asserts that the
    /// id is unique in the active scene.
    /// </summary>
    private static SceneObject Find(Runtime runtime, string id) => runtime.Scenes.ActiveScene.Objects.Single(o => o.DataId == id);

    [Fact]
    public void ASceneFileBuildsItsObjectsHierarchyAndFields()
    {
        var runtime = SceneFixture.Install();
        Assert.True(runtime.Scenes.LoadNow("Basic"));

        var hero = Find(runtime, "hero");
        var foot = Find(runtime, "hero/foot");
        Assert.Equal(("Hero", "Character", 8), (hero.Name, hero.Tag, hero.Layer));
        Assert.Same(hero.Transform, foot.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 0), hero.Transform.LocalPosition);
        // The angle is compared to three decimals because it comes back from a rotation, while the
        // position and scale are compared exactly.
        Assert.Equal(90f, hero.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector3(2, 2, 1), hero.Transform.LocalScale);
        Assert.Equal(new Vector3(0, -0.5f, 0), foot.Transform.LocalPosition);

        var p = hero.GetComponent<Probe>()!;
        // Tuple comparison has no tolerance; 2.5 and 0.25 have exact binary forms, so they survive
        // parsing unchanged.
        Assert.Equal((7, 2.5f, 0.25, true, "hi", ProbeMode.Fast), (p.count, p.speed, p.ratio, p.flag, p.text, p.mode));
        Assert.Equal((new Vector2(0.8f, 0.9f), new Vector3(1, 2, 3), new Color(0, 1, 0, 0.5f)), (p.size, p.offset, p.tint));
        Assert.Same(foot, p.target);                          // forward reference
        Assert.Same(hero, foot.GetComponent<Probe>()!.target); // backward reference
        Assert.Same(foot.Transform, p.anchor);
        Assert.Same(hero.GetComponent<SpriteRenderer>(), p.renderer);
        Assert.Same(foot.GetComponent<Probe>(), p.peer);
        Assert.Equal([foot, Find(runtime, "lamp")], p.others);
        Assert.Equal([1, 2, 3], p.numbers);
        Assert.Equal(("one", 2), (p.data!.label, p.data.count));
        Assert.Equal([new Vector2(1, 2), new Vector2(3, 4)], p.data.points);
        Assert.Equal(["a", "b"], p.rows.Select(r => r.label));
        Assert.Equal(("sounds/beep", 0.5f), (p.clip!.Name, p.clip.Length));
        Assert.Equal((4, 50f), (p.buzz!.Envelope.Length, p.buzz.SampleRate));
        Assert.True(p.effect!.IsTemplate);
        // The field holds the shared template from the asset store, not a copy, so a change made
        // through it would reach every later user of the prefab.
        Assert.Same(runtime.Assets.Prefab("Cave"), p.effect);

        var renderer = hero.GetComponent<SpriteRenderer>()!;
        Assert.Equal(("sheet/idle", "sprites/sheet.png", new Vector2(0.5f, 0f)), (renderer.Sprite!.Name, renderer.Sprite.Sheet, renderer.Sprite.Pivot));
        // The expected alpha is a byte channel, 128 / 255 or about 0.502, and not the plain 0.5
        // used for the tint above.
        Assert.Equal((new Color(1, 0, 0, 128 / 255f), 3), (renderer.Color, renderer.SortingOrder));
    }

    [Fact]
    public void InactiveObjectsLoadInactiveAndCreationStepsRunAfterTheWholeBuild()
    {
        // The list is static and may hold names from earlier tests, so it must be emptied before
        // the load.
        Probe.CreatedNames.Clear();
        var runtime = SceneFixture.Install();
        runtime.Scenes.LoadNow("Basic");

        var lamp = Find(runtime, "lamp");
        Assert.False(lamp.ActiveSelf);
        Assert.False(lamp.ActiveInHierarchy);
        Assert.True(Find(runtime, "hero").ActiveInHierarchy);
        // The lamp carries a Probe too, but it is inactive and so leaves no name; the parent comes
        // before its child.
        Assert.Equal(["Hero", "Foot"], Probe.CreatedNames);
    }

    [Fact]
    public void BindingsCallTheNamedBindableMethod()
    {
        var runtime = SceneFixture.Install();
        runtime.Scenes.LoadNow("Basic");
        var bindings = Find(runtime, "ui").GetComponent<PointerBindings>()!;

        bindings.OnPointerEnter(new PointerEvent());
        bindings.OnPointerClick(new PointerEvent());

        Assert.Equal([PointerEventKind.Enter, PointerEventKind.Click], bindings.Bindings.Select(b => b.Event));
        // The total of 11 is reached after one enter and one click, and the lamp is inactive in
        // this scene, so a binding reaches a component on an inactive object.
        Assert.Equal(11, Find(runtime, "lamp").GetComponent<Probe>()!.pings);
    }

    [Fact]
    public void PrefabInstancesTakeOverridesAndAreAddressableInside()
    {
        var runtime = SceneFixture.Install();
        Assert.True(runtime.Scenes.LoadNow("Instances"));

        var cave = Find(runtime, "cave");
        var count = Find(runtime, "cave/count");
        var watcher = Find(runtime, "watcher").GetComponent<Probe>()!;
        Assert.Equal(("Big Cave", "Cave", new Vector3(12, 1, 0)), (cave.Name, cave.Tag, cave.Transform.LocalPosition));
        // The count of 3 is an override; the template still has 1, as checked at the end.
        Assert.Equal((3, "cave"), (cave.GetComponent<Probe>()!.count, cave.GetComponent<Probe>()!.text));
        Assert.Same(count, cave.GetComponent<Probe>()!.target); // the prefab's inner reference follows the copy
        // The matching child is inactive in the template, so being active here proves that
        // overrides reach inside the prefab.
        Assert.True(count.ActiveInHierarchy);
        Assert.Equal("shown", count.GetComponent<Probe>()!.text);
        Assert.Same(watcher, count.GetComponent<Probe>()!.peer);
        Assert.Same(count, watcher.target);
        Assert.Same(cave.GetComponent<Probe>(), watcher.peer);
        // An object of the scene can take an object inside an instance as its parent.
        Assert.Same(count.Transform, Find(runtime, "flag").Transform.Parent);

        // The template itself is untouched by the overrides.
        var template = runtime.Assets.Prefab("Cave")!;
        Assert.Equal((1, "Cave"), (template.GetComponent<Probe>()!.count, template.Name));
        Assert.False(template.Transform.GetChild(0).SceneObject.ActiveSelf);
    }

    [Fact]
    public void BindingsInsideAPrefabCallTheInstanceNotTheTemplate()
    {
        var runtime = SceneFixture.Install();
        runtime.Scenes.LoadNow("Instances");
        var cave = Find(runtime, "cave");

        cave.GetComponent<PointerBindings>()!.OnPointerClick(new PointerEvent());

        // The two counts together show that the binding's target was moved to the copy; a binding
        // left on the template would give 0 and 1 instead.
        Assert.Equal(1, cave.GetComponent<Probe>()!.pings);
        Assert.Equal(0, runtime.Assets.Prefab("Cave")!.GetComponent<Probe>()!.pings);
    }

    [Fact]
    public void PrefabsNestInsidePrefabs()
    {
        var runtime = SceneFixture.Install();
        runtime.Scenes.LoadNow("Instances");

        var camp = Find(runtime, "camp");
        var left = Find(runtime, "camp/left");
        var right = Find(runtime, "camp/right");
        Assert.Equal([left.Transform, right.Transform], camp.Transform.Children);
        // Both come from a prefab whose count is 1; only the left one is overridden, so the
        // siblings share no state.
        Assert.Equal((10, 1), (left.GetComponent<Probe>()!.count, right.GetComponent<Probe>()!.count));
        Assert.Equal(new Vector3(-2, 0, 0), left.Transform.LocalPosition);
        Assert.Same(Find(runtime, "camp/left/count"), Find(runtime, "watcher").GetComponent<Probe>()!.others.Single());
        Assert.Same(Find(runtime, "camp/left/count"), left.GetComponent<Probe>()!.target);
    }

    [Fact]
    public void ATemplateFromDataSpawnsIntoTheScene()
    {
        var runtime = SceneFixture.Install();
        runtime.Scenes.LoadNow("Basic");
        var template = Find(runtime, "hero").GetComponent<Probe>()!.effect!;

        var copy = runtime.Spawn(template, new Vector3(3, 0, 0), Quaternion.Identity);

        Assert.Same(runtime.Scenes.ActiveScene, copy.Scene);
        // The spawned copy's reference points at its own child, not at the template's child.
        Assert.Same(copy.Transform.GetChild(0).SceneObject, copy.GetComponent<Probe>()!.target);
    }

    [Fact]
    public void TypesOutsideTheRegistryAreNeverCreated()
    {
        // This registry has the engine assembly but not Probe, so the scene names a type it can't
        // resolve.
        var runtime = SceneFixture.Install(registry: new([typeof(Runtime).Assembly]));
        // The counter is static and runs on across tests, so only its change during the load means
        // anything.
        int before = Probe.Constructed;

        Assert.False(runtime.Scenes.LoadNow("Basic"));

        Assert.Equal(before, Probe.Constructed);
        Assert.Contains(RunRecorder.Of(runtime).Lines, l => l.Text.StartsWith("scenes/Basic.scene.json: object 'hero': field 'type': unknown component type 'Probe'"));
        // The failed load must leave no live object behind; destroyed ones still in the list are
        // passed over.
        Assert.DoesNotContain(runtime.Scenes.ActiveScene.Objects, o => !o.IsDestroyed);
    }
}
