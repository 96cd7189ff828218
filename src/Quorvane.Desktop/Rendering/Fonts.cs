using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;

namespace Quorvane.Desktop.Rendering;

/// <summary>The game's one text face at any pixel size (sizes are rounded to whole pixels so glyphs stay crisp).</summary>
public sealed class Fonts : IDisposable
{
    public const string FontPath = "fonts/DejaVuSans-Bold.ttf";

    private readonly FontSystem? _system;

    public Fonts(Func<string, Stream?> open, Engine.Logging.Logger log)
    {
        using var stream = open(FontPath);
        if (stream is null)
        {
            log.Warning($"Font '{FontPath}' is missing; texts are not drawn.");
            return;
        }
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        _system = new FontSystem();
        _system.AddFont(copy.ToArray());
    }

    /// <summary>The face at a pixel height, or null without a font file.</summary>
    public SpriteFontBase? At(float pixelSize) => _system?.GetFont(Math.Max(1, (int)MathF.Round(pixelSize)));

    public void Dispose() => _system?.Dispose();
}
