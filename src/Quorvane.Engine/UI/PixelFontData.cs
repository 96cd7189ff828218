namespace Quorvane.Engine.UI;

/// <summary>
/// The glyphs of a pixel font read from its text file: a few "key value" lines (height, descent, spacing, space),
/// then for each character a "glyph X" line and its rows from the top, '#' set and '.' clear.
/// </summary>
public sealed class PixelFontData
{
    private readonly Dictionary<char, string[]> _glyphs = new();

    private PixelFontData() { }

    /// <summary>Rows from the top of a capital letter to the baseline.</summary>
    public int Height { get; private set; } = 7;
    /// <summary>Rows below the baseline for descenders.</summary>
    public int Descent { get; private set; } = 2;
    /// <summary>Clear columns between two glyphs.</summary>
    public int Spacing { get; private set; } = 1;
    /// <summary>Width of a space.</summary>
    public int SpaceWidth { get; private set; } = 3;

    public int LineHeight => Height + Descent;

    public IReadOnlyDictionary<char, string[]> Glyphs => _glyphs;

    /// <summary>Reads a font file; throws <see cref="FormatException"/> naming the line of the first fault.</summary>
    public static PixelFontData Parse(string text, string fileName)
    {
        var font = new PixelFontData();
        var lines = text.Replace("\r", "").Split('\n');
        char? current = null;
        var rows = new List<string>();
        void Finish(int line)
        {
            if (current is not { } c) return;
            if (rows.Count == 0 || rows.Count > font.LineHeight)
                throw new FormatException($"{fileName}:{line}: glyph '{c}' needs 1 to {font.LineHeight} rows, has {rows.Count}");
            font._glyphs[c] = rows.ToArray();
            rows.Clear();
            current = null;
        }
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int number = i + 1;
            if (line.Length == 0 || line.StartsWith('#') && current is null) continue;
            if (line.StartsWith("glyph ", StringComparison.Ordinal))
            {
                Finish(number);
                if (line.Length != 7) throw new FormatException($"{fileName}:{number}: 'glyph' names one character");
                current = line[6];
                if (font._glyphs.ContainsKey(current.Value)) throw new FormatException($"{fileName}:{number}: glyph '{current}' is defined twice");
                continue;
            }
            if (current is not null)
            {
                if (line.Any(ch => ch is not ('#' or '.')) || rows.Count > 0 && line.Length != rows[0].Length)
                    throw new FormatException($"{fileName}:{number}: glyph '{current}': a row is '#' and '.' only, all rows as wide as the first");
                rows.Add(line);
                continue;
            }
            var parts = line.Split(' ');
            if (parts.Length != 2 || !int.TryParse(parts[1], out int value) || value < 0)
                throw new FormatException($"{fileName}:{number}: expected 'height', 'descent', 'spacing' or 'space' and a whole number");
            switch (parts[0])
            {
                case "height": font.Height = Math.Max(1, value); break;
                case "descent": font.Descent = value; break;
                case "spacing": font.Spacing = value; break;
                case "space": font.SpaceWidth = value; break;
                default: throw new FormatException($"{fileName}:{number}: unknown setting '{parts[0]}'");
            }
        }
        Finish(lines.Length);
        if (!font._glyphs.ContainsKey('?')) throw new FormatException($"{fileName}: the font needs a '?' glyph for characters it lacks");
        return font;
    }

    /// <summary>Width of a line of text in font pixels (unknown characters count as '?').</summary>
    public int Measure(string text)
    {
        int width = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (i > 0) width += Spacing;
            width += text[i] == ' ' ? SpaceWidth : GlyphOf(text[i]).Length > 0 ? GlyphOf(text[i])[0].Length : 0;
        }
        return width;
    }

    /// <summary>Font pixels kept free on each side of a line that has to shrink to fit its box.</summary>
    public const int FitMargin = 4;

    /// <summary>
    /// The whole multiple of the line height nearest to a wanted text size in pixels, stepped down (to 1 at least)
    /// while the line and its margins are wider than <paramref name="width"/>, so a label never spills out of its box.
    /// </summary>
    public int ScaleFor(string text, float pixelSize, float width)
    {
        int scale = Math.Max(1, (int)MathF.Round(pixelSize / LineHeight));
        int needed = Measure(text) + 2 * FitMargin;
        while (scale > 1 && needed * scale > width) scale--;
        return scale;
    }

    /// <summary>Rows of a character's glyph, '?' for characters the font lacks.</summary>
    public string[] GlyphOf(char c) => _glyphs.TryGetValue(c, out var rows) ? rows : _glyphs['?'];
}
