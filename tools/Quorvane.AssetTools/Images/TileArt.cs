/*
 * Draws the terrain tiles and background layers in code and gathers them into one sheet. Build is
 * the entry point: it calls a private painter for each picture and adds the returned bitmap under
 * a name. The painters share no state and work by overpainting, so later calls cover earlier ones
 * and their order matters. Random detail comes from Noise objects whose seeds are fixed numbers or
 * derived from the tile's name.
 */
using static Quorvane.AssetTools.Images.Palette;

namespace Quorvane.AssetTools.Images;

/// <summary>Terrain: grass-topped dirt with edges and corners, stone bricks, and the background.</summary>
public static class TileArt
{
    public static SheetBuilder Build()
    {
        var sheet = new SheetBuilder("tiles");
        // The flags say which sides are exposed and need an edge. The seed comes from the name, so
        // renaming a tile can also change its specks.
        foreach (var (name, top, left, right) in new[]
        {
            ("ground_top", true, false, false), ("ground_top_left", true, true, false), ("ground_top_right", true, false, true),
            ("ground_top_single", true, true, true), ("ground_mid", false, false, false), ("ground_left", false, true, false),
            ("ground_right", false, false, true),
        })
            sheet.Add(name, Ground(top, left, right, Noise.Seed(name)));
        sheet.Add("brick", Brick(Stone, StoneDark, StoneLight));
        sheet.Add("brick_red", Brick(Red, RedDark, Cream));
        sheet.Add("block", Block());
        sheet.Add("platform", Platform());
        sheet.Add("sky", SkyTile());
        sheet.Add("hills", Hills());
        sheet.Add("cloud", Cloud());
        sheet.Add("backdrop_hills", WideHills());
        sheet.Add("backdrop_clouds", WideClouds());
        return sheet;
    }

    private static Bitmap Ground(bool top, bool left, bool right, uint seed)
    {
        var b = new Bitmap(16, 16);
        var n = new Noise(seed);
        b.Fill(0, 0, 16, 16, Dirt);
        // Specks start at row 5 on topped tiles, below the grass. Each one draws x, y and then
        // colour from the same Noise, so an extra draw here also shifts the grass fringe chosen
        // later.
        for (int i = 0; i < 14; i++) b[n.Range(0, 16), n.Range(top ? 5 : 0, 16)] = n.Chance(50) ? DirtDark : DirtLight;
        if (top)
        {
            b.Fill(0, 0, 16, 4, Grass);
            for (int x = 0; x < 16; x++) { if (n.Chance(45)) b[x, 4] = Grass; b[x, 3] = x % 3 == 0 ? GrassDark : Grass; }
            b.Fill(0, 0, 16, 1, GrassDark with { R = 0x8f, G = 0xde, B = 0x5d });
        }
        // Edges come after the grass so that the ink covers its ends.
        if (left) { for (int y = 0; y < 16; y++) b[0, y] = Ink; }
        if (right) { for (int y = 0; y < 16; y++) b[15, y] = Ink; }
        if (top) for (int x = 0; x < 16; x++) b[x, 0] = Ink;
        return b;
    }

    private static Bitmap Brick(Rgba face, Rgba mortar, Rgba light)
    {
        var b = new Bitmap(16, 16);
        b.Fill(0, 0, 16, 16, mortar);
        for (int row = 0; row < 4; row++)
        {
            int off = row % 2 == 0 ? 0 : 4;
            // Columns run from -1 to 2 so shifted rows wrap across tiles. With off = 4, column 1
            // paints pixels 13 to 15 and column -1 paints 0 to 3, which join into one 7-pixel
            // brick when tiles sit side by side. This counts on Fill clipping whatever falls
            // outside the bitmap.
            for (int col = -1; col < 3; col++)
            {
                int x = col * 8 + off;
                b.Fill(x + 1, row * 4 + 1, 7, 3, face);
                b.Fill(x + 1, row * 4 + 1, 7, 1, light);
            }
        }
        return b;
    }

    private static Bitmap Block()
    {
        var b = new Bitmap(16, 16);
        b.Fill(0, 0, 16, 16, Ink);
        b.Fill(1, 1, 14, 14, Metal);
        b.Fill(1, 1, 14, 2, MetalLight);
        b.Fill(2, 13, 12, 1, StoneDark);
        foreach (var (x, y) in new[] { (3, 4), (12, 4), (3, 11), (12, 11) }) b[x, y] = Ink;
        b.Line(6, 6, 9, 9, StoneDark);
        return b;
    }

    private static Bitmap Platform()
    {
        var b = new Bitmap(16, 16);
        b.Fill(0, 0, 16, 6, Ink);
        b.Fill(0, 1, 16, 4, DirtLight);
        b.Fill(0, 1, 16, 1, Cream);
        for (int x = 3; x < 16; x += 5) b.Fill(x, 2, 1, 3, Dirt);
        return b;
    }

    private static Bitmap SkyTile()
    {
        var b = new Bitmap(16, 16);
        for (int y = 0; y < 16; y++) b.Fill(0, y, 16, 1, y < 8 ? Sky : Sky with { G = 0xd8, B = 0xea });
        return b;
    }

    private static Bitmap Hills()
    {
        var b = new Bitmap(64, 32);
        for (int x = 0; x < 64; x++)
        {
            // The waves make one and three full turns over 64 columns, so the ends meet. They add
            // at most 10 either way, keeping h within 2 to 22 and the crest inside the bitmap; at
            // x = 0, h is 12 and the crest is row 20.
            int h = 12 + (int)(7 * MathF.Sin(x / 64f * MathF.Tau)) + (int)(3 * MathF.Sin(x / 64f * MathF.Tau * 3));
            b.Fill(x, 32 - h, 1, h, GrassDark);
            b[x, 32 - h] = Leaf;
        }
        return b;
    }

    // Backdrop layers span the whole 320-pixel view and wrap seamlessly, so they can scroll with the camera.
    private const int BackdropWidth = 320;

    private static Bitmap WideHills()
    {
        const int h = 96;
        var b = new Bitmap(BackdropWidth, h);
        var far = Sky with { R = 0x8c, G = 0xd6, B = 0xc8 };
        for (int x = 0; x < BackdropWidth; x++)
        {
            // u makes one full turn over the width, so only whole-number multiples of it below
            // keep the two ends level; the added phases are harmless to that.
            float u = x / (float)BackdropWidth * MathF.Tau;
            int back = 34 + (int)(9 * MathF.Sin(u * 2 + 1.3f) + 5 * MathF.Sin(u * 5));
            int front = 20 + (int)(8 * MathF.Sin(u * 3) + 4 * MathF.Sin(u * 7 + 0.5f));
            b.Fill(x, h - back - 32, 1, back + 32, far);
            b.Fill(x, h - front - 32, 1, front + 32, GrassDark);
            b[x, h - front - 32] = Grass;
        }
        var n = new Noise(4242);
        for (int i = 0; i < 18; i++)
        {
            int x = n.Range(0, BackdropWidth), y = h - 32 - n.Range(4, 14);
            // Only spots still showing the front hill's body get a bush, so 18 is an upper limit.
            if (b[x, y] == GrassDark) { b.Disc(x, y, 2.5f, Leaf); b[x, y - 1] = Grass; }
        }
        return b;
    }

    private static Bitmap WideClouds()
    {
        var b = new Bitmap(BackdropWidth, 48);
        var n = new Noise(777);
        var cloud = Cloud();
        // Each cloud has its own 64-pixel slot. A shift below 28 plus the 32-pixel width stays
        // inside it, so clouds neither overlap nor cross the layer's edge.
        for (int k = 0; k < 5; k++) b.Blit(cloud, k * 64 + n.Range(0, 28), n.Range(2, 30));
        return b;
    }

    private static Bitmap Cloud()
    {
        var b = new Bitmap(32, 16);
        b.Disc(10, 10, 6, White);
        b.Disc(18, 8, 7, White);
        b.Disc(25, 11, 5, White);
        b.Fill(6, 11, 22, 5, White);
        // The alpha test shades only cloud pixels, leaving the empty corners clear.
        for (int x = 4; x < 30; x++) if (b[x, 15].A > 0) b[x, 15] = StoneLight;
        return b;
    }
}
