namespace Quorvane.AssetTools.Images;

/// <summary>
/// The volcano world: basalt ground and blocks with dim seams, ash-grey crust, the deadly lava and geyser, the
/// crumbling ledge, the heat updraft and the backdrop. Rule of the palette: decoration glows dim red and thin;
/// what kills is bright yellow-orange and large, so the two never read alike.
/// </summary>
public static class VolcanoArt
{
    private static readonly Rgba Ink = Rgba.Hex("140e14");
    private static readonly Rgba Basalt = Rgba.Hex("3a3340");
    private static readonly Rgba BasaltDark = Rgba.Hex("29232e");
    private static readonly Rgba BasaltLight = Rgba.Hex("5a5262");
    private static readonly Rgba Ash = Rgba.Hex("8d8494");
    private static readonly Rgba AshLight = Rgba.Hex("b3aab8");
    private static readonly Rgba Seam = Rgba.Hex("6e2a26");
    private static readonly Rgba SeamGlow = Rgba.Hex("94402c");
    private static readonly Rgba Lava = Rgba.Hex("ff8a1c");
    private static readonly Rgba LavaDeep = Rgba.Hex("e0461c");
    private static readonly Rgba LavaHot = Rgba.Hex("ffd84a");
    private static readonly Rgba LavaWhite = Rgba.Hex("fff6c4");
    private static readonly Rgba SkyTop = Rgba.Hex("1f1520");
    private static readonly Rgba SkyLow = Rgba.Hex("3a1e24");
    private static readonly Rgba Far = Rgba.Hex("33222c");
    private static readonly Rgba Near = Rgba.Hex("2a1c25");
    private static readonly Rgba FarGlow = Rgba.Hex("5c2a26");
    private static readonly Rgba Smoke = Rgba.Hex("4a3c46");
    private static readonly Rgba Heat = Rgba.Hex("ffd29a");

    public static SheetBuilder Build()
    {
        var sheet = new SheetBuilder("volcano");
        foreach (var (name, top, left, right) in new[]
        {
            ("ground_top", true, false, false), ("ground_top_left", true, true, false), ("ground_top_right", true, false, true),
            ("ground_top_single", true, true, true), ("ground_mid", false, false, false), ("ground_left", false, true, false),
            ("ground_right", false, false, true),
        })
            sheet.Add(name, Ground(top, left, right, Noise.Seed("volcano_" + name)));
        sheet.Add("brick", Brick());
        sheet.Add("platform", Platform());
        sheet.Add("lava_0", LavaSurface(0)).Add("lava_1", LavaSurface(1));
        sheet.Add("lava_column_0", Column(0)).Add("lava_column_1", Column(1));
        sheet.Add("vent", Vent(false), 0.5f, 0.5f).Add("vent_hot", Vent(true), 0.5f, 0.5f);
        sheet.Add("ledge", Ledge(false)).Add("ledge_cracked", Ledge(true));
        sheet.Add("ember", Ember());
        sheet.Add("updraft", Updraft());
        sheet.Add("backdrop_peaks", Peaks());
        sheet.Add("backdrop_ash", AshClouds());
        return sheet;
    }

    // Basalt with a crust of ash on top and a dim seam or two; edges and top drawn in ink like the meadow's.
    private static Bitmap Ground(bool top, bool left, bool right, uint seed)
    {
        var b = new Bitmap(16, 16);
        var n = new Noise(seed);
        b.Fill(0, 0, 16, 16, Basalt);
        for (int i = 0; i < 10; i++) b[n.Range(0, 16), n.Range(top ? 5 : 0, 16)] = n.Chance(60) ? BasaltDark : BasaltLight;
        // A seam: a short jagged crack, dark red, never bright.
        int sx = n.Range(3, 12), sy = n.Range(top ? 7 : 3, 13);
        for (int k = 0; k < 5; k++)
        {
            b[sx, sy] = k == 2 ? SeamGlow : Seam;
            sx += n.Chance(50) ? 1 : -1;
            sy += n.Chance(60) ? 1 : 0;
        }
        if (top)
        {
            b.Fill(0, 1, 16, 3, Ash);
            for (int x = 0; x < 16; x++)
            {
                if (n.Chance(40)) b[x, 4] = Ash;
                if (n.Chance(30)) b[x, 2] = AshLight;
            }
            b.Fill(0, 1, 16, 1, AshLight);
        }
        if (left) for (int y = 0; y < 16; y++) b[0, y] = Ink;
        if (right) for (int y = 0; y < 16; y++) b[15, y] = Ink;
        if (top) for (int x = 0; x < 16; x++) b[x, 0] = Ink;
        return b;
    }

    // Cut basalt columns: hexagonal-ish blocks with dark joints.
    private static Bitmap Brick()
    {
        var b = new Bitmap(16, 16);
        b.Fill(0, 0, 16, 16, Ink);
        for (int col = 0; col < 2; col++)
        {
            int x = col * 8, y0 = col == 0 ? 0 : 4;
            for (int y = y0 - 8; y < 16; y += 8)
            {
                b.Fill(x + 1, y + 1, 6, 6, BasaltDark);
                b.Fill(x + 1, y + 1, 6, 1, BasaltLight);
                b.Fill(x + 1, y + 1, 1, 6, Basalt);
            }
        }
        b[5, 11] = Seam; b[12, 6] = Seam;
        return b;
    }

    private static Bitmap Platform()
    {
        var b = new Bitmap(16, 16);
        b.Fill(0, 0, 16, 6, Ink);
        b.Fill(0, 1, 16, 4, Basalt);
        b.Fill(0, 1, 16, 1, AshLight);
        for (int x = 2; x < 16; x += 5) b.Fill(x, 2, 1, 3, BasaltDark);
        return b;
    }

    // Bright molten surface: a white-hot crest, yellow, then orange to deep red below; bubbles move between frames.
    private static Bitmap LavaSurface(int phase)
    {
        var b = new Bitmap(16, 16);
        for (int y = 0; y < 16; y++) b.Fill(0, y, 16, 1, y < 4 ? LavaHot : y < 9 ? Lava : LavaDeep);
        for (int x = 0; x < 16; x++)
        {
            int crest = (int)MathF.Round(1.5f + 1.5f * MathF.Sin((x + phase * 4) / 16f * MathF.Tau * 2));
            b.Fill(x, 0, 1, crest, Rgba.Transparent);
            b[x, crest] = LavaWhite;
        }
        var n = new Noise(31u + (uint)phase);
        for (int i = 0; i < 3; i++) b.Ring(n.Range(2, 14), n.Range(6, 14), 1.6f, 1, LavaHot);
        return b;
    }

    // One tile of the geyser's column, tiled upward: a bright core between hot edges.
    private static Bitmap Column(int phase)
    {
        var b = new Bitmap(16, 16);
        for (int y = 0; y < 16; y++)
        {
            int wobble = (y + phase * 8) % 16 < 8 ? 0 : 1;
            b.Fill(2 + wobble, y, 12 - wobble, 1, LavaDeep);
            b.Fill(3 + wobble, y, 10 - wobble * 2, 1, Lava);
            b.Fill(6, y, 4, 1, LavaHot);
        }
        for (int y = phase * 4; y < 16; y += 8) { b[7, y] = LavaWhite; b[8, (y + 3) % 16] = LavaWhite; }
        return b;
    }

    // A basalt cone with a mouth; hot, the mouth glows yellow and spits embers (the geyser's warning).
    private static Bitmap Vent(bool hot)
    {
        var b = new Bitmap(16, 16);
        for (int y = 4; y < 16; y++)
        {
            int half = 4 + (y - 4) / 2;
            b.Fill(8 - half, y, half * 2, 1, y < 6 ? BasaltLight : Basalt);
        }
        b.Fill(5, 4, 6, 2, hot ? LavaHot : Seam);
        b.Fill(6, 6, 4, 2, hot ? Lava : SeamGlow);
        if (hot) { b[4, 1] = LavaHot; b[11, 2] = Lava; b[7, 0] = LavaWhite; b[9, 2] = LavaHot; }
        return b.Outlined(Ink);
    }

    // A thin slab of cooled crust; cracked, hot seams show through before it gives way.
    private static Bitmap Ledge(bool cracked)
    {
        var b = new Bitmap(16, 16);
        b.Fill(0, 0, 16, 16, Ink);
        b.Fill(1, 1, 14, 14, BasaltLight);
        b.Fill(1, 1, 14, 3, AshLight);
        b.Fill(2, 12, 12, 2, Basalt);
        var crack = cracked ? Lava : Basalt;
        b.Line(4, 4, 7, 9, crack); b.Line(7, 9, 6, 14, crack);
        b.Line(11, 4, 10, 8, crack); b.Line(10, 8, 12, 12, crack);
        return b;
    }

    private static Bitmap Ember()
    {
        var b = new Bitmap(4, 4);
        b.Fill(1, 0, 2, 4, Lava);
        b.Fill(0, 1, 4, 2, Lava);
        b.Fill(1, 1, 2, 2, LavaHot);
        return b;
    }

    // Heat haze: faint wavy lines, drawn see-through so whatever is behind still reads.
    private static Bitmap Updraft()
    {
        var b = new Bitmap(16, 32);
        var haze = Heat.WithAlpha(80);
        foreach (int x0 in new[] { 3, 8, 13 })
            for (int y = 0; y < 32; y++)
            {
                if ((y + x0 * 3) % 12 > 7) continue;
                int x = x0 + (int)MathF.Round(1.2f * MathF.Sin((y + x0) / 32f * MathF.Tau * 2));
                b[x, y] = haze;
            }
        return b;
    }

    // Backdrop layers span the whole 320-pixel view and wrap seamlessly, so they can scroll with the camera.
    private const int BackdropWidth = 320;

    // A dark sky with far volcano cones, one crater glowing faintly; low contrast so nothing behind reads as a hazard.
    private static Bitmap Peaks()
    {
        const int h = 128;
        var b = new Bitmap(BackdropWidth, h);
        for (int y = 0; y < h; y++) b.Fill(0, y, BackdropWidth, 1, y < 60 ? SkyTop : SkyLow);
        for (int x = 0; x < BackdropWidth; x++)
        {
            float u = x / (float)BackdropWidth * MathF.Tau;
            float cone = MathF.Max(0f, 1f - MathF.Abs(x - BackdropWidth / 2f) / 120f);
            int back = 30 + (int)(44 * cone) + (int)(4 * MathF.Sin(u * 5));
            int front = 18 + (int)(6 * MathF.Sin(u * 3 + 0.7f) + 3 * MathF.Sin(u * 8));
            b.Fill(x, h - back, 1, back, Far);
            b.Fill(x, h - front, 1, front, Near);
        }
        // The crater at the big cone's top glows faintly.
        for (int x = -6; x <= 6; x++) b.Fill(BackdropWidth / 2 + x, h - 74 + Math.Abs(x) / 3, 1, 2, FarGlow);
        return b;
    }

    private static Bitmap AshClouds()
    {
        var b = new Bitmap(BackdropWidth, 40);
        var n = new Noise(6502);
        for (int k = 0; k < 6; k++)
        {
            int cx = k * 50 + n.Range(0, 16), cy = n.Range(10, 28);
            for (int d = 0; d < 4; d++) b.Disc(cx + d * 7, cy + (d % 2) * 2, 5 + d % 3, Smoke.WithAlpha(150));
        }
        return b;
    }
}
