/*
 * Holds the colour type and the pixel buffer that the art is drawn on. The drawing methods write
 * through the indexer, which ignores positions outside the image, so shapes may hang over an edge.
 * Writing replaces the pixel, alpha included; nothing is blended. Fill, Disc, Ring, Line and Blit
 * change the bitmap in place, while Outlined, Scaled and MirroredX return a new one.
 */
namespace Quorvane.AssetTools.Images;

public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba Transparent = new(0, 0, 0, 0);

    /// <summary>
    /// Takes six or eight hex digits, with or without '#': "#ff8000" gives 255, 128, 0 and full
    /// alpha, and "ff800080" gives the same colour with alpha 128.
    /// </summary>
    public static Rgba Hex(string hex)
    {
        hex = hex.TrimStart('#');
        byte P(int i) => Convert.ToByte(hex.Substring(i, 2), 16);
        return new Rgba(P(0), P(2), P(4), hex.Length >= 8 ? P(6) : (byte)255);
    }

    public Rgba WithAlpha(byte a) => this with { A = a };
}

/// <summary>A pixel buffer with the few drawing operations the art needs.</summary>
public sealed class Bitmap
{
    private readonly Rgba[] _pixels;

    public int Width { get; }
    public int Height { get; }

    public Bitmap(int width, int height)
    {
        Width = width;
        Height = height;
        // Array elements start zeroed, and the default alpha of 255 applies only through the
        // constructor, so a new bitmap is fully transparent.
        _pixels = new Rgba[width * height];
    }

    public Rgba this[int x, int y]
    {
        // Only writing checks the bounds; a reader must keep x and y inside the image.
        get => _pixels[y * Width + x];
        set { if (x >= 0 && y >= 0 && x < Width && y < Height) _pixels[y * Width + x] = value; }
    }

    /// <summary>The pixel's colour without its alpha, as screenshots are compared.</summary>
    public (int R, int G, int B) At(int x, int y)
    {
        var c = this[x, y];
        return (c.R, c.G, c.B);
    }

    public void Fill(int x, int y, int w, int h, Rgba c)
    {
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++) this[i, j] = c;
    }

    /// <summary>
    /// A pixel is filled when its centre lies within the radius, hence the 0.5. For centre 2, 2 and
    /// radius 2, pixel 1, 0 is in (2.5 &lt;= 4) and pixel 0, 0 is out (4.5).
    /// </summary>
    public void Disc(float cx, float cy, float r, Rgba c)
    {
        for (int j = (int)(cy - r - 1); j <= (int)(cy + r + 1); j++)
            for (int i = (int)(cx - r - 1); i <= (int)(cx + r + 1); i++)
            {
                float dx = i + 0.5f - cx, dy = j + 0.5f - cy;
                if (dx * dx + dy * dy <= r * r) this[i, j] = c;
            }
    }

    /// <summary>
    /// The thickness grows inwards from r: radius 10 and thickness 2 colour distances 8 to 10.
    /// </summary>
    public void Ring(float cx, float cy, float r, float thickness, Rgba c)
    {
        for (int j = (int)(cy - r - 1); j <= (int)(cy + r + 1); j++)
            for (int i = (int)(cx - r - 1); i <= (int)(cx + r + 1); i++)
            {
                float dx = i + 0.5f - cx, dy = j + 0.5f - cy;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d <= r && d >= r - thickness) this[i, j] = c;
            }
    }

    /// <summary>
    /// Bresenham's line in whole numbers, with both ends drawn. dy is kept negative so one error
    /// term serves both axes. From 0,0 to 3,1 it visits 0,0, then 1,0, 2,1 and 3,1.
    /// </summary>
    public void Line(int x0, int y0, int x1, int y1, Rgba c)
    {
        int dx = Math.Abs(x1 - x0), sx = x0 < x1 ? 1 : -1, dy = -Math.Abs(y1 - y0), sy = y0 < y1 ? 1 : -1, err = dx + dy;
        while (true)
        {
            this[x0, y0] = c;
            if (x0 == x1 && y0 == y1) break;
            int e2 = 2 * err;
            if (e2 >= dy) { err += dy; x0 += sx; }
            if (e2 <= dx) { err += dx; y0 += sy; }
        }
    }

    /// <summary>Copies another bitmap in, skipping transparent pixels.</summary>
    public void Blit(Bitmap src, int x, int y)
    {
        // A partly transparent source pixel replaces the target pixel like an opaque one.
        for (int j = 0; j < src.Height; j++)
            for (int i = 0; i < src.Width; i++)
                if (src[i, j].A > 0) this[x + i, y + j] = src[i, j];
    }

    /// <summary>Dark outline around every opaque shape.</summary>
    public Bitmap Outlined(Rgba outline)
    {
        // The outline goes into a copy while the tests read the unchanged image; otherwise new
        // outline pixels would count as shape and spread.
        var result = new Bitmap(Width, Height);
        result.Blit(this, 0, 0);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                if (this[x, y].A > 0) continue;
                bool near = false;
                for (int k = 0; k < 4 && !near; k++)
                {
                    // Checks right, left, below and above, not the diagonals. A shape that touches
                    // the image edge gets no outline on that side, so art needs a free pixel
                    // around it.
                    int nx = x + (k == 0 ? 1 : k == 1 ? -1 : 0), ny = y + (k == 2 ? 1 : k == 3 ? -1 : 0);
                    near = nx >= 0 && ny >= 0 && nx < Width && ny < Height && this[nx, ny].A > 0;
                }
                if (near) result[x, y] = outline;
            }
        return result;
    }

    /// <summary>Nearest-neighbour enlargement over a backdrop colour, for previews.</summary>
    public Bitmap Scaled(int factor, Rgba backdrop)
    {
        // Transparent pixels are skipped and leave the backdrop showing.
        var r = new Bitmap(Width * factor, Height * factor);
        r.Fill(0, 0, r.Width, r.Height, backdrop);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (this[x, y].A > 0) r.Fill(x * factor, y * factor, factor, factor, this[x, y]);
        return r;
    }

    public Bitmap MirroredX()
    {
        var r = new Bitmap(Width, Height);
        for (int y = 0; y < Height; y++) for (int x = 0; x < Width; x++) r[Width - 1 - x, y] = this[x, y];
        return r;
    }
}
