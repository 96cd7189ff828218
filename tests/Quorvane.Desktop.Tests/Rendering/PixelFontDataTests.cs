/*
 * Checks the pixel font's parsing, measuring and scaling. The first test reads the font from the
 * content folder, while the others parse small fonts written inline, so their widths can be added
 * up by hand. Parse takes the text and a name, and refuses bad text with a FormatException whose
 * message carries that name and the line.
 */
using Quorvane.Engine.Content;
using Quorvane.Engine.UI;

namespace Quorvane.Desktop.Tests.Rendering;

public class PixelFontDataTests
{
    [Fact]
    public void TheGameFontHasEveryPrintableCharacterWithinItsLine()
    {
        var path = Path.Combine(ContentLocator.Find().Root, "fonts", "pixel.font");
        var font = PixelFontData.Parse(File.ReadAllText(path), "pixel.font");

        // The range starts just after the space character, whose width the inline fonts give by a
        // 'space' setting instead of a glyph.
        for (char c = '!'; c <= '~'; c++)
        {
            Assert.True(font.Glyphs.ContainsKey(c), $"no glyph for '{c}'");
            Assert.InRange(font.Glyphs[c].Length, font.Height, font.LineHeight);
        }
        Assert.Equal(9, font.LineHeight);
    }

    /// <summary>
    /// With margins the label needs 15 pixels per step: 60 / 15 gives 4, 59 / 15 rounds down to 3.
    /// A width of 1 or a size of 4 would give 0, but the scale stays at least 1.
    /// </summary>
    [Theory]
    [InlineData(36f, 1000f, 4)]
    [InlineData(36f, 60f, 4)]
    [InlineData(36f, 59f, 3)]
    [InlineData(36f, 1f, 1)]
    [InlineData(4f, 1000f, 1)]
    public void ALabelKeepsItsSizeWhereItFitsAndShrinksByWholeStepsWhereItDoesNot(float size, float width, int scale)
    {
        // "aa" is 3 + 1 + 3 = 7 font pixels wide, 15 with its margins; lines are 9 high, so 36 px is scale 4.
        var font = PixelFontData.Parse("spacing 1\nspace 2\nglyph ?\n##\nglyph a\n###\n", "test.font");
        Assert.Equal(scale, font.ScaleFor("aa", size, width));
    }

    [Fact]
    public void TextIsMeasuredWithSpacingSpacesAndAStandInForMissingCharacters()
    {
        var font = PixelFontData.Parse("spacing 1\nspace 2\nglyph ?\n##\nglyph a\n###\n", "test.font");

        Assert.Equal(3 + 1 + 2 + 1 + 3, font.Measure("a a"));
        // 'é' has no glyph here, so it takes the 2-pixel width of '?'.
        Assert.Equal(2, font.Measure("é"));
    }

    [Theory]
    [InlineData("glyph ?\n#\nglyph ?\n#\n", "test.font:3: glyph '?' is defined twice")]
    [InlineData("glyph ?\n#.\n#\n", "test.font:3:")]
    [InlineData("glyph ?\n#x\n", "test.font:2:")]
    [InlineData("size 3\nglyph ?\n#\n", "test.font:1: unknown setting 'size'")]
    [InlineData("glyph a\n#\n", "needs a '?' glyph")]
    [InlineData("height 1\ndescent 0\nglyph ?\n#\n#\n", "test.font:6: glyph '?' needs 1 to 1 rows, has 2")]
    public void BadFontFilesAreRefusedNamingTheLine(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => PixelFontData.Parse(text, "test.font"));
        Assert.Contains(message, e.Message);
    }
}
