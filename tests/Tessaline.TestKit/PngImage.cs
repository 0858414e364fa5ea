/*
 * Turns a PNG file into an array of 8-bit samples that tests can query by pixel. Read checks the
 * signature, walks the chunks, takes the size and channel count from the header and joins the
 * compressed data. It then inflates that data, and Unfilter undoes each row's prediction, with
 * Paeth serving one of the filter kinds. The finished image holds its rows top first without
 * padding, which the index sum in GetPixel relies on.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tessaline.TestKit;

/// <summary>
/// Reads the 8-bit greyscale, RGB and RGBA PNGs that the window and a browser write as screenshots, enough to
/// look at the pixels; anything else is refused.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] s_Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public int width { get; }
    public int height { get; }
    public int channels { get; }
    private readonly byte[] m_Pixels;

    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        this.width = width;
        this.height = height;
        this.channels = channels;
        m_Pixels = pixels;
    }

    /// <summary>The pixel as RGBA, opaque when the image has no alpha.</summary>
    public (byte r, byte g, byte b, byte a) GetPixel(int x, int y)
    {
        // With width 10 and 3 channels, pixel (2, 1) starts at (10 + 2) * 3 = 36. x must be below
        // width, or the index falls in a later row.
        var i = (y * width + x) * channels;
        return channels switch
        {
            1 => (m_Pixels[i], m_Pixels[i], m_Pixels[i], 255),
            3 => (m_Pixels[i], m_Pixels[i + 1], m_Pixels[i + 2], 255),
            _ => (m_Pixels[i], m_Pixels[i + 1], m_Pixels[i + 2], m_Pixels[i + 3]),
        };
    }

    /// <summary>Every pixel as RGBA, four bytes each, top row first.</summary>
    public byte[] ToRgba()
    {
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            var (r, g, b, a) = GetPixel(i % width, i / width);
            rgba[i * 4] = r;
            rgba[i * 4 + 1] = g;
            rgba[i * 4 + 2] = b;
            rgba[i * 4 + 3] = a;
        }
        return rgba;
    }

    public static PngImage Load(string path) => Read(File.ReadAllBytes(path));

    public static PngImage Read(byte[] data)
    {
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(s_Signature)) throw new InvalidDataException("not a PNG");
        int width = 0, height = 0, channels = 0;
        // The IDAT chunks are pieces of one zlib stream, so they are joined before inflating.
        using var compressed = new MemoryStream();
        for (var pos = 8; pos + 8 <= data.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            // A chunk is its body plus 12 bytes: length, type and checksum, four each.
            if (length < 0 || pos + 12 + length > data.Length) throw new InvalidDataException("truncated chunk");
            var body = data.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Byte 8 is the bit depth and byte 12 the interlace method.
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced images");
                channels = body[9] switch { 0 => 1, 2 => 3, 6 => 4, _ => throw new InvalidDataException("unsupported colour type") };
            }
            else if (type == "IDAT") compressed.Write(body);
            else if (type == "IEND") break;
            // A 13-byte header body at position 8 puts the next chunk at 33.
            pos += 12 + length;
        }
        // The zeros set at the start remain when no header chunk was met.
        if (width <= 0 || height <= 0 || channels == 0) throw new InvalidDataException("no image header");

        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        var stride = width * channels;
        // Each row has one filter byte ahead of its samples: a 2 by 2 RGB image inflates to (6 +
        // 1) * 2 = 14 bytes.
        var raw = new byte[(stride + 1) * height];
        inflater.ReadExactly(raw);
        return new PngImage(width, height, channels, Unfilter(raw, stride, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = y * (stride + 1) + 1;
            var row = y * stride;
            for (var x = 0; x < stride; x++)
            {
                // Neighbours come from the restored output, so rows go top down and bytes left to
                // right. Those outside the image count as 0, and bpp steps back to the same
                // channel of the previous pixel.
                int a = x >= bpp ? pixels[row + x - bpp] : 0;
                int b = y > 0 ? pixels[row - stride + x] : 0;
                int c = x >= bpp && y > 0 ? pixels[row - stride + x - bpp] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException("unknown row filter"),
                };
                // The sum wraps at 256: 200 + 100 is stored as 44.
                pixels[row + x] = (byte)(raw[src + x] + predicted);
            }
        }
        return pixels;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c. For 10, 20 and 15 the estimate is 15, so c
        // wins; ties go to a, then b, and decoding needs that order.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
