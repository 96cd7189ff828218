/*
 * Checks calls scheduled with Tweens.Delay: when they fire, what can cancel them and what happens
 * when one throws. Each test makes its own Runtime and moves time by hand in frames of a sixtieth
 * of a second, so delays can be counted in frames.
 */
using Quorvane.Engine.Automation;
using Quorvane.Engine.Core;
using Quorvane.Engine.Logging;
using static Quorvane.Engine.Tests.Tweening.TweenTestKit;

namespace Quorvane.Engine.Tests.Tweening;

public class DelayedCallTests
{
    [Fact]
    public void DelayedCallSurvivesDeactivationAndASceneLoad()
    {
        var rt = new Runtime();
        SceneObject? trap = null;
        rt.Scenes.Register("A", _ => trap = new SceneObject("Trap"));
        rt.Scenes.Register("B", _ => new SceneObject("Other"));
        rt.Scenes.LoadNow("A");
        var seen = new List<string>();
        rt.Tweens.Delay(0.5f, () =>
        {
            seen.Add("fired");
            trap!.SetActive(true); // the trap is gone by now: harmless
        });
        // The callback is tied to no object, so neither this nor the scene change may stop it.
        trap!.SetActive(false);
        rt.Scenes.Load("B");
        // 0.5 seconds are 30 frames, so after 29 the call is still due.
        rt.Frames(29);
        Assert.Empty(seen);
        Assert.True(trap.IsDestroyed);
        rt.Step(Frame);
        Assert.Equal(["fired"], seen);
        Assert.Empty(RunRecorder.Of(rt).Lines);
    }

    [Fact]
    public void DelayOfZeroRunsOnTheNextUpdateNeverInsideTheCall()
    {
        var rt = new Runtime();
        int calls = 0;
        rt.Tweens.Delay(0f, () => calls++);
        Assert.Equal(0, calls);
        rt.Step(Frame);
        Assert.Equal(1, calls);
        // More frames prove that the call runs once and doesn't repeat.
        rt.Frames(5);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void OnlyItsHandleCancelsADelayedCall()
    {
        var rt = new Runtime();
        var holder = new SceneObject("Holder");
        int kept = 0, cancelled = 0;
        rt.Tweens.Delay(0.2f, () => kept++);
        var handle = rt.Tweens.Delay(0.2f, () => cancelled++);
        // Killing by target leaves both delayed calls alone, as they have no target.
        rt.Tweens.Kill(holder.Transform);
        rt.Tweens.Delay(0.1f, () => { });
        handle.Kill();
        // 20 frames go well past the 12 that 0.2 seconds take.
        rt.Frames(20);
        Assert.Equal(1, kept);
        Assert.Equal(0, cancelled);
    }

    [Fact]
    public void AGameTimeDelayedCallCountsFramesLikeARealTimeOne()
    {
        var rt = new Runtime();
        var fired = new List<int>();
        rt.Tweens.Delay(0.25f, () => fired.Add(rt.Clock.FrameCount), realTime: false);
        rt.Tweens.Delay(0.25f, () => fired.Add(rt.Clock.FrameCount));
        rt.Frames(20);
        Assert.Equal(2, fired.Count);
        Assert.Equal(fired[0], fired[1]);
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndTheRestOfThePassGoesOn()
    {
        var rt = new Runtime();
        int later = 0;
        rt.Tweens.Delay(0f, () => throw new InvalidOperationException("boom"));
        rt.Tweens.Delay(0f, () => later++);
        rt.Step(Frame);
        Assert.Equal(1, later);
        var line = Assert.Single(RunRecorder.Of(rt).Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("boom", line.Text);
        // The call that threw must be removed too, or it would run again on the next update.
        Assert.Equal(0, rt.Tweens.ActiveCount);
    }
}
