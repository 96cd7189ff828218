/*
 * Checks position, scale and rotation shakes, both through the waypoints in Core.Shake and through
 * the transform's values frame by frame. Tests that read waypoints step the Runtime once first and
 * then inspect the path. The others step through the whole duration and check the limits on the
 * way and the exact return to the start. Seeds passed to the Runtime make the random directions
 * repeatable.
 */
using System.Numerics;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Tweening;
using static Quorvane.Engine.Tests.Tweening.TweenTestKit;

namespace Quorvane.Engine.Tests.Tweening;

public class ShakeTests
{
    [Fact]
    public void FadingShakeSlowsDownDecaysLinearlyAndEndsAtItsStart()
    {
        var rt = new Runtime(seed: 7);
        var t = NewTransform();
        var start = new Vector3(1f, 2f, 0f);
        t.LocalPosition = start;
        var shake = rt.Tweens.ShakePosition(t, 1f, 0.1f);
        rt.Step(Frame);

        var path = shake.Core!.Shake;
        Assert.Equal(10, path.Count);
        // Segment lengths grow as 1, 2, ... 10 parts, which add up to 55, so one part of this
        // one-second shake is 1/55 s.
        float unit = 1f / 55f;
        for (int i = 0; i < path.Count; i++)
        {
            float segment = path.EndTime(i) - (i == 0 ? 0f : path.EndTime(i - 1));
            Assert.Equal(unit * (i + 1), segment, 1e-5f);
            // The strength drops by a tenth per waypoint, from 0.1 to 0.02 at the ninth; the last
            // is zero so that the shake ends where it began.
            float magnitude = i == path.Count - 1 ? 0f : 0.1f - 0.01f * i;
            Assert.Equal(magnitude, path.Point(i).Length(), 1e-5f);
            Assert.Equal(0f, path.Point(i).Z);
        }

        float largestEarly = 0f, largestLate = 0f;
        // One frame has already run, so these 59 steps complete the 60 frames of the shake. Each
        // offset is read before its step.
        for (int frame = 1; frame < 60; frame++)
        {
            float offset = (t.LocalPosition - start).Length();
            if (frame < 20) largestEarly = MathF.Max(largestEarly, offset);
            else if (frame > 40) largestLate = MathF.Max(largestLate, offset);
            rt.Step(Frame);
        }
        Assert.True(largestLate < largestEarly, $"early {largestEarly}, late {largestLate}");
        Assert.Equal(start, t.LocalPosition);
        Assert.False(shake.IsActive);
    }

    /// <summary>
    /// The counts follow ten shakes per second; 0.1 s would give one waypoint and is raised to two.
    /// </summary>
    [Theory]
    [InlineData(1f, 10)]
    [InlineData(0.3f, 3)]
    [InlineData(0.1f, 2)]
    public void WaypointsFollowShakesPerSecondWithAtLeastTwo(float duration, int expected)
    {
        var rt = new Runtime();
        var shake = rt.Tweens.ShakeScale(NewTransform(), duration, 0.2f);
        rt.Step(Frame);
        Assert.Equal(expected, shake.Core!.Shake.Count);
    }

    [Fact]
    public void DirectionsTurnAboutHalfACircleWithinTheRandomness()
    {
        var rt = new Runtime(seed: 3);
        // Without fading each waypoint keeps a length, so its direction can be measured.
        var full = rt.Tweens.ShakePosition(NewTransform(), 2f, 1f, randomness: 30f, fadeOut: false);
        var harmonic = rt.Tweens.ShakePosition(NewTransform(), 2f, 1f, randomness: 30f, fadeOut: false, mode: ShakeRandomness.Harmonic);
        rt.Step(Frame);
        AssertTurns(full.Core!.Shake, -30f, 30f);
        AssertTurns(harmonic.Core!.Shake, 0f, 30f);
    }

    /// <summary>
    /// Measures how far each direction strays from the exact opposite of the one before. The loop
    /// leaves out the last waypoint, the return to zero, which has no direction.
    /// </summary>
    private static void AssertTurns(ShakePath path, float min, float max)
    {
        for (int i = 1; i < path.Count - 1; i++)
        {
            float a = MathF.Atan2(path.Point(i - 1).Y, path.Point(i - 1).X) * 180f / MathF.PI;
            float b = MathF.Atan2(path.Point(i).Y, path.Point(i).X) * 180f / MathF.PI;
            float r = b - (a - 180f);
            // Wraps the difference into -180 up to 180. For a = -170 and b = 20, r is 370, which
            // becomes 10, then 550, 190 and finally 10.
            r = ((r % 360f) + 540f) % 360f - 180f;
            Assert.InRange(r, min - 1e-3f, max + 1e-3f);
        }
    }

    [Fact]
    public void VectorStrengthLimitsEachAxisAndAZeroAxisStaysStill()
    {
        var rt = new Runtime(seed: 11);
        var t = NewTransform();
        t.LocalScale = new Vector3(2f, 2f, 1f);
        rt.Tweens.ShakeScale(t, 1f, new Vector3(0f, 0.5f, 0.5f));
        for (int i = 0; i < 60; i++)
        {
            rt.Step(Frame);
            Assert.Equal(2f, t.LocalScale.X);
            // Z stays still although its strength is 0.5, so a scale shake moves only X and Y; Y
            // keeps within 2 plus or minus 0.5.
            Assert.Equal(1f, t.LocalScale.Z);
            Assert.InRange(t.LocalScale.Y, 1.5f - 1e-4f, 2.5f + 1e-4f);
        }
        Assert.Equal(new Vector3(2f, 2f, 1f), t.LocalScale);
    }

    [Fact]
    public void RotationShakeTurnsAboutZOnlyAndReturns()
    {
        var rt = new Runtime(seed: 5);
        var t = NewTransform();
        t.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        rt.Tweens.ShakeRotation(t, 0.5f, 20f);
        bool moved = false;
        for (int i = 0; i < 30; i++)
        {
            rt.Step(Frame);
            var e = t.LocalEulerAngles;
            Assert.Equal(0f, e.X, 1e-3f);
            Assert.Equal(0f, e.Y, 1e-3f);
            // One frame more than a degree off is enough; without this check a shake that does
            // nothing would pass.
            moved |= MathF.Abs(e.Z - 30f) > 1f;
        }
        Assert.True(moved);
        Assert.Equal(30f, t.LocalEulerAngles.Z, 1e-3f);
    }

    [Fact]
    public void ShakeOfNoLengthCreatesNothingAndSaysNothing()
    {
        var rt = new Runtime();
        var shake = rt.Tweens.ShakePosition(NewTransform(), 0f, 1f);
        // A zero duration gives the empty handle, with no active tween and no log line.
        Assert.Equal(Tween.None, shake);
        Assert.Equal(0, rt.Tweens.ActiveCount);
        Assert.Empty(RunRecorder.Of(rt).Lines);
    }

    [Fact]
    public void SameSeedGivesTheSameShakeFrameForFrame()
    {
        Assert.Equal(Record(42), Record(42));
        Assert.NotEqual(Record(42), Record(43));
    }

    /// <summary>
    /// Runs two shakes on one transform so that both draw on the same seeded Runtime, and returns
    /// position and angles in turn, 120 values for 60 frames.
    /// </summary>
    private static List<Vector3> Record(int seed)
    {
        var rt = new Runtime(seed: seed);
        var t = NewTransform();
        rt.Tweens.ShakePosition(t, 1f, new Vector3(0.3f, 0.2f, 0f));
        rt.Tweens.ShakeRotation(t, 1f, 10f);
        var values = new List<Vector3>();
        for (int i = 0; i < 60; i++)
        {
            rt.Step(Frame);
            values.Add(t.LocalPosition);
            values.Add(t.LocalEulerAngles);
        }
        return values;
    }
}
