/*
 * Decodes PNG bytes into a Bitmap with the platform's zlib stream and its own chunk and filter
 * code. Decode checks the signature, walks the chunks, joins the compressed data and inflates it;
 * Unfilter then rebuilds the rows from top to bottom. Read adds file access and puts the path into
 * the error message.
 */
using System.IO.Compression;

namespace Quorvane.AssetTools.Images;

/// <summary>
/// Reads the PNG files our tools and the game's screenshots write: 8 bits per channel, RGB or RGBA, not interlaced,
/// any of the five row filters. Anything else is a <see cref="FormatException"/> naming the file.
/// </summary>
public static class PngReader
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static Bitmap Read(string path)
    {
        try { return Decode(File.ReadAllBytes(path)); }
        catch (Exception e) when (e is FormatException or InvalidDataException or IndexOutOfRangeException or ArgumentException)
        {
            throw new FormatException($"{path}: not a PNG this tool reads ({e.Message})", e);
        }
    }

    public static Bitmap Decode(byte[] data)
    {
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature)) throw new FormatException("no PNG signature");
        int width = 0, height = 0, channels = 0;
        var idat = new MemoryStream();
        // Each pass needs 8 bytes for length and type. A 13-byte IHDR at 8 has its body at 16, and
        // the next chunk starts at 16 + 13 + 4 = 33.
        for (int at = 8; at + 8 <= data.Length;)
        {
            int length = checked((int)BigEndian(data, at));
            string type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            int body = at + 8;
            if (body + length > data.Length) throw new FormatException($"chunk {type} runs past the end");
            if (type == "IHDR")
            {
                width = (int)BigEndian(data, body);
                height = (int)BigEndian(data, body + 4);
                byte depth = data[body + 8], colour = data[body + 9], interlace = data[body + 12];
                if (depth != 8 || interlace != 0 || colour is not (2 or 6))
                    throw new FormatException($"bit depth {depth}, colour type {colour}, interlace {interlace}");
                channels = colour == 6 ? 4 : 3;
            }
            else if (type == "IDAT") idat.Write(data, body, length);
            else if (type == "IEND") break;
            at = body + length + 4; // skip the CRC
        }
        // channels stays 0 when no IHDR was seen, and a size of 2^31 or more has turned negative
        // in the cast.
        if (channels == 0 || width <= 0 || height <= 0) throw new FormatException("no image header");
        // The IDAT pieces form one zlib stream; without the rewind, reading would begin at its
        // end.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        return Unfilter(raw.ToArray(), width, height, channels);
    }

    private static Bitmap Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        // Each row carries a leading filter byte: 10 RGB pixels take 31 bytes, not 30.
        if (raw.Length < (stride + 1) * height) throw new FormatException("image data is short");
        // Starts as zeros, which the filters expect above the first row. The two buffers swap
        // roles after each row.
        var previous = new byte[stride];
        var row = new byte[stride];
        var image = new Bitmap(width, height);
        for (int y = 0; y < height; y++)
        {
            int at = y * (stride + 1);
            byte filter = raw[at];
            for (int i = 0; i < stride; i++)
            {
                // a is the same channel one pixel to the left, b the one above and c the one above
                // left. a reads bytes already rebuilt, so i must run upwards.
                int a = i >= channels ? row[i - channels] : 0, b = previous[i], c = i >= channels ? previous[i - channels] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new FormatException($"unknown row filter {filter}"),
                };
                // The sum wraps at 256: 250 + 10 gives 4.
                row[i] = (byte)(raw[at + 1 + i] + predicted);
            }
            for (int x = 0; x < width; x++)
            {
                int p = x * channels;
                image[x, y] = new Rgba(row[p], row[p + 1], row[p + 2], channels == 4 ? row[p + 3] : (byte)255);
            }
            (previous, row) = (row, previous);
        }
        return image;
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b, then c, as the format requires. For 100, 50, 60, p is 90 and a is
        // nearest.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// A first byte of 0x80 or more makes the int negative; the cast restores the unsigned value.
    /// </summary>
    private static uint BigEndian(byte[] b, int at) => (uint)(b[at] << 24 | b[at + 1] << 16 | b[at + 2] << 8 | b[at + 3]);
}
