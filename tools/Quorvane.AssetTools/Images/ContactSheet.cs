/*
 * Builds a PNG contact sheet from command-line arguments. Run parses them, loads each screenshot
 * with Png.Read and hands the list to Compose, which lays out equal cells in row order and returns
 * the bitmap for Run to write. Bad arguments end in a FormatException before output is written.
 */
namespace Quorvane.AssetTools.Images;

/// <summary>
/// Tiles screenshots into one labelled sheet, a few columns wide, so a series of levels can be reviewed at a glance.
/// </summary>
public static class ContactSheet
{
    private const int Gap = 8, LabelScale = 2;
    private static readonly Rgba Backdrop = Rgba.Hex("#1b1b24"), Ink = Rgba.Hex("#f4f4f4");

    /// <summary>Usage: contact-sheet OUT.png [--columns N] LABEL=IN.png …</summary>
    public static int Run(IReadOnlyList<string> args)
    {
        if (args.Count < 2) throw new FormatException("usage: contact-sheet OUT.png [--columns N] LABEL=IN.png ...");
        string output = args[0];
        int columns = 4;
        var shots = new List<(string Label, Bitmap Image)>();
        for (int i = 1; i < args.Count; i++)
        {
            if (args[i] == "--columns" && i + 1 < args.Count && int.TryParse(args[++i], out columns) && columns > 0) continue;
            int eq = args[i].IndexOf('=');
            // The first '=' splits the argument, so a path may contain more of them; -1 (none) and
            // 0 (empty label) are both refused.
            if (eq <= 0) throw new FormatException($"'{args[i]}': expected LABEL=FILE.png");
            shots.Add((args[i][..eq], Png.Read(args[i][(eq + 1)..])));
        }
        if (shots.Count == 0) throw new FormatException("no screenshots given");
        // Png.Write creates the parent folder, and a bare file name has none until it is made a
        // full path.
        Png.Write(Path.GetFullPath(output), Compose(shots, columns));
        Console.WriteLine($"Contact sheet of {shots.Count} screenshots written to {output}");
        return 0;
    }

    public static Bitmap Compose(IReadOnlyList<(string Label, Bitmap Image)> shots, int columns)
    {
        columns = Math.Min(columns, shots.Count);
        // Rounds up: 5 shots in 4 columns give (5 + 3) / 4 = 2 rows.
        int rows = (shots.Count + columns - 1) / columns;
        int cellW = shots.Max(s => s.Image.Width), cellH = shots.Max(s => s.Image.Height);
        int labelH = PixelFont.GlyphHeight * LabelScale + Gap / 2;
        // The extra Gap closes the far edge: two 100-pixel columns need 8 + 2 * 108 = 224.
        var sheet = new Bitmap(Gap + columns * (cellW + Gap), Gap + rows * (labelH + cellH + Gap));
        sheet.Fill(0, 0, sheet.Width, sheet.Height, Backdrop);
        for (int i = 0; i < shots.Count; i++)
        {
            int x = Gap + i % columns * (cellW + Gap), y = Gap + i / columns * (labelH + cellH + Gap);
            PixelFont.Draw(sheet, shots[i].Label, x, y, LabelScale, Ink);
            sheet.Blit(shots[i].Image, x, y + labelH);
        }
        return sheet;
    }
}
