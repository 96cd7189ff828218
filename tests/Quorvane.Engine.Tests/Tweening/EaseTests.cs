/*
 * Checks the easing curves at fixed points and the default ease that tweens use when they name
 * none.
 */
using Quorvane.Engine.Tweening;

namespace Quorvane.Engine.Tests.Tweening;

public class EaseTests
{
    [Theory]
    [InlineData(Ease.Linear, new[] { 0f, 0.25f, 0.5f, 0.75f, 1f })]
    [InlineData(Ease.OutQuad, new[] { 0f, 0.4375f, 0.75f, 0.9375f, 1f })]
    [InlineData(Ease.InOutSine, new[] { 0f, 0.1464f, 0.5f, 0.8536f, 1f })]
    [InlineData(Ease.InOutExpo, new[] { 0f, 0.0156f, 0.5f, 0.9844f, 1f })]
    public void CurvesMatchTheTable(Ease ease, float[] expected)
    {
        float[] ts = [0f, 0.25f, 0.5f, 0.75f, 1f];
        for (int i = 0; i < ts.Length; i++)
            Assert.Equal(expected[i], EaseCurves.Evaluate(ease, ts[i]), 4);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurveStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f), 5);
    }

    /// <summary>
    /// Reads the enum itself, so a new ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Fact]
    public void DefaultEaseIsOneSettingReadByEveryTweenThatNamesNone()
    {
        var rt = new Runtime();
        var box = new TweenTestKit.Box();
        rt.Tweens.To(() => box.Value, v => box.Value = v, 1f, 1f);
        rt.Frames(30);
        // Half of the second has passed, and OutQuad gives 1 - 0.5 * 0.5 = 0.75.
        Assert.Equal(0.75f, box.Value, 1e-3f);

        rt.Tweens.DefaultEase = Ease.Linear;
        rt.Frames(15);
        // At 45 frames linear gives 0.75 where OutQuad would give 0.9375, so a running tween
        // follows the changed default.
        Assert.Equal(0.75f, box.Value, 1e-3f);
    }
}
