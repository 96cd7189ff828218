using System.Buffers.Binary;

namespace Quorvane.AssetTools.Images;

/// <summary>
/// The window icon in the forms the desktops take it from outside the game: a PNG for Linux menus, an ICO for the
/// Windows executable and an ICNS for the macOS app bundle. Sizes are whole multiples, so the pixel art stays sharp.
/// </summary>
public static class DesktopIcons
{
    public static void Write(string folder, Bitmap icon)
    {
        Directory.CreateDirectory(folder);
        Png.Write(Path.Combine(folder, "Icon.png"), Scaled(icon, 4));
        File.WriteAllBytes(Path.Combine(folder, "Icon.ico"), Ico([icon, Scaled(icon, 4)]));
        File.WriteAllBytes(Path.Combine(folder, "Icon.icns"), Icns([("ic07", Scaled(icon, 2)), ("ic08", Scaled(icon, 4))]));
    }

    private static Bitmap Scaled(Bitmap icon, int factor) => icon.Scaled(factor, Rgba.Transparent);

    /// <summary>An ICO whose images are PNGs (read by Windows since Vista); 256 is stored as 0 in the directory.</summary>
    private static byte[] Ico(IReadOnlyList<Bitmap> images)
    {
        var pngs = images.Select(Png.Encode).ToList();
        using var ico = new MemoryStream();
        using var w = new BinaryWriter(ico);
        w.Write((short)0); w.Write((short)1); w.Write((short)images.Count);
        int offset = 6 + 16 * images.Count;
        for (int i = 0; i < images.Count; i++)
        {
            w.Write((byte)(images[i].Width % 256)); w.Write((byte)(images[i].Height % 256));
            w.Write((byte)0); w.Write((byte)0); w.Write((short)1); w.Write((short)32);
            w.Write(pngs[i].Length); w.Write(offset);
            offset += pngs[i].Length;
        }
        foreach (var png in pngs) w.Write(png);
        w.Flush();
        return ico.ToArray();
    }

    /// <summary>An ICNS of PNG entries (ic07 is 128 × 128, ic08 256 × 256); lengths are big-endian and count the 8-byte headers.</summary>
    private static byte[] Icns(IReadOnlyList<(string Type, Bitmap Image)> entries)
    {
        var blocks = entries.Select(e => (e.Type, Png: Png.Encode(e.Image))).ToList();
        var icns = new byte[8 + blocks.Sum(b => 8 + b.Png.Length)];
        "icns"u8.CopyTo(icns);
        BinaryPrimitives.WriteInt32BigEndian(icns.AsSpan(4), icns.Length);
        int at = 8;
        foreach (var (type, png) in blocks)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(icns, at);
            BinaryPrimitives.WriteInt32BigEndian(icns.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(icns, at + 8);
            at += 8 + png.Length;
        }
        return icns;
    }
}
