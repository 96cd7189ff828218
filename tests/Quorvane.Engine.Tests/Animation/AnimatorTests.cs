/*
 * Drives animators through a real Runtime in fixed steps of 1/60 s and checks states, end events,
 * bool transitions and copies. Most tests start from Cave, which puts a sprite renderer, a probe
 * and an animator on one object; the animator shows its frames through that renderer and calls the
 * probe when a clip ends. Play and SetBool only leave a request, so a test must step the runtime
 * before it looks for the new state.
 */
using Quorvane.Engine.Animation;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Core;
using Quorvane.Engine.Logging;
using Quorvane.Engine.Rendering;

namespace Quorvane.Engine.Tests.Animation;

public class AnimatorTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Records the clock time of each end event, and can call Play from inside the event to test
    /// re-entry.
    /// </summary>
    private sealed class CaveProbe : Behaviour
    {
        public readonly List<float> DoneAt = new();
        public bool PlayNormalInDone;

        /// <summary>
        /// The EndEvent text of Cave_Win names this method, so the two must stay in step.
        /// </summary>
        [Bindable]
        public void Done()
        {
            DoneAt.Add(SceneObject.Runtime.Clock.Time);
            if (PlayNormalInDone) GetComponent<Animator>()!.Play("Cave_Normal");
        }
    }

    private static List<Sprite> Frames(string prefix, int count) =>
        Enumerable.Range(0, count).Select(i => new Sprite { Name = $"{prefix}{i}", Sheet = "s.png" }).ToList();

    /// <summary>
    /// Cave_Normal has 4 frames at 8 per second, a half-second cycle. Cave_Win has 12 frames at 12
    /// per second, so it lasts exactly one second, does not loop and then calls Done.
    /// </summary>
    private static (Runtime, Animator, CaveProbe) Cave()
    {
        var rt = new Runtime();
        var o = new SceneObject("Cave");
        o.AddComponent<SpriteRenderer>();
        var probe = o.AddComponent<CaveProbe>();
        var animator = o.AddComponent<Animator>();
        animator.DefaultState = "Cave_Normal";
        animator.States.Add(new AnimationState { Name = "Cave_Normal", Frames = Frames("n", 4), FrameRate = 8f });
        animator.States.Add(new AnimationState { Name = "Cave_Win", Frames = Frames("w", 12), FrameRate = 12f, Loop = false, EndEvent = "Done" });
        return (rt, animator, probe);
    }

    private static void Run(Runtime rt, float seconds)
    {
        // Rounding keeps the step count right when the division lands just below a whole number:
        // 0.2 s must be 12 steps, not 11.
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) rt.Step(Dt);
    }

    [Fact]
    public void SecondPlayOfTheCurrentStateDoesNotRestartSoTheEndEventFiresOnceAfterOneSecond()
    {
        var (rt, animator, probe) = Cave();
        rt.Step(Dt);
        // A call between frames belongs to the next frame.
        float start = rt.Clock.Time + Dt;
        animator.Play("Cave_Win");
        // Play has not taken effect yet, as no step has run since.
        Assert.Equal("Cave_Normal", animator.CurrentState);
        Run(rt, 0.2f);
        // The clip is already 0.2 s in. A restart here would move the end event to about 1.2 s
        // after the start and fail the check below.
        animator.Play("Cave_Win");
        Run(rt, 3f);
        float at = Assert.Single(probe.DoneAt);
        Assert.Equal(1f, at - start, 3);
        Assert.Equal("Cave_Win", animator.CurrentState);
        // A clip that does not loop holds its last frame, the twelfth, after it ends.
        Assert.Equal("w11", animator.GetComponent<SpriteRenderer>()!.Sprite!.Name);
    }

    [Fact]
    public void PlayFromInsideTheEndEventAppliesAtTheNextUpdateAndReplayFiresAgain()
    {
        var (rt, animator, probe) = Cave();
        probe.PlayNormalInDone = true;
        animator.Play("Cave_Win");
        // The counter bounds the wait: 200 steps are over three seconds, well past the one-second
        // clip, so a missing event cannot hang the test.
        int frame = 0;
        while (probe.DoneAt.Count == 0 && frame++ < 200) rt.Step(Dt);
        // Done has already called Play, but the state changes only on the next step.
        Assert.Equal("Cave_Win", animator.CurrentState);
        rt.Step(Dt);
        Assert.Equal("Cave_Normal", animator.CurrentState);

        animator.Play("Cave_Win");
        // The extra 0.1 s covers the step on which the queued Play begins.
        Run(rt, 1.1f);
        Assert.Equal(2, probe.DoneAt.Count);
    }

    [Fact]
    public void TransitionsFollowBoolsInListOrder()
    {
        var rt = new Runtime();
        var o = new SceneObject("Dino");
        o.AddComponent<SpriteRenderer>();
        var a = o.AddComponent<Animator>();
        a.Parameters.AddRange(["isMoving", "isJumping", "isDown"]);
        foreach (var s in new[] { "Idle", "Run", "Jump" }) a.States.Add(new AnimationState { Name = s, Frames = Frames(s, 2) });
        // This rule applies from any state and stands first, so it is tried before the rules for
        // Idle and Run.
        a.Transitions.Add(new AnimatorTransition { From = "*", To = "Jump", Parameter = "isJumping", Value = true });
        a.Transitions.Add(new AnimatorTransition { From = "Idle", To = "Run", Parameter = "isMoving", Value = true });
        a.Transitions.Add(new AnimatorTransition { From = "Run", To = "Idle", Parameter = "isMoving", Value = false });
        a.Transitions.Add(new AnimatorTransition { From = "Jump", To = "Idle", Parameter = "isJumping", Value = false });
        a.DefaultState = "Idle";
        // Switching the object off and on makes the animator start again from DefaultState, which
        // was set after the component was added.
        o.SetActive(false);
        o.SetActive(true);

        a.SetBool("isMoving", true);
        Assert.True(a.GetBool("isMoving"));
        rt.Step(Dt);
        Assert.Equal("Run", a.CurrentState);
        Assert.Equal("Run0", o.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        a.SetBool("isJumping", true);
        rt.Step(Dt);
        Assert.Equal("Jump", a.CurrentState);
        a.SetBool("isJumping", false);
        // Only one transition is taken per step: isMoving is still true, yet the animator stops at
        // Idle now and reaches Run on the following step.
        rt.Step(Dt);
        Assert.Equal("Idle", a.CurrentState);
        rt.Step(Dt);
        Assert.Equal("Run", a.CurrentState);
    }

    [Fact]
    public void UndeclaredParameterWarnsOncePerNameAndInactiveWritesAreSilent()
    {
        var (rt, animator, _) = Cave();
        animator.Parameters.Add("isDown");
        animator.SetBool("isRunning", true);
        animator.SetBool("isRunning", false);
        animator.SetBool("other", true);
        Assert.False(animator.GetBool("isRunning"));
        // Two writes to isRunning give one warning and the write to other gives the second; the
        // read adds none.
        Assert.Equal(2, RunRecorder.Of(rt).Lines.Count(l => l.Level == LogLevel.Warning));

        // From here the parameter is a declared one, written first on an inactive object and then
        // on a destroyed one. The warning count must stay at 2.
        animator.SceneObject.SetActive(false);
        animator.SetBool("isDown", true);
        rt.Destroy(animator.SceneObject);
        rt.Step(Dt);
        animator.SetBool("isDown", false);
        Assert.Equal(2, RunRecorder.Of(rt).Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void DeactivationClearsTheStateAndReactivationStartsFromTheDefault()
    {
        var (rt, animator, probe) = Cave();
        animator.Play("Cave_Win");
        // Half a second stops Cave_Win midway, so its end event must not fire later, neither while
        // the object is off nor after it returns.
        Run(rt, 0.5f);
        animator.SceneObject.SetActive(false);
        Assert.Equal("", animator.CurrentState);
        Run(rt, 1f);
        animator.SceneObject.SetActive(true);
        Assert.Equal("Cave_Normal", animator.CurrentState);
        Run(rt, 1f);
        Assert.Empty(probe.DoneAt);
        // Going off and on again must leave the animator registered once, not twice.
        Assert.Equal(1, rt.Animators.Count);
    }

    [Fact]
    public void CopyOfALiveAnimatorRunsOnItsOwn()
    {
        var (rt, animator, probe) = Cave();
        animator.Play("Cave_Win");
        Run(rt, 0.5f);
        // The original is halfway through Cave_Win at this point, but its copy starts in the
        // default state.
        var copy = rt.Spawn(animator.SceneObject, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        var copied = copy.GetComponent<Animator>()!;
        Run(rt, 0.1f);
        Assert.Equal("Cave_Normal", copied.CurrentState);
        copied.Play("Cave_Win");
        Run(rt, 1.1f);
        // The original has run for 1.7 s and the copy's own Cave_Win for 1.1 s. Each probe holds
        // one event, so neither animator reports to the other's probe.
        Assert.Single(probe.DoneAt);
        Assert.Single(copy.GetComponent<CaveProbe>()!.DoneAt);
        Assert.Equal(2, rt.Animators.Count);
    }
}
