/*
 * Reads a text art file into named frames with their pivots. Read goes through the lines once,
 * keeping the open sprite's name, pivot and rows in local variables, and Flush turns them into a
 * bitmap when the sprite ends. A sprite ends at a blank line, at the next sprite line or at the
 * end of the file. Errors in the layout throw a FormatException that names the file.
 */
using System.Globalization;

namespace Quorvane.AssetTools.Images;

/// <summary>
/// Pixel art written as text: "color X #rrggbb" lines, then "sprite name [pivot px py]" followed by one row of
/// characters per pixel row ('.' is transparent).
/// </summary>
public static class ArtFile
{
    public sealed record Frame(string Name, Bitmap Image, float PivotX, float PivotY);

    public static List<Frame> Read(string path)
    {
        var colors = new Dictionary<char, Rgba> { ['.'] = Rgba.Transparent };
        var frames = new List<Frame>();
        string? name = null;
        float px = 0.5f, py = 0.5f;
        var rows = new List<string>();
        int lineNo = 0;

        // Closes the open sprite, and does nothing if there is none, so several blank lines in a
        // row do no harm. Colours are looked up only here, so a colour must be defined before its
        // sprite ends, not before it starts.
        void Flush()
        {
            if (name is null) return;
            if (rows.Count == 0) throw new FormatException($"{path}: sprite '{name}' has no rows.");
            int w = rows[0].Length;
            var bmp = new Bitmap(w, rows.Count);
            for (int y = 0; y < rows.Count; y++)
            {
                // The first row sets the width, and the other rows must match it exactly.
                if (rows[y].Length != w) throw new FormatException($"{path}: sprite '{name}' row {y} is {rows[y].Length} wide, not {w}.");
                for (int x = 0; x < w; x++)
                {
                    if (!colors.TryGetValue(rows[y][x], out var c)) throw new FormatException($"{path}: sprite '{name}' uses undefined colour '{rows[y][x]}'.");
                    bmp[x, y] = c;
                }
            }
            frames.Add(new Frame(name, bmp, px, py));
            name = null;
            rows.Clear();
        }

        foreach (var raw in File.ReadAllLines(path))
        {
            lineNo++;
            var line = raw.TrimEnd();
            // This test comes before the row handling, so a pixel row cannot begin with '#'.
            if (line.StartsWith('#')) continue;
            if (line.Length == 0) { Flush(); continue; }
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts[0] == "color" && parts.Length == 3 && parts[1].Length == 1)
            {
                colors[parts[1][0]] = Rgba.Hex(parts[2]);
            }
            else if (parts[0] == "sprite")
            {
                Flush();
                name = parts[1];
                // The pivot goes back to 0.5, 0.5 for each sprite, so one sprite's pivot does not
                // carry over to the next.
                px = 0.5f; py = 0.5f;
                if (parts.Length == 5 && parts[2] == "pivot")
                {
                    px = float.Parse(parts[3], CultureInfo.InvariantCulture);
                    py = float.Parse(parts[4], CultureInfo.InvariantCulture);
                }
            }
            else if (name is not null)
            {
                rows.Add(line);
            }
            else throw new FormatException($"{path}:{lineNo}: unexpected line '{line}'.");
        }
        // The last sprite may have no blank line after it and would be lost without this call.
        Flush();
        return frames;
    }
}
