/*
 * Reads Icon.ico and Icon.icns by hand, following each container's own offsets and lengths, and
 * decodes the PNGs inside. SameArt then compares every embedded image with Icon.png, so the icon
 * files must be rebuilt whenever that picture changes.
 */
using System.Buffers.Binary;
using Quorvane.AssetTools.Images;

namespace Quorvane.Tools.Tests;

/// <summary>The icon files the desktops read hold whole, readable images of the window icon at the sizes they claim.</summary>
public class DesktopIconTests
{
    private static string Icons()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "icon"))) return Path.Combine(dir.FullName, "content", "icon");
        throw new DirectoryNotFoundException("content/icon/");
    }

    private static readonly Bitmap Png256 = Png.Read(Path.Combine(Icons(), "Icon.png"));

    private static void SameArt(Bitmap image)
    {
        // A smaller icon must hold every factor-th pixel of the large one: at 64 px the factor is
        // 256 / 64 = 4, so pixel (3, 5) equals (12, 20). Smoothed scaling would fail here.
        int factor = Png256.Width / image.Width;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
                Assert.Equal(Png256[x * factor, y * factor], image[x, y]);
    }

    [Fact]
    public void TheIcoDirectoryPointsAtPngsOfTheSizesItNames()
    {
        var ico = File.ReadAllBytes(Path.Combine(Icons(), "Icon.ico"));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            // The entries are 16 bytes each and follow a 6-byte header.
            var entry = ico.AsSpan(6 + 16 * i);
            // The side is stored in one byte, so 256 doesn't fit and is written as 0.
            int side = entry[0] == 0 ? 256 : entry[0];
            // The offset counts from the start of the file, not from this entry.
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            var image = Png.Decode(ico.AsSpan(offset, length).ToArray());
            Assert.Equal((side, side), (image.Width, image.Height));
            SameArt(image);
            sizes.Add(side);
        }
        Assert.Equal([64, 256], sizes);
    }

    [Fact]
    public void TheIcnsBlocksFillTheFileAndHoldTheirPngs()
    {
        var icns = File.ReadAllBytes(Path.Combine(Icons(), "Icon.icns"));
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        // The length in the header covers the whole file, its own 8 bytes included.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var blocks = new Dictionary<string, int>();
        for (int at = 8; at < icns.Length;)
        {
            string type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            // A block's length includes its 8 bytes of type and length, so the PNG is length - 8
            // bytes long and the next block starts length bytes on.
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            var image = Png.Decode(icns.AsSpan(at + 8, length - 8).ToArray());
            SameArt(image);
            blocks[type] = image.Width;
            at += length;
        }
        Assert.Equal(new Dictionary<string, int> { ["ic07"] = 128, ["ic08"] = 256 }, blocks);
    }
}
