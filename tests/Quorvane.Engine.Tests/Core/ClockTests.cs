/*
 * Steps a runtime with chosen frame times and checks how game time and fixed steps add up.
 */
using Quorvane.Engine.Core;
using Quorvane.Engine.Timing;

namespace Quorvane.Engine.Tests.Core;

public class ClockTests
{
    private sealed class FixedCounter : Behaviour
    {
        public int Steps;
        protected override void OnFixedStep() => Steps++;
    }

    [Fact]
    public void AnHourOfFramesIsAnHourOfGameTime()
    {
        var rt = new Runtime();
        // That is 216,000 additions, enough for a plain float sum to drift beyond the tolerance.
        for (int i = 0; i < 60 * 3600; i++) rt.Step(Clock.HeadlessFrameTime);
        Assert.InRange(rt.Clock.Time, 3599.99f, 3600.01f);
        Assert.Equal(rt.Clock.Time, rt.Clock.RealTime);
    }

    /// <summary>
    /// One second gives 50 steps of 0.02 s; a 2 s frame is capped, leaving 16.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(0.02f, 10, 10)]
    [InlineData(2f, 1, 16)]
    public void FixedStepsFollowTheCappedFrameTime(float delta, int frames, int expectedSteps)
    {
        var rt = new Runtime();
        var counter = new SceneObject("C").AddComponent<FixedCounter>();
        for (int i = 0; i < frames; i++) rt.Step(delta);
        Assert.InRange(counter.Steps, expectedSteps, expectedSteps + 1);
        Assert.True(rt.Clock.DeltaTime <= Clock.MaximumDelta);
    }
}
