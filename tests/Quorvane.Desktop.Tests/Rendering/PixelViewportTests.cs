/*
 * Checks that the 320 × 180 world image gets the largest whole factor that fits both ways, never
 * below 1.
 */
using Quorvane.Desktop.Rendering;

namespace Quorvane.Desktop.Tests.Rendering;

public class PixelViewportTests
{
    [Theory]
    [InlineData(1280, 720, 4, 0, 0)]
    [InlineData(1000, 700, 3, 20, 80)]
    [InlineData(1920, 1200, 6, 0, 60)]
    [InlineData(641, 359, 1, 160, 89)]
    [InlineData(200, 100, 1, -60, -40)]
    public void TheWorldImageScalesByTheLargestWholeFactorAndIsCentred(int w, int h, int factor, int x, int y)
    {
        // For 1000 × 700, factor 3 leaves 40 × 160 pixels, halved to (20, 80).
        var v = PixelViewport.Fit(w, h);
        Assert.Equal(new PixelViewport(x, y, 320 * factor, 180 * factor, factor), v);
    }
}
