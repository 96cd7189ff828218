/*
 * Checks how a horizontally scrolled picture is cut into source and destination spans.
 */
using Quorvane.Desktop.Rendering;

namespace Quorvane.Desktop.Tests.Rendering;

public class ScrolledImageTests
{
    [Theory]
    [InlineData(0f, "0+320>100+1280")]
    [InlineData(0.25f, "80+240>100+960 0+80>1060+320")]
    [InlineData(1.25f, "80+240>100+960 0+80>1060+320")]
    [InlineData(-0.25f, "240+80>100+320 0+240>420+960")]
    public void AScrolledPictureWrapsInsideItsRectangleAndFillsItExactly(float offset, string spans)
    {
        // Offset 0.25 starts at source 80: 240 pixels fill 960 at scale 4, then the wrapped 80
        // fill 320. Whole turns drop out, and -0.25 acts as 0.75.
        var scrolled = UIRenderer.Scrolled(320, offset, 100, 1280);
        var parts = Enumerable.Range(0, scrolled.Count).Select(i => scrolled[i]).Select(p => $"{p.Src}+{p.SrcLength}>{p.Dest}+{p.DestLength}");
        Assert.Equal(spans, string.Join(" ", parts));
    }
}
