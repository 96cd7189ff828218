using Microsoft.Xna.Framework.Graphics;
using Quorvane.Engine.Logging;
using Quorvane.Engine.UI;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Quorvane.Desktop.Rendering;

/// <summary>
/// The game's own pixel font (content/fonts/pixel.font), its glyphs packed into one texture and drawn at whole
/// multiples of their size, so text is as crisp and blocky as the art around it.
/// </summary>
public sealed class PixelFont : IDisposable
{
    public const string FontPath = "fonts/pixel.font";

    private readonly PixelFontData _data;
    private readonly Texture2D _atlas;
    private readonly Dictionary<char, Rectangle> _sources = new();

    private PixelFont(PixelFontData data, GraphicsDevice device)
    {
        _data = data;
        int width = data.Glyphs.Values.Sum(g => g[0].Length + 1);
        var pixels = new XnaColor[width * data.LineHeight];
        int x = 0;
        foreach (var (c, rows) in data.Glyphs)
        {
            for (int y = 0; y < rows.Length; y++)
                for (int i = 0; i < rows[y].Length; i++)
                    if (rows[y][i] == '#') pixels[y * width + x + i] = XnaColor.White;
            _sources[c] = new Rectangle(x, 0, rows[0].Length, data.LineHeight);
            x += rows[0].Length + 1;
        }
        _atlas = new Texture2D(device, width, data.LineHeight);
        _atlas.SetData(pixels);
    }

    /// <summary>The font, or null (with one warning) when its file is missing or damaged: texts are then not drawn.</summary>
    public static PixelFont? Load(GraphicsDevice device, Func<string, Stream?> open, Logger log)
    {
        using var stream = open(FontPath);
        if (stream is null)
        {
            log.Warning($"Font '{FontPath}' is missing; texts are not drawn.");
            return null;
        }
        try
        {
            using var reader = new StreamReader(stream);
            return new PixelFont(PixelFontData.Parse(reader.ReadToEnd(), FontPath), device);
        }
        catch (FormatException e)
        {
            log.Warning($"Font can't be read ({e.Message}); texts are not drawn.");
            return null;
        }
    }

    public int LineHeight => _data.LineHeight;

    /// <summary>Rows below the baseline.</summary>
    public int Descent => _data.Descent;

    /// <summary>The whole multiple of the font's line height nearest to a wanted text size in pixels (at least 1).</summary>
    public int ScaleFor(float pixelSize) => Math.Max(1, (int)MathF.Round(pixelSize / _data.LineHeight));

    /// <summary>As <see cref="ScaleFor(float)"/>, but smaller where the line would not fit a box this wide.</summary>
    public int ScaleFor(string text, float pixelSize, float width) => _data.ScaleFor(text, pixelSize, width);

    /// <summary>Size of a line of text at a scale, in pixels.</summary>
    public XnaVector2 Measure(string text, int scale) => new(_data.Measure(text) * scale, _data.LineHeight * scale);

    /// <summary>
    /// Draws a line of text whose point <paramref name="anchor"/> (in font pixels from its top-left corner) sits at
    /// <paramref name="position"/>, turned and scaled about it.
    /// </summary>
    public void Draw(SpriteBatch batch, string text, XnaVector2 position, XnaVector2 anchor, XnaColor color, float rotation, XnaVector2 scale)
    {
        int x = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == ' ')
            {
                x += _data.SpaceWidth + _data.Spacing;
                continue;
            }
            var source = _sources.TryGetValue(c, out var r) ? r : _sources['?'];
            batch.Draw(_atlas, position, source, color, rotation, anchor - new XnaVector2(x, 0f), scale, SpriteEffects.None, 0f);
            x += source.Width + _data.Spacing;
        }
    }

    public void Dispose() => _atlas.Dispose();
}
