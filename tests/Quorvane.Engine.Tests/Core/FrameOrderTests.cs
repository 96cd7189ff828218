/*
 * Logs which phase of a frame called back, then checks the sequence against Order. Recorder and
 * Doomed add pairs of frame number and phase to the shared static list Recorder.Seen, which has to
 * be cleared before a run. The test drives four frames of 0.02 s, sets up input, animation and
 * destruction so that they fall in the later ones, and compares the recorded ranks frame by frame.
 */
using System.Collections;
using Quorvane.Engine.Animation;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;

namespace Quorvane.Engine.Tests.Core;

public class FrameOrderTests
{
    private static readonly string[] Order = ["input", "fixed", "frame", "tween", "routine", "call", "animator", "late", "destroy"];

    private sealed class Recorder : Behaviour, IPointerEnterHandler
    {
        public static readonly List<(int Frame, string Phase)> Seen = new();
        private static void Note(string phase) => Seen.Add((World.Clock.FrameCount, phase));

        public void OnPointerEnter(PointerEvent e) => Note("input");
        protected override void OnFixedStep() => Note("fixed");
        protected override void OnFrame()
        {
            Note("frame");
            // Requested in the middle of frame 3, yet "destroy" has to be noted after "late",
            // which shows that destruction waits for the end of the frame.
            if (World.Clock.FrameCount == 3) World.Destroy(GetComponent<Doomed>());
        }
        protected override void OnLateFrame() => Note("late");
        public void Tick() => Note("call");
        [Bindable] public void AnimationEnd() => Note("animator");
        public IEnumerator Loop()
        {
            // Yielding first means that a note is made only when the scheduler resumes the
            // routine, not when it is started.
            while (true) { yield return null; Note("routine"); }
        }
        public static void Tween() => Note("tween");
    }

    private sealed class Doomed : Behaviour
    {
        protected override void OnDestroyed() => Recorder.Seen.Add((World.Clock.FrameCount, "destroy"));
    }

    [Fact]
    public void PhasesOfAFrameRunInTheDocumentedOrder()
    {
        Recorder.Seen.Clear();
        var rt = new Runtime();
        var o = new SceneObject("Control");
        o.AddComponent<SpriteRenderer>();
        var r = o.AddComponent<Recorder>();
        o.AddComponent<Doomed>();
        var animator = o.AddComponent<Animator>();
        // One picture at 50 per second lasts 0.02 s, a single step, so the end event comes within
        // the two steps after Play.
        animator.States.Add(new AnimationState { Name = "End", Frames = [new Sprite { Name = "f", Sheet = "s.png" }], FrameRate = 50f, Loop = false, EndEvent = "AnimationEnd" });
        r.StartRoutine(r.Loop());
        r.CallRepeating("Tick", 0f, 0.02f);
        float x = 0f;
        rt.Tweens.To(() => x, v => { x = v; Recorder.Tween(); }, 1f, 10f);

        rt.Step(0.02f);
        rt.Step(0.02f);
        animator.Play("End");
        rt.Pointer.PressControl(1, o);
        rt.Step(0.02f);
        rt.Step(0.02f);

        var frame3 = Recorder.Seen.Where(s => s.Frame == 3).Select(s => s.Phase).ToArray();
        // Only both ends of frame 3 are fixed, because the animator's event may fall in this frame
        // or the next.
        Assert.Equal(["input", "fixed", "frame", "tween", "routine", "call"], frame3[..6]);
        Assert.Equal(["late", "destroy"], frame3[^2..]);
        foreach (var frame in Recorder.Seen.GroupBy(s => s.Frame))
        {
            var ranks = frame.Select(s => Array.IndexOf(Order, s.Phase)).ToArray();
            // Phases become positions in Order, so input, fixed, frame gives 0, 1, 2. Repeats are
            // allowed, as equal ranks stay sorted.
            Assert.True(ranks.SequenceEqual(ranks.Order()), $"frame {frame.Key}: {string.Join(", ", frame.Select(s => s.Phase))}");
        }
        Assert.Contains(Recorder.Seen, s => s.Phase == "animator");
    }
}
