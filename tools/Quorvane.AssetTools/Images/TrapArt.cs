/*
 * Draws the traps, props and decorations as small bitmaps and collects them in one sheet. Build
 * calls the painters and names their results; some painters take a phase, radius, colour pair or
 * pressed flag, so one routine yields several related pictures. Painters keep no shared state and
 * layer shapes from back to front, which makes statement order significant. Most finish with
 * Outlined, applied last so that it works on the complete shape, while beams, glows, smoke and
 * tiling pieces skip it.
 */
using static Quorvane.AssetTools.Images.Palette;

namespace Quorvane.AssetTools.Images;

/// <summary>Every trap and prop: saws, thorns, lasers, meteorites, pads, food, cage, walls, decorations.</summary>
public static class TrapArt
{
    public static SheetBuilder Build()
    {
        var s = new SheetBuilder("traps");
        s.Add("saw_0", Saw(0)).Add("saw_1", Saw(1));
        s.Add("thorns", Thorns());
        s.Add("spikes", Spikes());
        s.Add("laser_beam", LaserBeam());
        s.Add("laser_gun", LaserGun());
        s.Add("warning", Warning());
        s.Add("meteorite", Meteorite());
        s.Add("debris", Debris());
        s.Add("teleport", Pad(Blue, BlueDark));
        s.Add("teleport_deadly", Pad(Red, RedDark));
        s.Add("slime", Slime());
        // The three radii make the puff grow from frame to frame.
        s.Add("smoke_0", Smoke(3)).Add("smoke_1", Smoke(5)).Add("smoke_2", Smoke(7));
        s.Add("button", Button(false)).Add("button_pressed", Button(true));
        s.Add("food", Food());
        s.Add("cage", Cage());
        s.Add("wall", Wall());
        s.Add("stone", FloatStone());
        s.Add("bush", Bush());
        s.Add("flower", Flower());
        s.Add("reverse", Reverse());
        s.Add("space", Space());
        s.Add("wing", Wing());
        return s;
    }

    private static Bitmap Saw(int phase)
    {
        var b = new Bitmap(16, 16);
        for (int k = 0; k < 8; k++)
        {
            // Eight teeth sit 45 degrees apart, and phase 1 turns them by half a step, 22.5
            // degrees. Alternating the two frames therefore looks like spinning.
            float a = (k + phase * 0.5f) / 8f * MathF.Tau;
            // The half-pixel shift keeps tips within 0 to 15: at angle 0, 8 + 7.5 - 0.5 gives 15,
            // and at half a turn it gives 0.
            int tx = (int)MathF.Round(8 + 7.5f * MathF.Cos(a) - 0.5f), ty = (int)MathF.Round(8 + 7.5f * MathF.Sin(a) - 0.5f);
            b.Line(8, 8, tx, ty, MetalLight);
        }
        // The disc hides the inner part of the spokes, so only their tips remain as teeth.
        b.Disc(8, 8, 6, Metal);
        b.Ring(8, 8, 6, 1, StoneDark);
        b.Disc(8, 8, 2, Ink);
        b[6, 5] = White; b[5, 6] = White;
        return b.Outlined(Ink);
    }

    // Three tall pointed spikes on a dark red base, lit on the left and red at the tips, so they read as a hazard on
    // grass, rock and sky alike. The points rise a little above the collider, so the hitbox is the forgiving side.
    private static Bitmap Thorns()
    {
        var b = new Bitmap(16, 16);
        const int tip = 4, baseRow = 14;
        foreach (float cx in new[] { 2.5f, 8f, 13.5f })
            for (int y = tip; y < baseRow; y++)
            {
                // The half-width grows from 0.5 at the tip to about 2.6 in the last row above the
                // base. For the spike centred on 8, that is two pixels at row 4 and six at row 13.
                float half = 0.5f + (y - tip) * 2.3f / (baseRow - tip);
                for (int x = 0; x < 16; x++)
                {
                    // Distance is measured from the pixel's centre, hence the added 0.5; without
                    // it the spikes would lean to one side.
                    float dx = x + 0.5f - cx;
                    if (MathF.Abs(dx) > half) continue;
                    b[x, y] = y < tip + 2 ? Red : dx < 0 ? White : MetalLight;
                }
            }
        b.Fill(0, baseRow, 16, 2, RedDark);
        return b.Outlined(Ink);
    }

    private static Bitmap Spikes()
    {
        var b = new Bitmap(16, 16);
        b.Fill(0, 12, 16, 4, StoneDark);
        for (int k = 0; k < 4; k++)
            for (int y = 0; y < 8; y++)
            {
                int w = Math.Max(1, (8 - y) / 2);
                b.Fill(k * 4 + 2 - w / 2, 4 + y, w, 1, y < 3 ? White : MetalLight);
            }
        return b.Outlined(Ink);
    }

    private static Bitmap LaserBeam()
    {
        var b = new Bitmap(16, 16);
        // The bands are 6, 4 and 2 rows high around the same middle line, so only rows 5 and 10
        // keep the see-through red. They run the full width, letting copies placed end to end form
        // one beam.
        b.Fill(0, 5, 16, 6, Red with { A = 160 });
        b.Fill(0, 6, 16, 4, Red);
        b.Fill(0, 7, 16, 2, Rgba.Hex("ffd0d8"));
        return b;
    }

    private static Bitmap LaserGun()
    {
        var b = new Bitmap(16, 16);
        b.Fill(2, 4, 10, 8, Metal);
        // The barrel reaches the right edge and is centred between rows 7 and 8, the same middle
        // line as the beam's.
        b.Fill(12, 6, 4, 4, StoneDark);
        b.Fill(3, 5, 8, 2, MetalLight);
        b.Disc(6, 9, 1.5f, Red);
        return b.Outlined(Ink);
    }

    private static Bitmap Warning()
    {
        var b = new Bitmap(16, 16);
        for (int y = 1; y < 15; y++)
        {
            // Integer division widens the triangle by two pixels every second row: row 2 is 2 wide
            // and row 14 is 14 wide. Row 1 gets width 0.
            int half = y / 2;
            b.Fill(8 - half, y, half * 2, 1, Yellow);
        }
        b.Fill(7, 5, 2, 5, Ink);
        b.Fill(7, 11, 2, 2, Ink);
        return b.Outlined(Ink);
    }

    private static Bitmap Meteorite()
    {
        var b = new Bitmap(16, 16);
        b.Disc(8, 5, 5, Orange with { A = 200 });
        b.Disc(8, 4, 3, Yellow);
        // The rock is painted over the lower part of the flames, leaving fire only above it, so
        // the picture reads as falling.
        b.Disc(8, 9, 6, StoneDark);
        b.Disc(7, 8, 4, Metal);
        b[6, 7] = StoneDark; b[9, 10] = Ink; b[5, 10] = Ink;
        return b.Outlined(Ink);
    }

    private static Bitmap Debris()
    {
        var b = new Bitmap(8, 8);
        b.Fill(1, 2, 4, 3, Metal);
        b.Fill(2, 2, 2, 1, MetalLight);
        b.Fill(5, 5, 2, 2, StoneDark);
        return b.Outlined(Ink);
    }

    private static Bitmap Pad(Rgba light, Rgba dark)
    {
        var b = new Bitmap(16, 16);
        b.Fill(1, 12, 14, 4, StoneDark);
        b.Fill(1, 12, 14, 1, MetalLight);
        for (int y = 0; y < 11; y++)
        {
            // Opacity rises from 40 at y = 0 to 220 at y = 10. The cast leaves little room: y = 12
            // would give 256, which no longer fits a byte.
            byte a = (byte)(40 + y * 18);
            b.Fill(3, 1 + y, 10, 1, light with { A = a });
        }
        // The dark rim covers the two lowest rows of the glow, so it has to come after the loop.
        b.Fill(2, 10, 12, 2, dark);
        b.Fill(4, 10, 8, 1, White);
        return b;
    }

    private static Bitmap Slime()
    {
        var b = new Bitmap(16, 16);
        // The centre sits near the tile's bottom, so only the upper part of the disc shows and
        // forms a dome.
        b.Disc(8, 14, 7.5f, Grass);
        b.Fill(0, 14, 16, 2, GrassDark);
        b.Disc(8, 14, 4.5f, Grass with { R = 0x9b, G = 0xe6, B = 0x5e });
        b[5, 9] = White; b[6, 9] = White; b[5, 10] = White;
        b[6, 12] = Ink; b[10, 12] = Ink;
        return b.Outlined(Ink);
    }

    private static Bitmap Smoke(int r)
    {
        var b = new Bitmap(16, 16);
        b.Disc(8, 8, r, StoneLight with { A = 220 });
        // The highlight scales with the puff: half its radius, moved up and left by a third of it.
        // For r = 3 it is centred on (7, 7) with radius 1.5.
        b.Disc(8 - r / 3f, 8 - r / 3f, r / 2f, White);
        return b;
    }

    private static Bitmap Button(bool pressed)
    {
        var b = new Bitmap(16, 16);
        int top = pressed ? 12 : 9;
        // The height follows from top so the cap always ends at row 14, where the base begins: 5
        // rows when up, 2 when pressed.
        b.Fill(3, top, 10, 14 - top, Red);
        b.Fill(4, top, 8, 1, Pink);
        b.Fill(1, 14, 14, 2, StoneDark);
        b.Fill(1, 14, 14, 1, MetalLight);
        return b.Outlined(Ink);
    }

    private static Bitmap Food()
    {
        var b = new Bitmap(16, 16);
        b.Disc(8, 10, 5, Red);
        b.Disc(6.5f, 8.5f, 1.5f, Pink);
        b.Line(8, 5, 9, 2, DirtDark);
        b.Fill(10, 2, 3, 2, Grass);
        return b.Outlined(Ink);
    }

    private static Bitmap Cage()
    {
        var b = new Bitmap(16, 16);
        b.Fill(1, 1, 14, 2, Metal);
        b.Fill(1, 13, 14, 2, Metal);
        // Bars stand at x = 2, 5, 8, 11 and 14, with two unpainted columns between neighbours.
        for (int x = 2; x < 15; x += 3) b.Fill(x, 3, 1, 10, MetalLight);
        b.Fill(1, 1, 14, 1, MetalLight);
        return b.Outlined(Ink);
    }

    private static Bitmap Wall()
    {
        var b = new Bitmap(16, 16);
        b.Fill(0, 0, 16, 16, DirtDark);
        for (int row = 0; row < 4; row++)
            for (int col = -1; col < 3; col++)
            {
                // Odd rows shift by half a plank. Column -1 then supplies the part that enters
                // from the left, completing the plank that column 1 leaves cut off at the right
                // edge.
                int x = col * 8 + (row % 2) * 4;
                b.Fill(x + 1, row * 4 + 1, 7, 3, Dirt);
                b.Fill(x + 1, row * 4 + 1, 7, 1, DirtLight);
            }
        return b;
    }

    private static Bitmap FloatStone()
    {
        var b = new Bitmap(16, 16);
        b.Fill(1, 3, 14, 6, Stone);
        b.Fill(1, 3, 14, 2, StoneLight);
        // The underside loses one pixel on each side per row, from 12 wide at row 9 to 4 wide at
        // row 13.
        for (int y = 9; y < 14; y++) b.Fill(2 + (y - 9), y, 12 - 2 * (y - 9), 1, StoneDark);
        b.Fill(1, 2, 14, 1, Grass);
        return b.Outlined(Ink);
    }

    private static Bitmap Bush()
    {
        var b = new Bitmap(16, 16);
        b.Disc(5, 11, 4, GrassDark);
        b.Disc(10, 10, 5, Grass);
        b.Disc(9, 8, 2, Grass with { R = 0x9b, G = 0xe6, B = 0x5e });
        b.Fill(1, 14, 14, 2, GrassDark);
        return b.Outlined(Ink);
    }

    private static Bitmap Flower()
    {
        var b = new Bitmap(16, 16);
        b.Line(8, 15, 8, 8, GrassDark);
        b.Fill(9, 11, 2, 1, Grass);
        // Petals cover the top of the stem, and the yellow centre then covers where the petals
        // meet.
        foreach (var (x, y) in new[] { (8, 4), (6, 6), (10, 6), (8, 8) }) b.Disc(x, y, 1.6f, Pink);
        b.Disc(8, 6, 1.2f, Yellow);
        return b;
    }

    private static Bitmap Reverse()
    {
        var b = new Bitmap(16, 16);
        b.Disc(8, 8, 7, Purple);
        // The upper arrow ends in a head at (11, 6) pointing right; the lower one, below, has its
        // head at (4, 10) pointing left.
        b.Line(4, 6, 11, 6, White); b.Line(9, 4, 11, 6, White); b.Line(9, 8, 11, 6, White);
        b.Line(4, 10, 11, 10, White); b.Line(4, 10, 6, 8, White); b.Line(4, 10, 6, 12, White);
        return b.Outlined(Ink);
    }

    private static Bitmap Space()
    {
        var b = new Bitmap(16, 16);
        var n = new Noise(99);
        // Every third star is yellow, four in all. Two draws may hit the same pixel, so ten is the
        // most that can appear.
        for (int i = 0; i < 10; i++) b[n.Range(0, 16), n.Range(0, 16)] = i % 3 == 0 ? Yellow : White;
        return b;
    }

    private static Bitmap Wing()
    {
        var b = new Bitmap(16, 16);
        // Each feather layer sits two rows lower and is two pixels narrower than the one above,
        // from 10 wide down to 4.
        for (int k = 0; k < 4; k++) b.Fill(3 + k, 4 + k * 2, 10 - k * 2, 2, k % 2 == 0 ? White : StoneLight);
        b.Disc(4, 5, 2, White);
        return b.Outlined(Ink);
    }
}
