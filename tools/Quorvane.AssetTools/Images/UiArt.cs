/*
 * Draws the interface pictures: buttons, panels, slider and toggle parts, icons, death pictures
 * and the title. Build adds them to one sheet, passing small glyph bitmaps into button frames and
 * running each icon's drawing action through Icon, which gives all icons the same size and
 * outline. The death pictures also need finished dinosaur frames, so those must be drawn before
 * Build is called. Nothing is kept between calls, and within each painter later shapes cover
 * earlier ones.
 */
using static Quorvane.AssetTools.Images.Palette;

namespace Quorvane.AssetTools.Images;

/// <summary>Controls, panels, slider, toggle, icons, the five death pictures and the title.</summary>
public static class UiArt
{
    public static SheetBuilder Build(IReadOnlyList<ArtFile.Frame> dinosaur)
    {
        var s = new SheetBuilder("ui");
        s.Add("btn_left", RoundButton(Arrow(-1, 0)));
        s.Add("btn_right", RoundButton(Arrow(1, 0)));
        s.Add("btn_jump", RoundButton(Arrow(0, -1)));
        s.Add("btn_down", RoundButton(Arrow(0, 1)));
        s.Add("arrow_left", SmallArrow(-1)).Add("arrow_right", SmallArrow(1));
        s.Add("panel", Panel(Cream, DirtLight));
        s.Add("panel_dark", Panel(SkyDeep, Night));
        s.Add("button", Panel(Grass, GrassDark, 32, 16));
        s.Add("button_red", Panel(Red, RedDark, 32, 16));
        s.Add("slider_track", Track(StoneDark));
        s.Add("slider_fill", Track(Grass));
        s.Add("slider_handle", Handle());
        s.Add("toggle_off", ToggleArt(false)).Add("toggle_on", ToggleArt(true));
        foreach (var (name, icon) in Icons()) s.Add("icon_" + name, icon);
        // First throws if no frame has the wanted name, so renaming "hurt" or "idle_0" in the
        // dinosaur's art stops the build here.
        var hurt = dinosaur.First(f => f.Name == "hurt").Image;
        var idle = dinosaur.First(f => f.Name == "idle_0").Image;
        for (int i = 0; i < 5; i++) s.Add($"dead_{i}", DeathPicture(i, i == 0 ? idle : hurt));
        s.Add("title", Title());
        s.Add("white", Solid(White));
        s.Add("curtain", Solid(Night));
        s.Add("halo", Halo());
        return s;
    }

    // A soft round light, brightest in the middle: the title's glow, tinted in the scene.
    private static Bitmap Halo()
    {
        const int size = 32;
        var b = new Bitmap(size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Pixel centres are mapped to the range -1 to 1, which keeps the light symmetrical
                // about the middle of an even-sized bitmap.
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                // Fall is 1 minus the squared distance, and squaring it again for alpha softens
                // the rim. Next to the centre alpha is 254; where the squared distance is 0.5 it
                // is 64. Beyond the circle fall is 0 and the pixel stays untouched.
                float fall = Math.Max(0f, 1f - (dx * dx + dy * dy));
                if (fall > 0f) b[x, y] = White with { A = (byte)MathF.Round(255f * fall * fall) };
            }
        return b;
    }

    private static Bitmap Solid(Rgba c)
    {
        var b = new Bitmap(4, 4);
        b.Fill(0, 0, 4, 4, c);
        return b;
    }

    private static Bitmap RoundButton(Bitmap glyph)
    {
        var b = new Bitmap(32, 32);
        // The shadow goes first and one pixel lower, so the face leaves just its lower rim
        // uncovered.
        b.Disc(16, 17, 15, Ink with { A = 120 });
        b.Disc(16, 16, 15, White with { A = 200 });
        b.Ring(16, 16, 15, 1.2f, Ink);
        // An offset of 8 centres a 16-pixel glyph on the 32-pixel button; another glyph size needs
        // another offset.
        b.Blit(glyph, 8, 8);
        return b;
    }

    /// <summary>
    /// Expects exactly one of dx and dy to be non-zero; the sign picks the direction, with positive
    /// dy pointing down.
    /// </summary>
    private static Bitmap Arrow(int dx, int dy)
    {
        var b = new Bitmap(16, 16);
        for (int i = 0; i < 7; i++)
            for (int j = -i; j <= i; j++)
            {
                // Step i moves back from the tip and widens the head by one pixel on each side.
                // Pointing right, the tip is at x = 11 and the 13-pixel base at x = 5; 15 - along
                // mirrors this for left, putting the tip at x = 4.
                int along = 11 - i, across = 8 + j;
                int x = dx != 0 ? (dx > 0 ? along : 15 - along) : across;
                int y = dy != 0 ? (dy > 0 ? along : 15 - along) : across;
                b[x, y] = Ink;
            }
        if (dx != 0) b.Fill(dx > 0 ? 2 : 9, 6, 5, 4, Ink);
        else b.Fill(6, dy > 0 ? 2 : 9, 4, 5, Ink);
        return b;
    }

    private static Bitmap SmallArrow(int dir)
    {
        var b = new Bitmap(16, 16);
        // Columns shrink from 12 pixels to 2 towards the tip. A dir of zero or less draws the
        // left-pointing version.
        for (int i = 0; i < 6; i++) b.Fill(dir > 0 ? 4 + i : 11 - i, 2 + i, 1, 12 - 2 * i, Yellow);
        return b.Outlined(Ink);
    }

    private static Bitmap Panel(Rgba face, Rgba edge, int w = 32, int h = 32)
    {
        var b = new Bitmap(w, h);
        // Two overlapping fills, each one pixel short in the other direction, leave the four
        // corner pixels empty and so round the panel.
        b.Fill(1, 0, w - 2, h, Ink);
        b.Fill(0, 1, w, h - 2, Ink);
        b.Fill(1, 1, w - 2, h - 2, edge);
        // Taking 5 from the height, not 4, leaves two rows of edge colour at the bottom against
        // one at the top, which gives the panel a raised look. At h = 16 the face covers rows 2 to
        // 12.
        b.Fill(2, 2, w - 4, h - 5, face);
        return b;
    }

    /// <summary>
    /// Track and fill share this geometry, so one lies exactly over the other.
    /// </summary>
    private static Bitmap Track(Rgba c)
    {
        var b = new Bitmap(32, 8);
        b.Fill(1, 2, 30, 4, Ink);
        b.Fill(2, 3, 28, 2, c);
        return b;
    }

    private static Bitmap Handle()
    {
        var b = new Bitmap(12, 12);
        b.Disc(6, 6, 5.5f, White);
        b.Ring(6, 6, 5.5f, 1, Ink);
        return b;
    }

    private static Bitmap ToggleArt(bool on)
    {
        var b = new Bitmap(24, 12);
        b.Fill(1, 0, 22, 12, Ink);
        b.Fill(0, 1, 24, 10, Ink);
        b.Fill(1, 1, 22, 10, on ? Grass : StoneDark);
        // Both knob centres are 7 pixels from their own end of the 24-pixel body.
        b.Disc(on ? 17 : 7, 6, 4.5f, White);
        return b;
    }

    /// <summary>
    /// Being an iterator, this draws each icon only when Build's loop asks for it, and the yield
    /// order is the order in the sheet.
    /// </summary>
    private static IEnumerable<(string, Bitmap)> Icons()
    {
        yield return ("play", Icon(Tri));
        yield return ("home", Icon(b => { for (int i = 0; i < 6; i++) b.Fill(8 - i, 2 + i, i * 2, 1, White); b.Fill(4, 8, 8, 6, White); b.Fill(7, 10, 2, 4, Ink); }));
        // The transparent fill cuts a gap in the ring. It must come after the ring and before the
        // arrowhead, which is drawn in the same area.
        yield return ("replay", Icon(b => { b.Ring(8, 8, 6, 2, White); b.Fill(8, 0, 4, 8, Rgba.Transparent); for (int i = 0; i < 4; i++) b.Fill(8 + i, 1 + i, 1, 7 - 2 * i, White); }));
        yield return ("prev", Icon(b => { for (int i = 0; i < 6; i++) b.Fill(5 + i, 8 - i, 1, 2 * i + 1, White); b.Fill(2, 3, 2, 11, White); }));
        // Uses 5 - i where "prev" uses i, so the columns shrink from 11 pixels to 1 and the
        // triangle points right.
        yield return ("skip", Icon(b => { for (int i = 0; i < 6; i++) b.Fill(5 + i, 8 - (5 - i), 1, 2 * (5 - i) + 1, White); b.Fill(12, 3, 2, 11, White); }));
        yield return ("settings", Icon(b => { b.Disc(8, 8, 6, White); for (int k = 0; k < 8; k++) { float a = k / 8f * MathF.Tau; b.Fill((int)(8 + 6.5f * MathF.Cos(a)) - 1, (int)(8 + 6.5f * MathF.Sin(a)) - 1, 2, 2, White); } b.Disc(8, 8, 2.5f, Ink); }));
        // Starting at minus a quarter turn aims the first ray straight up, since y grows
        // downwards; the others follow at 72-degree steps.
        yield return ("star", Icon(b => { for (int k = 0; k < 5; k++) { float a = -MathF.PI / 2 + k / 5f * MathF.Tau; b.Line(8, 8, (int)(8 + 7 * MathF.Cos(a)), (int)(8 + 7 * MathF.Sin(a)), Yellow); } b.Disc(8, 8, 3.5f, Yellow); }));
        yield return ("pause", Icon(b => { b.Fill(4, 3, 3, 10, White); b.Fill(9, 3, 3, 10, White); }));
        yield return ("close", Icon(b => { for (int i = 0; i < 10; i++) { b.Fill(3 + i, 3 + i, 2, 2, White); b.Fill(12 - i, 3 + i, 2, 2, White); } }));
        yield return ("music", Icon(b => { b.Fill(9, 2, 2, 10, White); b.Fill(9, 2, 5, 2, White); b.Disc(7, 12, 2.5f, White); }));
        yield return ("sound", Icon(b => { b.Fill(2, 6, 3, 4, White); for (int i = 0; i < 4; i++) b.Fill(5 + i, 6 - i, 1, 4 + 2 * i, White); b.Line(11, 5, 11, 10, White); b.Line(13, 3, 13, 12, White); }));
        yield return ("vibration", Icon(b => { b.Fill(5, 2, 6, 12, White); b.Fill(6, 3, 4, 9, Ink); b.Line(2, 4, 2, 11, White); b.Line(13, 4, 13, 11, White); }));
        // The body hides the lower part of the ring, leaving an arch as the shackle.
        yield return ("lock", Icon(b => { b.Ring(8, 6, 4, 1.5f, White); b.Fill(3, 7, 10, 7, White); b.Fill(7, 9, 2, 3, Ink); }));
    }

    private static void Tri(Bitmap b)
    {
        for (int i = 0; i < 6; i++) b.Fill(5 + i, 2 + i, 1, 12 - 2 * i, White);
    }

    private static Bitmap Icon(Action<Bitmap> draw)
    {
        var b = new Bitmap(16, 16);
        draw(b);
        return b.Outlined(Ink);
    }

    // Five pictures by death count: a calm dino, then ever more battered ones with more bandages and stars.
    private static Bitmap DeathPicture(int level, Bitmap dino)
    {
        var b = new Bitmap(32, 32);
        // Level 0 gets the day sky, 1 and 2 purple, 3 and 4 night.
        b.Fill(0, 0, 32, 32, level == 0 ? Sky : level < 3 ? Purple : Night);
        b.Fill(0, 26, 32, 6, GrassDark);
        b.Blit(dino, 8, 11);
        for (int k = 0; k < level; k++)
        {
            // One star per level, 6 pixels apart and alternating between rows 4 and 7. Level 4
            // puts the last at x = 24, still inside the picture.
            int x = 6 + k * 6, y = 4 + (k % 2) * 3;
            b.Line(x - 2, y, x + 2, y, Yellow); b.Line(x, y - 2, x, y + 2, Yellow);
        }
        // Bandage positions are fixed to suit the dinosaur's place at (8, 11), so moving the Blit
        // means moving these too.
        if (level >= 2) b.Fill(16, 12, 7, 2, White);
        if (level >= 4) { b.Fill(10, 22, 3, 5, White); b.Fill(2, 28, 28, 1, RedDark); }
        return b;
    }

    private static Bitmap Title()
    {
        const string text = "Quorvane";
        // The extra 4 and 5 pixels leave a 2-pixel margin around the text, plus one row for the
        // shadow drawn one pixel lower.
        int w = PixelFont.Measure(text, 2) + 4, h = PixelFont.GlyphHeight * 2 + 5;
        var b = new Bitmap(w, h);
        PixelFont.Draw(b, text, 2, 3, 2, Ink);
        PixelFont.Draw(b, text, 2, 2, 2, Yellow);
        // Lightens the top four rows of the letters. Testing for exact Yellow spares the shadow
        // and background, so this must follow both Draw calls.
        for (int x = 0; x < w; x++) for (int y = 2; y < 6; y++) if (b[x, y] == Yellow) b[x, y] = White;
        return b.Outlined(Ink);
    }
}
