/*
 * Paints the factory tiles, machine parts and backdrops pixel by pixel and names them as frames of
 * one sheet. Build calls a painter for each frame and returns the filled SheetBuilder, whose Write
 * packs and saves it. Painters work back to front, so later fills deliberately cover earlier ones
 * and their order matters. Randomness comes from Noise with fixed seeds, so a rebuild repeats the
 * same pixels.
 */
using static Quorvane.AssetTools.Images.Palette;

namespace Quorvane.AssetTools.Images;

/// <summary>
/// The clockwork factory: riveted iron floor plates with a brass lip, dark panel walls, steel girders, the
/// conveyor tread, the steam piston, steam puffs and the backdrop of gears, pipes and chimneys.
/// </summary>
public static class FactoryArt
{
    // The factory's own tones: iron and brass for what holds, slate behind, so red hazards stand out.
    private static readonly Rgba Iron = Rgba.Hex("4f5866");
    private static readonly Rgba IronDark = Rgba.Hex("363d49");
    private static readonly Rgba IronLight = Rgba.Hex("7d8897");
    private static readonly Rgba Brass = Rgba.Hex("c49a45");
    private static readonly Rgba BrassDark = Rgba.Hex("8a6630");
    private static readonly Rgba Rubber = Rgba.Hex("2a2d33");
    private static readonly Rgba FarSlate = Rgba.Hex("566a7c");
    private static readonly Rgba NearSlate = Rgba.Hex("44566a");
    private static readonly Rgba Window = Rgba.Hex("b59a62");

    /// <summary>
    /// Four frames at 2 pixels each scroll 8 pixels, exactly one chevron period in Belt, so the
    /// animation loops without a jump. Change the count, the step or the period together.
    /// </summary>
    public const int BeltFrames = 4;
    /// <summary>
    /// Wider than SheetBuilder's 256-pixel row limit, so each backdrop gets a row of its own in the
    /// sheet.
    /// </summary>
    private const int BackdropWidth = 320;

    public static SheetBuilder Build()
    {
        var s = new SheetBuilder("factory");
        // The flags say which sides are exposed: top adds the brass lip, left and right add an ink
        // edge. The frame names must agree with them.
        foreach (var (name, top, left, right) in new[]
        {
            ("floor_top", true, false, false), ("floor_top_left", true, true, false), ("floor_top_right", true, false, true),
            ("floor_top_single", true, true, true), ("floor_mid", false, false, false), ("floor_left", false, true, false),
            ("floor_right", false, false, true),
        })
            s.Add(name, Floor(top, left, right));
        s.Add("wall", Wall());
        s.Add("girder", Girder());
        for (int i = 0; i < BeltFrames; i++) s.Add($"belt_{i}", Belt(i * 2));
        s.Add("piston_base", PistonBase());
        s.Add("piston_rod", PistonRod());
        s.Add("piston_head", PistonHead());
        s.Add("piston_pad", PistonPad());
        // Radii are 3, 5 and 7, so the puff grows from frame to frame; each frame has its own seed
        // and thus its own lobes.
        for (int i = 0; i < 3; i++) s.Add($"steam_{i}", Steam(3 + i * 2, (uint)(i + 1)));
        s.Add("backdrop_gears", WideGears());
        s.Add("backdrop_works", WideWorks());
        return s;
    }

    private static Bitmap Floor(bool top, bool left, bool right)
    {
        var b = new Bitmap(16, 16);
        b.Fill(0, 0, 16, 16, Iron);
        // Plate seams and corner rivets.
        b.Fill(0, 15, 16, 1, IronDark);
        b.Fill(15, 0, 1, 16, IronDark);
        // The upper rivets move from row 2 to row 6 on top tiles, because the lip covers rows 0 to
        // 4. Each rivet is a light pixel with a dark one diagonally below it as shadow.
        foreach (var (x, y) in new[] { (2, top ? 6 : 2), (13, top ? 6 : 2), (2, 13), (13, 13) }) { b[x, y] = IronLight; b[x + 1, y + 1] = IronDark; }
        if (top)
        {
            b.Fill(0, 0, 16, 4, Brass);
            b.Fill(0, 1, 16, 1, Cream);
            b.Fill(0, 4, 16, 1, BrassDark);
            for (int x = 3; x < 16; x += 5) b[x, 2] = BrassDark;
            // Painted after the brass, whose fill also covered row 0.
            for (int x = 0; x < 16; x++) b[x, 0] = Ink;
        }
        // The side edges come last so that they run through the lip and, on the right, replace the
        // seam in column 15.
        if (left) for (int y = 0; y < 16; y++) b[0, y] = Ink;
        if (right) for (int y = 0; y < 16; y++) b[15, y] = Ink;
        return b;
    }

    private static Bitmap Wall()
    {
        var b = new Bitmap(16, 16);
        b.Fill(0, 0, 16, 16, IronDark);
        // One pixel of IronDark stays visible on each side, so neighbouring wall tiles show a
        // two-pixel joint.
        b.Fill(1, 1, 14, 14, Iron with { R = 0x45, G = 0x4c, B = 0x59 });
        b.Fill(1, 1, 14, 1, IronLight with { A = 255, R = 0x5f, G = 0x69, B = 0x78 });
        foreach (var (x, y) in new[] { (3, 3), (12, 3), (3, 12), (12, 12) }) b[x, y] = IronLight;
        b.Line(4, 8, 11, 8, IronDark);
        return b;
    }

    private static Bitmap Girder()
    {
        var b = new Bitmap(16, 16);
        // The ink block spans rows 0 to 5 and the next fill covers only rows 1 to 4, which leaves
        // an outline above and below. Rows 6 to 15 are not painted.
        b.Fill(0, 0, 16, 6, Ink);
        b.Fill(0, 1, 16, 4, IronLight);
        b.Fill(0, 1, 16, 1, StoneLight);
        for (int x = 1; x < 16; x += 4) b.Fill(x, 3, 2, 1, IronDark);
        return b;
    }

    /// <summary>Tread with chevrons pointing right, scrolled by <paramref name="shift"/> pixels; rollers below.</summary>
    private static Bitmap Belt(int shift)
    {
        var b = new Bitmap(16, 16);
        b.Fill(0, 2, 16, 12, IronDark);
        b.Fill(0, 2, 16, 4, Rubber);
        b.Fill(0, 2, 16, 1, Ink);
        for (int x = 0; x < 16; x++)
        {
            // Position within the 8-pixel chevron period. C# keeps the sign of a remainder, hence
            // the added 8: x = 0 with shift 2 gives -2, then 6. The chevron's start (u = 0) moves
            // to x = 2, so a larger shift moves the tread right.
            int u = ((x - shift) % 8 + 8) % 8;
            // A '>' chevron: two pixels up the slope and back down.
            if (u == 0) { b[x, 3] = StoneLight; b[x, 5] = StoneLight; }
            if (u == 1) b[x, 4] = StoneLight;
        }
        b.Fill(0, 6, 16, 1, Ink);
        foreach (int cx in new[] { 4, 12 })
        {
            b.Disc(cx, 10, 3, Metal);
            b.Ring(cx, 10, 3, 1, Ink);
            // Shifts 0, 2, 4 and 6 give 0, 1, 0, 1: the dark pixel flips between right of the hub
            // and below it, which reads as a turning roller.
            int spoke = (shift / 2) % 2;
            b[cx + (spoke == 0 ? 1 : 0), 10 + (spoke == 0 ? 0 : 1)] = Ink;
            b[cx, 10] = Ink;
        }
        // Drawn after the rollers, whose discs reach down to this row.
        b.Fill(0, 13, 16, 1, Ink);
        return b;
    }

    private static Bitmap PistonBase()
    {
        var b = new Bitmap(16, 16);
        b.Fill(0, 0, 16, 16, Ink);
        b.Fill(1, 1, 14, 14, BrassDark);
        b.Fill(1, 1, 14, 2, Brass);
        b.Fill(3, 11, 10, 4, Iron);
        // Pressure gauge: its needle near the red says "this one fires".
        b.Disc(8, 7, 3.2f, Cream);
        b.Ring(8, 7, 3.2f, 1, Ink);
        b.Line(8, 7, 10, 5, RedDark);
        return b;
    }

    private static Bitmap PistonRod()
    {
        var b = new Bitmap(16, 16);
        // Painted over the full tile height with nothing at the ends, so rods stack into a longer
        // shaft. Of columns 6 to 9, the outer two become ink and column 7 the shine.
        b.Fill(6, 0, 4, 16, MetalLight);
        b.Fill(6, 0, 1, 16, Ink);
        b.Fill(9, 0, 1, 16, Ink);
        b.Fill(7, 0, 1, 16, White);
        return b;
    }

    /// <summary>A steel ram whose striking face (the bottom) carries red teeth.</summary>
    private static Bitmap PistonHead()
    {
        var b = new Bitmap(16, 16);
        b.Fill(0, 0, 16, 10, Ink);
        b.Fill(1, 1, 14, 8, Metal);
        b.Fill(1, 1, 14, 2, MetalLight);
        for (int x = 2; x < 14; x += 3) { b[x, 5] = StoneDark; b[x + 1, 6] = StoneDark; }
        for (int k = 0; k < 4; k++)
        {
            int x0 = k * 4;
            for (int y = 0; y < 6; y++)
            {
                // Integer division gives 2 for the first three rows and 1 for the last three, so a
                // tooth is 4 pixels wide and then 2, narrowing towards the bottom edge. Four teeth
                // of 4 pixels fill the 16-pixel width.
                int half = 2 - y / 3;
                b.Fill(x0 + 2 - half, 10 + y, half * 2, 1, y < 2 ? Red : RedDark);
            }
            b[x0 + 1, 10] = White;
        }
        return b;
    }

    /// <summary>A lift ram's face: a flat brass plate (drawn striking down, as the housing rotates it to punch up).</summary>
    private static Bitmap PistonPad()
    {
        var b = new Bitmap(16, 16);
        b.Fill(0, 4, 16, 12, Ink);
        b.Fill(1, 5, 14, 6, Metal);
        b.Fill(1, 5, 14, 1, MetalLight);
        b.Fill(1, 11, 14, 4, Brass);
        b.Fill(1, 14, 14, 1, BrassDark);
        for (int x = 3; x < 14; x += 5) b[x, 12] = Cream;
        return b;
    }

    private static Bitmap Steam(int radius, uint seed)
    {
        var b = new Bitmap(16, 16);
        var n = new Noise(seed * 97);
        b.Disc(8, 8, radius, White.WithAlpha(200));
        // Range excludes its upper bound, so the lobes' centres lie within 3 pixels of the middle.
        // Each lobe takes two draws, x before y; swapping them changes the picture.
        for (int i = 0; i < 3; i++) b.Disc(8 + n.Range(-3, 4), 8 + n.Range(-3, 4), radius * 0.6f, StoneLight.WithAlpha(220));
        return b;
    }

    // Backdrop layers span the whole 320-pixel view and wrap, so they scroll with the camera.
    private static Bitmap WideGears()
    {
        const int h = 128;
        var b = new Bitmap(BackdropWidth, h);
        // The last gear's teeth reach x = 327, past the right edge, and Plot brings them back in
        // on the left. Teeth below the bottom edge are cut off.
        foreach (var (cx, cy, r) in new[] { (40, 70, 34f), (110, 40, 22f), (170, 86, 40f), (250, 50, 28f), (305, 96, 18f) })
            Gear(b, cx, cy, r, FarSlate);
        return b;
    }

    private static void Gear(Bitmap b, int cx, int cy, float r, Rgba c)
    {
        // Larger gears get more teeth, with a floor of 8: radius 40 gives 13, while radius 18
        // would give 6 and gets 8.
        int teeth = Math.Max(8, (int)(r / 3));
        for (int k = 0; k < teeth; k++)
        {
            float a = k / (float)teeth * MathF.Tau;
            // d runs outwards along the tooth and w across it, and both are rotated by the angle
            // a. Half-pixel steps keep rounding from leaving holes, and starting at r - 2 roots
            // the tooth in the rim.
            for (float d = r - 2; d <= r + 4; d += 0.5f)
                for (float w = -2f; w <= 2f; w += 0.5f)
                    Plot(b, cx + d * MathF.Cos(a) - w * MathF.Sin(a), cy + d * MathF.Sin(a) + w * MathF.Cos(a), c);
        }
        for (int y = -(int)r; y <= r; y++)
            for (int x = -(int)r; x <= r; x++)
            {
                float d = MathF.Sqrt(x * x + y * y);
                // Keeps a rim and a hub and leaves a ring open between them: for radius 40 the hub
                // ends at 7.2 and the rim starts at 18. The spokes below bridge just that span.
                if (d <= r && (d > r * 0.45f || d < r * 0.18f)) Plot(b, cx + x, cy + y, c);
            }
        for (int k = 0; k < 4; k++)
        {
            float a = k / 4f * MathF.Tau + 0.4f;
            for (float d = r * 0.18f; d <= r * 0.45f; d += 0.5f)
                for (float w = -1.5f; w <= 1.5f; w += 0.5f)
                    Plot(b, cx + d * MathF.Cos(a) - w * MathF.Sin(a), cy + d * MathF.Sin(a) + w * MathF.Cos(a), c);
        }
    }

    // Wraps horizontally so the layer tiles without a seam.
    private static void Plot(Bitmap b, float x, float y, Rgba c)
    {
        // Adding the width before the second remainder handles negative columns: -3 becomes 317.
        // Rows do not wrap and are dropped when outside.
        int ix = (((int)MathF.Round(x)) % b.Width + b.Width) % b.Width, iy = (int)MathF.Round(y);
        if (iy >= 0 && iy < b.Height) b[ix, iy] = c;
    }

    private static Bitmap WideWorks()
    {
        const int h = 96;
        var b = new Bitmap(BackdropWidth, h);
        // One generator serves all the sheds in turn, so an added or removed draw changes
        // everything painted after it.
        var n = new Noise(515);
        // Sheds with lit windows, chimneys, and a pipe run along the top of the sheds.
        for (int x0 = 0; x0 < BackdropWidth; x0 += 64)
        {
            int roof = 40 + n.Range(0, 16);
            b.Fill(x0, roof, 60, h - roof, NearSlate);
            // The gable rises one pixel for every 6 columns from either end, up to 29 / 6 = 4 in
            // the middle.
            for (int x = 0; x < 60; x++) { int peak = Math.Min(x, 59 - x) / 6; b.Fill(x0 + x, roof - peak, 1, peak, NearSlate); }
            for (int wx = x0 + 6; wx < x0 + 54; wx += 12)
                for (int wy = roof + 10; wy < h - 12; wy += 14)
                    b.Fill(wx, wy, 6, 7, n.Chance(70) ? Window : IronDark);
            // The offset is at most 47, so the chimney and its wider cap, which ends at 54, stay
            // over the 60-pixel shed.
            int cx = x0 + n.Range(8, 48);
            b.Fill(cx, roof - 30, 6, 30, NearSlate);
            b.Fill(cx - 1, roof - 32, 8, 3, IronDark);
        }
        for (int x = 0; x < BackdropWidth; x++) { b[x, 30] = IronDark; b[x, 31] = NearSlate; b[x, 32] = IronDark; }
        // The pipe joints are 40 pixels apart, which divides 320, so their spacing carries on
        // across the wrap.
        for (int x = 10; x < BackdropWidth; x += 40) b.Fill(x, 28, 3, 7, IronDark);
        return b;
    }
}
