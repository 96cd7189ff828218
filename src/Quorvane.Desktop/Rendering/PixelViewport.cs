namespace Quorvane.Desktop.Rendering;

/// <summary>
/// Where the 320 × 180 world image lands in the window: scaled by the largest whole factor that fits (at least 1),
/// centred, with bars around it, so every art pixel becomes an equal square of screen pixels.
/// </summary>
public readonly record struct PixelViewport(int X, int Y, int Width, int Height, int Factor)
{
    public const int WorldWidth = 320;
    public const int WorldHeight = 180;

    public static PixelViewport Fit(int windowWidth, int windowHeight)
    {
        int factor = Math.Max(1, Math.Min(windowWidth / WorldWidth, windowHeight / WorldHeight));
        int w = WorldWidth * factor, h = WorldHeight * factor;
        return new PixelViewport((windowWidth - w) / 2, (windowHeight - h) / 2, w, h, factor);
    }
}
