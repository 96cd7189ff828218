/*
 * Draws the goal cave's animation frames in code: two for the idle loop and six for the win. Build
 * calls Cave with a phase and a glow, and Cave paints from back to front: mound, speckles, moss,
 * mouth, then eyes or sparks, with the outline last. The noise seed is the same for each frame, so
 * the speckles stay still while the cave animates.
 */
using static Quorvane.AssetTools.Images.Palette;

namespace Quorvane.AssetTools.Images;

/// <summary>The goal cave, 32 × 32: idle flicker ("Cave_Normal") and the swallow animation ("Cave_Win").</summary>
public static class CaveArt
{
    public static SheetBuilder Build()
    {
        var s = new SheetBuilder("cave");
        s.Add("normal_0", Cave(0, 0f)).Add("normal_1", Cave(1, 0f));
        // Glow runs from 1/6 to 1 and is never 0, so win frames show sparks and not the idle eyes.
        for (int i = 0; i < 6; i++) s.Add($"win_{i}", Cave(i, (i + 1) / 6f));
        return s;
    }

    // glow 0..1 brightens the mouth as a dinosaur goes in.
    private static Bitmap Cave(int phase, float glow)
    {
        var b = new Bitmap(32, 32);
        // Rock mound.
        for (int y = 4; y < 32; y++)
        {
            float t = (y - 4) / 28f;
            // Half the width grows from 6 at the top to 15 in the bottom row, which leaves one
            // free column on each side for the outline.
            int half = (int)(6 + 10 * MathF.Sqrt(t));
            b.Fill(16 - half, y, half * 2, 1, Stone);
            b.Fill(16 - half, y, 2, 1, StoneDark);
        }
        b.Fill(10, 4, 12, 2, StoneLight);
        var n = new Noise(77);
        for (int i = 0; i < 18; i++) { int x = n.Range(4, 28), y = n.Range(8, 30); if (b[x, y].A > 0) b[x, y] = StoneDark; }
        // Moss on top.
        b.Fill(9, 3, 14, 2, Grass);
        b.Fill(11, 2, 4, 1, Grass);
        // Mouth.
        for (int y = 14; y < 32; y++)
        {
            float t = (y - 14) / 18f;
            int half = (int)(3 + 5 * MathF.Sqrt(t));
            byte lift = (byte)(glow * 200);
            // Red gets the full lift, green 80 % and blue 30 %, so the mouth brightens towards a
            // warm light. The cap at 255 stops the byte from wrapping round.
            var inner = new Rgba((byte)Math.Min(255, Night.R + lift), (byte)Math.Min(255, Night.G + lift * 0.8f), (byte)Math.Min(255, Night.B + lift * 0.3f));
            b.Fill(16 - half, y, half * 2, 1, inner);
        }
        // Eyes in the dark blink in the idle loop.
        if (glow == 0f && phase == 0) { b[14, 22] = Yellow; b[18, 22] = Yellow; }
        if (glow > 0f)
        {
            for (int k = 0; k < 5; k++)
            {
                // Five sparks sit 72 degrees apart on an ellipse around 16, 22, and each phase
                // turns them by 36 degrees.
                float a = (k / 5f + phase * 0.1f) * MathF.Tau;
                b[(int)(16 + 6 * MathF.Cos(a)), (int)(22 + 4 * MathF.Sin(a))] = Yellow;
            }
        }
        return b.Outlined(Ink);
    }
}
