/*
 * Makes behaviour callbacks throw on purpose and checks where the exception ends up. With
 * ContainErrors on, it becomes an error line naming the exception, the callback and the object,
 * and the frame carries on; otherwise it leaves Step. The scene objects are never handed the
 * runtime, so it has to be constructed first. Healthy sits beside the throwing objects and counts
 * frames to show that the others still run. Log lines are read back through RunRecorder.Of(rt).
 */
using System.Collections;
using Quorvane.Engine.Animation;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Core;
using Quorvane.Engine.Logging;
using Quorvane.Engine.Physics;
using Quorvane.Engine.UI;

namespace Quorvane.Engine.Tests.Core;

public class CallbackErrorTests
{
    private sealed class Broken : Behaviour
    {
        /// <summary>
        /// Stays null, so the dereference in OnFrame throws a NullReferenceException in every
        /// frame.
        /// </summary>
        public SceneObject? missing = null;
        public int Calls;
        protected override void OnFrame() => _ = missing!.Name;
        public void Later() => throw new InvalidOperationException("boom");
        public IEnumerator Routine()
        {
            yield return null;
            // Counted before the throw, so a value of 1 shows that the body got past its yield
            // exactly once.
            Calls++;
            throw new InvalidOperationException("routine boom");
        }
    }

    private sealed class Healthy : Behaviour
    {
        public int Frames;
        protected override void OnFrame() => Frames++;
    }

    [Fact]
    public void ContainedErrorsAreLoggedAndTheFrameGoesOn()
    {
        var rt = new Runtime { ContainErrors = true };
        var broken = new SceneObject("Broken").AddComponent<Broken>();
        var healthy = new SceneObject("Healthy").AddComponent<Healthy>();
        broken.CallLater(nameof(Broken.Later), 0f);
        broken.StartRoutine(broken.Routine());

        // OnFrame fails in all three frames, while the delayed call and the routine fail once
        // each.
        for (int i = 0; i < 3; i++) rt.Step(1 / 60f);

        Assert.Equal(3, healthy.Frames);
        Assert.Equal(1, broken.Calls);
        var errors = RunRecorder.Of(rt).Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();
        // The text in between comes from the .NET runtime, so only the start and the end are
        // compared.
        Assert.Equal(3, errors.Count(e => e.StartsWith("NullReferenceException: ") && e.EndsWith("(Broken.OnFrame on 'Broken')")));
        Assert.Single(errors, "InvalidOperationException: boom (Broken.Later on 'Broken')");
        Assert.Single(errors, "InvalidOperationException: routine boom (Broken.routine on 'Broken')");
        // A routine that threw is dropped from the scheduler, not resumed in a later frame.
        Assert.Equal(0, rt.Scheduler.RoutineCount);
    }

    private sealed class BrokenProp : Behaviour, IPointerClickHandler
    {
        protected internal override void OnTriggerBegin(Collider other) => throw new InvalidOperationException("trigger boom");
        public void OnPointerClick(PointerEvent e) => throw new InvalidOperationException("click boom");
        [Bindable] public void Ended() => throw new InvalidOperationException("end boom");
    }

    [Fact]
    public void ContainedErrorsOfContactsPointerHandlersAndEndEventsAreLoggedToo()
    {
        var rt = new Runtime { ContainErrors = true };
        var prop = new SceneObject("Prop");
        prop.AddComponent<BoxCollider>().IsTrigger = true;
        prop.AddComponent<BrokenProp>();
        var animator = prop.AddComponent<Animator>();
        // With no frames and no loop the state is over as soon as it plays, so Ended is called
        // once within the three steps.
        animator.States = [new AnimationState { Name = "once", Loop = false, EndEvent = nameof(BrokenProp.Ended) }];
        animator.DefaultState = "once";
        var body = new SceneObject("Body");
        // Without gravity the body stays where it overlaps the trigger, as neither object is given
        // a position.
        body.AddComponent<RigidBody>().GravityScale = 0f;
        body.AddComponent<BoxCollider>();
        var healthy = new SceneObject("Healthy").AddComponent<Healthy>();
        // Press and release on the same object are queued here and reach OnPointerClick during the
        // steps.
        rt.Pointer.PressControl(1, prop);
        rt.Pointer.ReleasePointer(1);

        for (int i = 0; i < 3; i++) rt.Step(1 / 60f);

        Assert.Equal(3, healthy.Frames);
        var errors = RunRecorder.Of(rt).Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();
        Assert.Single(errors, "InvalidOperationException: trigger boom (BrokenProp.OnTriggerBegin on 'Prop')");
        Assert.Single(errors, "InvalidOperationException: click boom (BrokenProp.OnPointerClick on 'Prop')");
        Assert.Single(errors, "InvalidOperationException: end boom (BrokenProp.Ended on 'Prop')");
    }

    [Fact]
    public void WithoutContainmentErrorsPropagate()
    {
        var rt = new Runtime();
        new SceneObject("Broken").AddComponent<Broken>();
        Assert.Throws<NullReferenceException>(() => rt.Step(1 / 60f));
    }
}
