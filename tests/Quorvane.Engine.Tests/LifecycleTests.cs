/*
 * Checks the order in which a behaviour's callbacks arrive and what deactivation does to routines.
 * Probe writes down its callbacks, so a test can compare the whole sequence after each action.
 * Creation and activation happen at once when a component is added to an active object, the
 * first-frame callback waits for the next Step, and Destroy takes effect at the end of a frame.
 */
using Quorvane.Engine.Core;
using Quorvane.Engine.Timing;

namespace Quorvane.Engine.Tests;

public class LifecycleTests
{
    private sealed class Probe : Behaviour
    {
        public readonly List<string> Calls = new();
        protected override void OnCreate() => Calls.Add("create");
        protected override void OnActivate() => Calls.Add("activate");
        protected override void OnFirstFrame() => Calls.Add("first");
        protected override void OnFrame() => Calls.Add("frame");
        protected override void OnDeactivate() => Calls.Add("deactivate");
        protected override void OnDestroyed() => Calls.Add("destroyed");
    }

    [Fact]
    public void InactiveObjectIsCreatedOnFirstActivationAndStartsNextFrame()
    {
        var rt = new Runtime();
        Probe? a = null, b = null;
        rt.Scenes.Register("S", _ =>
        {
            a = new SceneObject("A").AddComponent<Probe>();
            var bo = new SceneObject("B");
            // Has to come before AddComponent; on an active object the Probe would be created
            // right away.
            bo.SetActive(false);
            b = bo.AddComponent<Probe>();
        });
        rt.Scenes.LoadNow("S");
        rt.Step(1 / 60f);
        rt.Step(1 / 60f);
        // The first step brings "first" and "frame" together, the second only "frame".
        Assert.Equal(["create", "activate", "first", "frame", "frame"], a!.Calls);
        Assert.Empty(b!.Calls);
        b.SceneObject.SetActive(true);
        // Activation outside a frame creates the component immediately, but "first" is held back
        // until the next step.
        Assert.Equal(["create", "activate"], b.Calls);
        rt.Step(1 / 60f);
        Assert.Equal(["create", "activate", "first", "frame"], b.Calls);
    }

    [Fact]
    public void AddedComponentIsCreatedDuringTheAddAndDestroyIsDeferredToFrameEnd()
    {
        var rt = new Runtime();
        var o = new SceneObject("O");
        var p = o.AddComponent<Probe>();
        Assert.Equal(["create", "activate"], p.Calls);
        // Requested between frames, so the object still lives through the whole next frame,
        // including its first-frame callback.
        rt.Destroy(o);
        Assert.False(o.IsDestroyed);
        rt.Step(1 / 60f);
        Assert.True(o.IsDestroyed);
        Assert.Equal(["create", "activate", "first", "frame", "deactivate", "destroyed"], p.Calls);
    }

    private sealed class Waiter : Behaviour
    {
        public int Resumed;
        public System.Collections.IEnumerator Run()
        {
            yield return new Wait(1f);
            Resumed++;
        }
    }

    [Fact]
    public void RoutineStopsForGoodWhenItsObjectIsDeactivated()
    {
        var rt = new Runtime();
        var w = new SceneObject("W").AddComponent<Waiter>();
        w.StartRoutine(w.Run());
        // The routine is cut off 0.5 s into its 1 s wait. Another 0.2 s inactive and 2 s active
        // would be plenty to finish it if it were only suspended.
        for (int i = 0; i < 30; i++) rt.Step(1 / 60f);
        w.SceneObject.SetActive(false);
        for (int i = 0; i < 12; i++) rt.Step(1 / 60f);
        w.SceneObject.SetActive(true);
        for (int i = 0; i < 120; i++) rt.Step(1 / 60f);
        Assert.Equal(0, w.Resumed);
    }
}
