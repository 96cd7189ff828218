namespace Quorvane.AssetTools.Images;

/// <summary>
/// The game's window and taskbar icon: the dinosaur on a round sky badge, 64 × 64, written as a 32-bit BMP (the
/// format the window layer reads from the executable's embedded "Icon.bmp").
/// </summary>
public static class WindowIcon
{
    public const int Size = 64;

    public static Bitmap Build(IReadOnlyList<ArtFile.Frame> dinosaur)
    {
        var icon = new Bitmap(Size, Size);
        icon.Disc(Size / 2f, Size / 2f, Size / 2f - 1f, Palette.Ink);
        icon.Disc(Size / 2f, Size / 2f, Size / 2f - 4f, Palette.Sky);
        // Grass and earth across the lower badge, kept inside its rim.
        float inner = Size / 2f - 4f;
        for (int y = 44; y < Size; y++)
            for (int x = 0; x < Size; x++)
                if ((x + 0.5f - Size / 2f) * (x + 0.5f - Size / 2f) + (y + 0.5f - Size / 2f) * (y + 0.5f - Size / 2f) <= inner * inner)
                    icon[x, y] = y < 49 ? Palette.Grass : Palette.Dirt;
        var dino = dinosaur.First(f => f.Name == "idle_0").Image.Outlined(Palette.Ink);
        int factor = Math.Max(1, 36 / Math.Max(dino.Width, dino.Height));
        var big = Enlarged(dino, factor);
        icon.Blit(big, (Size - big.Width) / 2, 45 - big.Height);
        return icon;
    }

    private static Bitmap Enlarged(Bitmap src, int factor)
    {
        var r = new Bitmap(src.Width * factor, src.Height * factor);
        for (int y = 0; y < src.Height; y++)
            for (int x = 0; x < src.Width; x++)
                if (src[x, y].A > 0) r.Fill(x * factor, y * factor, factor, factor, src[x, y]);
        return r;
    }

    /// <summary>A bottom-up 32-bit BMP with an alpha mask (BITMAPV4 header), readable by SDL.</summary>
    public static void WriteBmp(string path, Bitmap image)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var w = new BinaryWriter(File.Create(path));
        const int header = 14, info = 108;
        int pixels = image.Width * image.Height * 4;
        w.Write("BM"u8); w.Write(header + info + pixels); w.Write(0); w.Write(header + info);
        w.Write(info); w.Write(image.Width); w.Write(image.Height); w.Write((short)1); w.Write((short)32);
        w.Write(3); w.Write(pixels); w.Write(2835); w.Write(2835); w.Write(0); w.Write(0);
        w.Write(0x00FF0000u); w.Write(0x0000FF00u); w.Write(0x000000FFu); w.Write(0xFF000000u);
        w.Write(0x73524742u); // "sRGB"
        for (int i = 0; i < 12; i++) w.Write(0);
        for (int y = image.Height - 1; y >= 0; y--)
            for (int x = 0; x < image.Width; x++)
            {
                var c = image[x, y];
                w.Write(c.B); w.Write(c.G); w.Write(c.R); w.Write(c.A);
            }
    }
}
