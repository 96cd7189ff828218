/*
 * Checks the asset tool's PNG reader and writer, the contact sheet layout and the pixel font.
 * Sample makes repeatable noise images, and Encode writes them as PNGs with a chosen row filter,
 * so the reader is tested against bytes its own writer did not produce. The sheet and font tests
 * compare single pixels at positions worked out by hand.
 */
using System.IO.Compression;
using Quorvane.AssetTools.Images;

namespace Quorvane.Tools.Tests;

public class ContactSheetTests
{
    /// <summary>
    /// The same seed gives the same pixels, and noise makes a shifted or swapped byte show up.
    /// </summary>
    private static Bitmap Sample(int w, int h, int seed)
    {
        var b = new Bitmap(w, h);
        var random = new Random(seed);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                b[x, y] = new Rgba((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256));
        return b;
    }

    /// <summary>A PNG whose rows all use one filter, the way other encoders write them.</summary>
    private static byte[] Encode(Bitmap image, byte filter, bool alpha)
    {
        int channels = alpha ? 4 : 3, stride = image.Width * channels;
        var raw = new MemoryStream();
        // PNG treats the row above the first as all zeros.
        var previous = new byte[stride];
        for (int y = 0; y < image.Height; y++)
        {
            var row = new byte[stride];
            for (int x = 0; x < image.Width; x++)
            {
                var c = image[x, y];
                row[x * channels] = c.R; row[x * channels + 1] = c.G; row[x * channels + 2] = c.B;
                if (alpha) row[x * channels + 3] = c.A;
            }
            raw.WriteByte(filter);
            for (int i = 0; i < stride; i++)
            {
                // The neighbours are the same channel of the pixel to the left, above, and above
                // left, so the step back is a whole pixel, not a byte. Left of the first pixel
                // they count as 0.
                int a = i >= channels ? row[i - channels] : 0, b = previous[i], c = i >= channels ? previous[i - channels] : 0;
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                // Filter 4 takes the neighbour nearest to a + b - c, with ties going to a, then b.
                // For a = 10, b = 20, c = 15 the estimate is 15, the distances are 5, 5 and 0, and
                // c is used.
                int predicted = filter switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => pa <= pb && pa <= pc ? a : pb <= pc ? b : c, _ => 0 };
                // The difference wraps modulo 256, so 5 - 10 is stored as 251 and the reader gets
                // 5 back by adding in bytes.
                raw.WriteByte((byte)(row[i] - predicted));
            }
            // The next row is predicted from the unfiltered bytes, not from the differences just
            // written.
            previous = row;
        }
        var z = new MemoryStream();
        // Closing the compressor writes the tail of its data, so this block has to end before z is
        // read.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(zs);
        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        void Chunk(string type, byte[] data)
        {
            // The length is big-endian and counts the data alone, without the type or the CRC.
            png.Write([(byte)(data.Length >> 24), (byte)(data.Length >> 16), (byte)(data.Length >> 8), (byte)data.Length]);
            png.Write(System.Text.Encoding.ASCII.GetBytes(type));
            png.Write(data);
            png.Write([0, 0, 0, 0]); // the reader does not check CRCs
        }
        // Width and height are written as a single byte each, so an image here may be at most 255
        // pixels a side. 8 is the bit depth; colour type 6 is RGBA and 2 is RGB.
        Chunk("IHDR", [0, 0, 0, (byte)image.Width, 0, 0, 0, (byte)image.Height, 8, (byte)(alpha ? 6 : 2), 0, 0, 0]);
        Chunk("IDAT", z.ToArray());
        Chunk("IEND", []);
        return png.ToArray();
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void TheReaderUndoesEveryRowFilter(byte filter, bool alpha)
    {
        var image = Sample(7, 5, filter);
        var decoded = Png.Decode(Encode(image, filter, alpha));

        Assert.Equal((7, 5), (decoded.Width, decoded.Height));
        // A file without alpha must decode as fully opaque, whatever alpha the sample had.
        for (int y = 0; y < 5; y++)
            for (int x = 0; x < 7; x++)
                Assert.Equal(alpha ? image[x, y] : image[x, y] with { A = 255 }, decoded[x, y]);
    }

    [Fact]
    public void TheReaderReadsWhatTheAssetToolWrites()
    {
        var image = Sample(9, 4, 42);
        string path = Path.Combine(Path.GetTempPath(), $"quorvane-png-{Guid.NewGuid():N}.png");
        try
        {
            Png.Write(path, image);
            var back = Png.Read(path);
            for (int y = 0; y < 4; y++) for (int x = 0; x < 9; x++) Assert.Equal(image[x, y], back[x, y]);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void ADamagedFileIsAFormatErrorNamingIt()
    {
        string path = Path.Combine(Path.GetTempPath(), $"quorvane-png-{Guid.NewGuid():N}.png");
        // The PNG signature breaks off after four bytes, and the rest is junk.
        File.WriteAllBytes(path, [0x89, 0x50, 0x4E, 0x47, 1, 2, 3]);
        try { Assert.Contains(path, Assert.Throws<FormatException>(() => Png.Read(path)).Message); }
        finally { File.Delete(path); }
    }

    [Fact]
    public void ScreenshotsAreTiledRowByRowUnderTheirLabels()
    {
        // Three shots in two columns leave the second row half full, which checks both wrapping
        // and the sheet's full width.
        var shots = new[] { ("LEVEL 0", Sample(20, 10, 1)), ("LEVEL 1", Sample(20, 10, 2)), ("LEVEL 2", Sample(20, 10, 3)) };

        var sheet = ContactSheet.Compose(shots, columns: 2);

        // 8 px gaps, labels 14 px high plus 4 px: two columns of 20 px, two rows of 18 + 10 px.
        Assert.Equal((8 + 2 * 28, 8 + 2 * 36), (sheet.Width, sheet.Height));
        // The second shot starts one column pitch further right, 20 + 8 = 28, and below its 18 px
        // label strip; the third, checked next, sits one row pitch down, 18 + 10 + 8 = 36.
        Assert.Equal(shots[1].Item2[3, 4].R, sheet[8 + 28 + 3, 8 + 18 + 4].R);
        Assert.Equal(shots[2].Item2[0, 0].G, sheet[8, 8 + 36 + 18].G);
        Assert.Equal(Rgba.Hex("#f4f4f4"), sheet[8, 8]); // the L of the first label
    }

    // Labels are free text: a letter the tool's font lacks is drawn as '?', never a crash.
    [Fact]
    public void ALetterTheFontLacksIsDrawnAsAQuestionMark()
    {
        var (lacking, question) = (new Bitmap(10, 10), new Bitmap(10, 10));
        PixelFont.Draw(lacking, "J", 0, 0, 1, Rgba.Hex("#ffffff"));
        PixelFont.Draw(question, "?", 0, 0, 1, Rgba.Hex("#ffffff"));

        for (int y = 0; y < 10; y++)
            for (int x = 0; x < 10; x++)
                Assert.Equal(question[x, y], lacking[x, y]);
        // Proves that the question mark is really drawn; two blank bitmaps would pass the loop
        // above.
        Assert.Equal(Rgba.Hex("#ffffff"), question[1, 0]);
    }
}
