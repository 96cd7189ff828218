/*
 * Draws the cavern tiles, objects and backdrop layers in code and gathers them in one named sheet.
 * Build calls one helper per picture, and each helper returns a new bitmap painted from back to
 * front, so later fills cover earlier ones. Random details come from Noise objects with set seeds,
 * which makes the order of the draws part of the look. Free-standing objects such as the crystals
 * are outlined at the end, while tiles and backdrops keep open edges so that copies can join.
 */
using static Quorvane.AssetTools.Images.Palette;

namespace Quorvane.AssetTools.Images;

/// <summary>
/// The underground world: slate rock with a pale rim, cave masonry, glowing crystals and mushrooms, stalactites,
/// crumbling ledges, and dark backdrop layers (far stalagmites, a hanging roof) that stay behind the play field.
/// </summary>
public static class CavernArt
{
    /// <summary>
    /// Colours used only by this sheet; shared ones such as Ink, White and Cream come from Palette.
    /// </summary>
    private static readonly Rgba Deep = Rgba.Hex("1d1a2c");
    private static readonly Rgba Rock = Rgba.Hex("3b3452");
    private static readonly Rgba RockLight = Rgba.Hex("5d5680");
    private static readonly Rgba Rim = Rgba.Hex("a59fd0");
    private static readonly Rgba Lichen = Rgba.Hex("3fa89a");
    private static readonly Rgba Crystal = Rgba.Hex("6ef0e8");
    private static readonly Rgba CrystalDeep = Rgba.Hex("2a8fb0");
    private static readonly Rgba Amethyst = Rgba.Hex("c07ae8");
    private static readonly Rgba Glow = Rgba.Hex("b6f56a");
    private static readonly Rgba FarWall = Rgba.Hex("1f1b33");
    private static readonly Rgba NearWall = Rgba.Hex("272140");
    private static readonly Rgba Glint = Rgba.Hex("3d5f7e");

    public static SheetBuilder Build()
    {
        var sheet = new SheetBuilder("cavern");
        // The flags say which sides of the tile are open. The seed comes from the tile's name, so
        // moving an entry in this list leaves its pattern as it was.
        foreach (var (name, top, left, right) in new[]
        {
            ("rock_top", true, false, false), ("rock_top_left", true, true, false), ("rock_top_right", true, false, true),
            ("rock_top_single", true, true, true), ("rock_mid", false, false, false), ("rock_left", false, true, false),
            ("rock_right", false, false, true),
        })
            sheet.Add(name, Ground(top, left, right, Noise.Seed(name)));
        sheet.Add("brick", Masonry());
        sheet.Add("platform", Slab());
        sheet.Add("ledge", Ledge(false)).Add("ledge_cracked", Ledge(true));
        sheet.Add("stalactite", Stalactite());
        sheet.Add("shard", Shard());
        sheet.Add("crystal", Crystals());
        sheet.Add("mushroom", Mushroom());
        sheet.Add("drip", Drip());
        sheet.Add("backdrop_far", FarStalagmites());
        sheet.Add("backdrop_roof", Roof());
        sheet.Add("darkness", Darkness());
        return sheet;
    }

    /// <summary>
    /// Draws one 16 × 16 rock tile. The noise calls run in sequence, so adding, removing or moving
    /// one changes the random details drawn after it.
    /// </summary>
    private static Bitmap Ground(bool top, bool left, bool right, uint seed)
    {
        var b = new Bitmap(16, 16);
        var n = new Noise(seed);
        b.Fill(0, 0, 16, 16, Rock);
        // On a top tile the speckles start at row 5, below the lit band painted later.
        for (int i = 0; i < 7; i++) b[n.Range(0, 16), n.Range(top ? 5 : 0, 16)] = n.Chance(70) ? Deep : RockLight;
        // Now and then a short fault and a crystal fleck, so a wall of tiles does not repeat a pattern.
        if (n.Chance(40))
        {
            int cx = n.Range(3, 12), cy = n.Range(top ? 7 : 2, 10);
            b.Line(cx, cy, cx + n.Range(-2, 3), cy + 3, Deep);
        }
        if (top && n.Chance(35)) b[n.Range(2, 14), n.Range(7, 14)] = CrystalDeep;
        if (top)
        {
            b.Fill(0, 1, 16, 3, RockLight);
            b.Fill(0, 1, 16, 1, Rim);
            for (int x = 0; x < 16; x++)
            {
                // Extends the light band into row 4 at random columns, so its lower edge is ragged
                // and not a ruled line.
                if (n.Chance(40)) b[x, 4] = RockLight;
                if (n.Chance(18)) b[x, 2] = Lichen;
            }
        }
        // Only open sides get an ink edge; a side without one joins the next tile without a seam.
        if (left) { for (int y = 0; y < 16; y++) b[0, y] = Ink; }
        if (right) { for (int y = 0; y < 16; y++) b[15, y] = Ink; }
        if (top) for (int x = 0; x < 16; x++) b[x, 0] = Ink;
        return b;
    }

    /// <summary>
    /// Bricks are 7 × 3 pixels with one pixel of dark mortar, and odd rows are shifted by half a
    /// brick.
    /// </summary>
    private static Bitmap Masonry()
    {
        var b = new Bitmap(16, 16);
        b.Fill(0, 0, 16, 16, Deep);
        for (int row = 0; row < 4; row++)
        {
            int off = row % 2 == 0 ? 0 : 4;
            // Starting at -1 fills the left edge of the shifted rows: that brick shows in columns
            // 0 to 3, and the one cut off on the right shows in 13 to 15. Side by side, two tiles
            // complete a 7-pixel brick.
            for (int col = -1; col < 3; col++)
            {
                int x = col * 8 + off;
                b.Fill(x + 1, row * 4 + 1, 7, 3, Rock);
                b.Fill(x + 1, row * 4 + 1, 7, 1, RockLight);
            }
        }
        return b;
    }

    /// <summary>
    /// Uses only the top six rows and leaves the rest transparent. There is ink above and below but
    /// not at the sides, so slabs join into one long platform.
    /// </summary>
    private static Bitmap Slab()
    {
        var b = new Bitmap(16, 16);
        b.Fill(0, 0, 16, 6, Ink);
        b.Fill(0, 1, 16, 4, RockLight);
        b.Fill(0, 1, 16, 1, Rim);
        for (int x = 2; x < 16; x += 6) b.Fill(x, 3, 2, 1, Rock);
        return b;
    }

    // A lone ledge of loose stones; the cracked frame shows while it trembles.
    private static Bitmap Ledge(bool cracked)
    {
        var b = new Bitmap(16, 16);
        b.Fill(0, 0, 16, 9, Ink);
        b.Fill(1, 1, 14, 7, Rock);
        b.Fill(1, 1, 14, 2, RockLight);
        b.Fill(1, 1, 14, 1, Rim);
        // The underside narrows by one pixel on each side per row, from 10 wide at row 9 to 4 wide
        // at row 12.
        for (int y = 9; y < 13; y++) b.Fill(3 + (y - 9), y, 10 - 2 * (y - 9), 1, Deep);
        // Fault lines even when whole, so a careful eye reads it as fragile.
        b.Line(5, 3, 6, 7, Deep);
        b.Line(11, 2, 10, 7, Deep);
        // The cracks stay inside the stone body, so both frames have the same silhouette and the
        // ledge does not change shape when they are swapped.
        if (cracked)
        {
            b.Line(2, 4, 8, 5, Ink);
            b.Line(8, 5, 13, 3, Ink);
            b.Line(7, 5, 7, 8, Ink);
            b[4, 1] = Ink; b[12, 1] = Ink;
        }
        return b;
    }

    private static Bitmap Stalactite()
    {
        var b = new Bitmap(16, 16);
        // Stops at row 14 to leave the last row for the outline under the tip.
        for (int y = 0; y < 15; y++)
        {
            // Half the width shrinks from 5.9 at the root to about 0.77 at the tip. Without the
            // added 0.4 the last row would get 0.37, less than the 0.5 from the middle to the
            // nearest pixel centre, and would stay empty.
            float half = 5.5f * (1f - y / 15f) + 0.4f;
            for (int x = 0; x < 16; x++)
            {
                float dx = x + 0.5f - 8f;
                if (MathF.Abs(dx) > half) continue;
                // The tip below row 10 is amethyst; above it the left side is lighter, as if lit
                // from there.
                b[x, y] = y > 10 ? Amethyst : dx < -1f ? RockLight : Rock;
            }
        }
        b.Fill(3, 0, 10, 1, Deep);
        b[7, 4] = Rim; b[7, 5] = Rim;
        return b.Outlined(Ink);
    }

    private static Bitmap Shard()
    {
        // The stone fills only the inner pixels, because Outlined cannot draw beyond the bitmap.
        var b = new Bitmap(6, 6);
        b.Fill(1, 1, 3, 3, RockLight);
        b[2, 1] = Rim;
        b[4, 4] = Amethyst;
        return b.Outlined(Ink);
    }

    // Blunt, flat-topped columns: glowing, but rounded enough not to read as spikes.
    private static Bitmap Crystals()
    {
        var b = new Bitmap(16, 16);
        // Each pair is a column's centre and height. The 3-pixel core starts one row above the
        // 5-pixel body, which cuts the corners: for 8, 11 the core starts at row 4 and the body at
        // row 5.
        foreach (var (x, h) in new[] { (4, 7), (8, 11), (12, 6) })
        {
            b.Fill(x - 1, 15 - h, 3, h, Crystal);
            b.Fill(x - 2, 16 - h, 5, h - 2, Crystal);
            b.Fill(x - 1, 15 - h, 1, h, White);
            b.Fill(x + 1, 16 - h, 1, h - 2, CrystalDeep);
        }
        // Painted after the columns so that the rock covers their feet.
        b.Fill(1, 14, 14, 2, Rock);
        return b.Outlined(Ink);
    }

    private static Bitmap Mushroom()
    {
        var b = new Bitmap(16, 16);
        b.Fill(7, 8, 2, 8, Cream);
        b.Fill(3, 5, 10, 3, Glow);
        b.Fill(5, 4, 6, 1, Glow);
        // Recolours the cap's lowest row as its shaded underside, leaving one glowing pixel at
        // each end.
        b.Fill(4, 7, 8, 1, Lichen);
        b[6, 5] = White; b[9, 6] = White;
        return b.Outlined(Ink);
    }

    /// <summary>
    /// Has no outline, unlike the other small objects; at this size an ink border would take up
    /// most of the picture.
    /// </summary>
    private static Bitmap Drip()
    {
        var b = new Bitmap(4, 6);
        b.Fill(1, 0, 1, 2, Crystal);
        b.Fill(0, 2, 3, 3, Crystal);
        b[0, 2] = White;
        return b;
    }

    // Backdrop layers span the whole 320-pixel view and wrap seamlessly, so they can scroll with the camera.
    private const int BackdropWidth = 320;

    private static Bitmap FarStalagmites()
    {
        const int h = 96;
        var b = new Bitmap(BackdropWidth, h);
        for (int x = 0; x < BackdropWidth; x++)
        {
            // One full turn across the width. The multipliers of u must stay whole numbers, so
            // that each wave ends where it began and the left and right edges meet.
            float u = x / (float)BackdropWidth * MathF.Tau;
            // The wall's height stays between 14 and 46 rows, as the two waves add at most 16
            // either way.
            int back = 30 + (int)(10 * MathF.Sin(u * 3 + 0.7f) + 6 * MathF.Sin(u * 7));
            b.Fill(x, h - back, 1, back, FarWall);
        }
        var n = new Noise(2277);
        for (int k = 0; k < 9; k++)
        {
            int cx = k * 36 + n.Range(0, 20), height = n.Range(24, 60), half = n.Range(5, 10);
            for (int y = 0; y < height; y++)
            {
                // Widens from the tip down: with half 8 and height 40, row 20 gives w = 4, a strip
                // 9 pixels wide. The minimum of 1 keeps the tip 3 pixels wide.
                int w = Math.Max(1, half * y / height);
                b.Fill(cx - w, h - height + y, w * 2 + 1, 1, NearWall);
            }
            b[cx, h - height + 6] = Glint;
        }
        for (int i = 0; i < 14; i++) b[n.Range(0, BackdropWidth), h - n.Range(2, 20)] = Glint;
        return b;
    }

    private static Bitmap Roof()
    {
        const int h = 48;
        var b = new Bitmap(BackdropWidth, h);
        for (int x = 0; x < BackdropWidth; x++)
        {
            float u = x / (float)BackdropWidth * MathF.Tau;
            // The same wave method as the far wall, hanging from the top with a depth of 2 to 14
            // rows.
            int depth = 8 + (int)(4 * MathF.Sin(u * 4) + 2 * MathF.Sin(u * 9 + 1f));
            b.Fill(x, 0, 1, depth, FarWall);
        }
        var n = new Noise(5151);
        for (int k = 0; k < 12; k++)
        {
            int cx = k * 27 + n.Range(0, 14), length = n.Range(12, 40), half = n.Range(3, 7);
            for (int y = 0; y < length; y++)
            {
                // Narrows downwards in whole steps: with half 5 and length 20, w is 5 at the root,
                // 3 at row 10 and 1 at the last row.
                int w = Math.Max(0, half - half * y / length);
                b.Fill(cx - w, y, w * 2 + 1, 1, FarWall);
            }
            // The glint sits a few rows below the tip, apart from it, like a falling drop.
            if (n.Chance(50)) b[cx, length + 3] = Glint;
        }
        return b;
    }

    // Drawn at half resolution and shown at twice the size: 40 × 23 units of dark, lit in a circle of about 3.5
    // units around its centre, with two dithered rings so the edge of the light is soft but still pixel art.
    private static Bitmap Darkness()
    {
        const int w = 320, h = 184;
        const float inner = 22f, outer = 29f;
        var dark = Rgba.Hex("07060d");
        var b = new Bitmap(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float dx = x + 0.5f - w / 2f, dy = y + 0.5f - h / 2f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Pixels inside the inner radius stay fully transparent, which makes the lit
                // circle.
                if (d < inner) continue;
                // From 29 outwards the dark is even. Between 25.5 and 29 it alternates 238 and 170
                // in a checkerboard, and between 22 and 25.5 it alternates 150 and 60. Pixel 184,
                // 92 lies 24.5 from the centre and its x + y is even, so it gets 150.
                byte a = d >= outer ? (byte)238 : d >= (inner + outer) / 2f ? (byte)((x + y) % 2 == 0 ? 238 : 170) : (byte)((x + y) % 2 == 0 ? 150 : 60);
                b[x, y] = dark with { A = a };
            }
        return b;
    }
}
