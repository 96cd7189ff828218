using StbImageSharp;
using StbImageWriteSharp;
using ReadComponents = StbImageSharp.ColorComponents;
using WriteComponents = StbImageWriteSharp.ColorComponents;

namespace Quorvane.AssetTools.Images;

/// <summary>
/// The one place PNG files are read and written, for the asset tools, the level map and the tests (screenshots
/// included). Writing is deterministic, so generated sheets can be compared byte for byte.
/// </summary>
public static class Png
{
    public static void Write(string path, Bitmap image)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Encode(image));
    }

    public static byte[] Encode(Bitmap image)
    {
        var pixels = new byte[image.Width * image.Height * 4];
        for (int y = 0, i = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++, i += 4)
            {
                var c = image[x, y];
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.R, c.G, c.B, c.A);
            }
        using var png = new MemoryStream();
        new ImageWriter().WritePng(pixels, image.Width, image.Height, WriteComponents.RedGreenBlueAlpha, png);
        return png.ToArray();
    }

    /// <summary>Reads a PNG file; anything that is not one is a <see cref="FormatException"/> naming the file.</summary>
    public static Bitmap Read(string path)
    {
        try { return Decode(File.ReadAllBytes(path)); }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            throw new FormatException($"{path}: not a PNG this tool reads ({e.Message})", e);
        }
    }

    public static Bitmap Decode(byte[] data)
    {
        var decoded = ImageResult.FromMemory(data, ReadComponents.RedGreenBlueAlpha);
        var image = new Bitmap(decoded.Width, decoded.Height);
        var pixels = decoded.Data;
        for (int y = 0, i = 0; y < decoded.Height; y++)
            for (int x = 0; x < decoded.Width; x++, i += 4)
                image[x, y] = new Rgba(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
        return image;
    }
}
