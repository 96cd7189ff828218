/*
 * Draws a failed reload's message in a strip across the top of the window. Draw passes the heading
 * and then the error through Wrap, sizes the strip from the resulting lines, and paints both in a
 * sprite batch it begins and ends itself, so the caller must have no open batch on the same
 * SpriteBatch. Without a font it draws nothing, not even the strip.
 */
using Microsoft.Xna.Framework.Graphics;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Quorvane.Desktop.Rendering;

/// <summary>
/// Shows why a live reload failed across the top of the window, over the last good level that keeps running, with
/// the message wrapped to the window's width.
/// </summary>
public sealed class ReloadErrorOverlay
{
    public const string Heading = "Live reload failed; the last good level keeps running (fix the file, or F5):";

    private static readonly XnaColor Backing = new(0, 0, 0, 200), HeadingInk = new(255, 214, 64), Ink = XnaColor.White;
    private const int Margin = 8;

    private readonly SheetTextures _textures;
    private readonly PixelFont? _font;

    public ReloadErrorOverlay(SheetTextures textures, PixelFont? font)
    {
        _textures = textures;
        _font = font;
    }

    public void Draw(SpriteBatch batch, string error, int width, int height)
    {
        if (_font is null) return;
        // A whole scale from the window's largest 16:9 area: 1280 × 720 gives 1280 / 480 = 2, and
        // smaller windows never drop below 1.
        int scale = Math.Max(1, Math.Min(width, height * 16 / 9) / 480);
        int line = _font.LineHeight * scale + scale;
        // Wrapping comes before painting because the strip's height depends on the line count.
        var lines = new List<(string Text, XnaColor Ink)>();
        foreach (var l in Wrap(Heading, width - 2 * Margin, scale)) lines.Add((l, HeadingInk));
        foreach (var l in Wrap(error, width - 2 * Margin, scale)) lines.Add((l, Ink));
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(_textures.Pixel, new Rectangle(0, 0, width, Math.Min(height, 2 * Margin + lines.Count * line)), Backing);
        for (int i = 0; i < lines.Count; i++)
            _font.Draw(batch, lines[i].Text, new XnaVector2(Margin, Margin + i * line), XnaVector2.Zero, lines[i].Ink, 0f, new XnaVector2(scale));
        batch.End();
    }

    // Breaks at spaces where it can; a word longer than the line (a long path) is cut where it must be.
    private IEnumerable<string> Wrap(string text, int width, int scale)
    {
        string current = "";
        foreach (var word in text.Split(' '))
        {
            string tried = current.Length == 0 ? word : current + " " + word;
            if (_font!.Measure(tried, scale).X <= width) { current = tried; continue; }
            if (current.Length > 0) yield return current;
            current = word;
            while (current.Length > 1 && _font.Measure(current, scale).X > width)
            {
                // Finds the longest prefix that fits but keeps at least one character, so the rest
                // shrinks on each pass and the loop ends even when the width is below one glyph.
                int fits = current.Length - 1;
                while (fits > 1 && _font.Measure(current[..fits], scale).X > width) fits--;
                yield return current[..fits];
                current = current[fits..];
            }
        }
        // The last line is still held here; empty text yields no line.
        if (current.Length > 0) yield return current;
    }
}
