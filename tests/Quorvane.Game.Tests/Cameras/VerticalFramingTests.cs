using Quorvane.Game.Cameras;

namespace Quorvane.Game.Tests.Cameras;

public class VerticalFramingTests
{
    [Theory]
    // character y after standing at 0 (camera at 0.25), grounded, expected camera y
    [InlineData(1.2f, false, 0.25f)]   // a jump's rise stays inside the dead zone
    [InlineData(3f, false, 1.75f)]     // higher than a jump: the view follows, Rise below the framing
    [InlineData(-2f, false, -1.75f)]   // falling: followed at once
    [InlineData(1f, true, 1.25f)]      // landed on a step: framed again
    public void HoldsTheGroundLineThroughJumpsAndFollowsEverythingElse(float y, bool grounded, float expected)
    {
        var framing = new VerticalFraming();
        framing.Next(0f, true, 0.25f);
        Assert.Equal(expected, framing.Next(y, grounded, 0.25f), 4);
    }
}
