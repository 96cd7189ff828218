/*
 * Paints the small particle sprites in code and gathers them in a SheetBuilder named "particles".
 * Build draws the tiny shapes inline and calls Glow and Ring for the larger ones. It only collects
 * frames; nothing reaches disk until the returned builder's Write is called.
 */
using static Quorvane.AssetTools.Images.Palette;

namespace Quorvane.AssetTools.Images;

/// <summary>Particles and glows.</summary>
public static class EffectArt
{
    public static SheetBuilder Build()
    {
        var s = new SheetBuilder("particles");
        var square = new Bitmap(2, 2); square.Fill(0, 0, 2, 2, White);
        s.Add("square", square);
        var dust = new Bitmap(4, 4); dust.Disc(2, 2, 2, StoneLight); s.Add("dust", dust);
        var blood = new Bitmap(3, 3); blood.Fill(0, 1, 3, 1, Red); blood.Fill(1, 0, 1, 3, Red); s.Add("drop", blood);
        var spark = new Bitmap(5, 5); spark.Line(2, 0, 2, 4, Yellow); spark.Line(0, 2, 4, 2, Yellow); spark[2, 2] = White; s.Add("spark", spark);
        var star = new Bitmap(5, 5); star.Line(2, 0, 2, 4, Blue); star.Line(0, 2, 4, 2, Blue); star[2, 2] = White; s.Add("magic", star);
        s.Add("glow", Glow());
        s.Add("ring", Ring());
        return s;
    }

    private static Bitmap Glow()
    {
        var b = new Bitmap(48, 48);
        for (int k = 0; k < 12; k++)
        {
            float a = k / 12f * MathF.Tau;
            // Alpha falls from 158 at radius 6 to 39 at 23, the last radius that stays inside the
            // 48-pixel bitmap.
            for (int r = 6; r < 24; r++)
            {
                float w = 0.12f;
                // Steps of 0.02 radians move under half a pixel at radius 23, so a ray has no
                // holes.
                for (float da = -w; da <= w; da += 0.02f)
                    b[(int)(24 + r * MathF.Cos(a + da)), (int)(24 + r * MathF.Sin(a + da))] = Yellow with { A = (byte)(200 - r * 7) };
            }
        }
        b.Disc(24, 24, 7, Yellow with { A = 230 });
        return b;
    }

    // Drawn around a shrunk dinosaur, so a few pixels of it stay easy to find on any backdrop.
    private static Bitmap Ring()
    {
        var b = new Bitmap(16, 16);
        b.Ring(8, 8, 6.5f, 1.2f, White);
        return b.Outlined(Ink);
    }
}
