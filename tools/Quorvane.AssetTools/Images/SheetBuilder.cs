/*
 * Collects named frames and turns them into a PNG and a matching JSON descriptor. Add and AddAll
 * fill the list in order; Write places the frames in that same order, paints the sheet and records
 * each rectangle and pivot.
 */
using System.Globalization;
using System.Text;

namespace Quorvane.AssetTools.Images;

/// <summary>Packs named frames into one sheet image and writes the sheet descriptor the game reads.</summary>
public sealed class SheetBuilder
{
    private readonly List<ArtFile.Frame> _frames = new();

    public string Name { get; }

    public SheetBuilder(string name) => Name = name;

    public SheetBuilder Add(string name, Bitmap image, float pivotX = 0.5f, float pivotY = 0.5f)
    {
        // Names become keys in the descriptor's "frames" object, so each must be unique.
        if (_frames.Exists(f => f.Name == name)) throw new InvalidOperationException($"Sheet {Name}: frame '{name}' added twice.");
        _frames.Add(new ArtFile.Frame(name, image, pivotX, pivotY));
        return this;
    }

    public SheetBuilder AddAll(IEnumerable<ArtFile.Frame> frames)
    {
        foreach (var f in frames) Add(f.Name, f.Image, f.PivotX, f.PivotY);
        return this;
    }

    /// <summary>Shelf packing, one pixel of padding, rows of at most 256 pixels.</summary>
    public Bitmap Write(string contentDir)
    {
        const int maxWidth = 256, pad = 1;
        var placed = new List<(ArtFile.Frame F, int X, int Y)>();
        int x = 0, y = 0, rowH = 0, width = 0;
        foreach (var f in _frames)
        {
            // The x > 0 test lets a frame wider than 256 start a row instead of wrapping again: a
            // 320-pixel backdrop sits alone.
            if (x > 0 && x + f.Image.Width > maxWidth) { x = 0; y += rowH + pad; rowH = 0; }
            placed.Add((f, x, y));
            x += f.Image.Width + pad;
            rowH = Math.Max(rowH, f.Image.Height);
            width = Math.Max(width, x);
        }
        int height = y + rowH;
        // Positions come first because the size depends on them. An empty sheet still gets one
        // pixel.
        var sheet = new Bitmap(Math.Max(1, width), Math.Max(1, height));
        foreach (var (f, px, py) in placed) sheet.Blit(f.Image, px, py);

        string image = $"sprites/{Name}.png";
        // Must come before the JSON is written, since Png.Write creates the sprites folder.
        Png.Write(Path.Combine(contentDir, image), sheet);

        var sb = new StringBuilder();
        sb.Append("{\n  \"image\": \"").Append(image).Append("\",\n  \"pixelsPerUnit\": 16,\n  \"frames\": {\n");
        for (int i = 0; i < placed.Count; i++)
        {
            var (f, px, py) = placed[i];
            // Invariant formatting keeps a pivot as 0.5 where the local culture would print 0,5
            // and break the JSON.
            sb.Append(CultureInfo.InvariantCulture, $"    \"{f.Name}\": {{ \"x\": {px}, \"y\": {py}, \"w\": {f.Image.Width}, \"h\": {f.Image.Height}, \"pivot\": [{f.PivotX.ToString(CultureInfo.InvariantCulture)}, {f.PivotY.ToString(CultureInfo.InvariantCulture)}] }}");
            sb.Append(i + 1 < placed.Count ? ",\n" : "\n");
        }
        sb.Append("  }\n}\n");
        File.WriteAllText(Path.Combine(contentDir, "sprites", Name + ".json"), sb.ToString());
        return sheet;
    }
}
