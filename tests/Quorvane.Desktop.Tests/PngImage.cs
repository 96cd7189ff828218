/*
 * Decodes a PNG file into a flat byte array that can be asked for the colour of a pixel. Read
 * walks the file's chunks, takes the size and format from IHDR, joins the IDAT bodies and inflates
 * them, and Unfilter then undoes the per-row filters. Instances come only from Read and do not
 * change afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quorvane.Desktop.Tests;

/// <summary>Reads the 8-bit RGB or RGBA PNG files the game's screenshots are, so tests can check their pixels.</summary>
public sealed class PngImage
{
    private readonly byte[] _pixels;
    private readonly int _channels;

    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        _channels = channels;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public (int R, int G, int B) At(int x, int y)
    {
        // Rows are stored one after another without padding. In an RGBA image 10 wide, pixel (3,
        // 2) starts at (2 * 10 + 3) * 4 = 92; alpha is not returned.
        int i = (y * Width + x) * _channels;
        return (_pixels[i], _pixels[i + 1], _pixels[i + 2]);
    }

    public static PngImage Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int width = 0, height = 0, channels = 0;
        using var data = new MemoryStream();
        // Starts after the 8-byte PNG signature.
        for (int at = 8; at < bytes.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var body = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Colour type 2 is RGB and 6 is RGBA; byte 12 is the interlace method.
                if (body[8] != 8 || body[9] is not (2 or 6) || body[12] != 0) throw new InvalidDataException("Only 8-bit RGB(A), non-interlaced PNG is read.");
                channels = body[9] == 6 ? 4 : 3;
            }
            else if (type == "IDAT") data.Write(body);
            // The 12 bytes are the length, the type and the trailing checksum, 4 each.
            at += 12 + length;
        }
        // The IDAT bodies are pieces of one zlib stream, so they are inflated only once joined,
        // and reading has to restart from the beginning.
        data.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(data, CompressionMode.Decompress)) z.CopyTo(inflated);
        return new PngImage(width, height, channels, Unfilter(inflated.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int bpp)
    {
        int stride = width * bpp;
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            // Each raw row has a filter byte in front, which the output drops. With a stride of 6,
            // row 1 has its filter at 7, its data from 8, and is written from 6.
            int src = y * (stride + 1) + 1, dst = y * stride;
            for (int x = 0; x < stride; x++)
            {
                // The neighbours left, above and above left come from the decoded output, so rows
                // must be done top down and bytes left to right. Outside the image they count as
                // 0.
                int a = x >= bpp ? pixels[dst + x - bpp] : 0;
                int b = y > 0 ? pixels[dst - stride + x] : 0;
                int c = x >= bpp && y > 0 ? pixels[dst - stride + x - bpp] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
                };
                // The sum wraps at 256, as PNG filters require: 250 + 10 is stored as 4.
                pixels[dst + x] = (byte)(raw[src + x] + predictor);
            }
        }
        return pixels;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
