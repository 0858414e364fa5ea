/*
 * Decodes a PNG into plain bytes so that tests can look at single pixels. Read walks the chunks,
 * takes the size and format from the header, joins the compressed data, inflates it and undoes
 * each row's filter; the indexer then reads from the result. Formats it does not support fail at
 * once instead of giving wrong colours.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tessaline.Services.Tests;

/// <summary>Just enough of a PNG reader for a browser's screenshot: 8-bit RGB or RGBA, not interlaced.</summary>
public sealed class PngImage
{
    public int width { get; }
    public int height { get; }
    /// <summary>
    /// Rows run from the top with no filter bytes or padding, so a row is width * m_Channels bytes
    /// long.
    /// </summary>
    private readonly byte[] m_Pixels;
    private readonly int m_Channels;

    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        this.width = width;
        this.height = height;
        m_Channels = channels;
        m_Pixels = pixels;
    }

    /// <summary>
    /// Alpha is left out. Keep x below width, since a larger value can read from the next row.
    /// </summary>
    public (byte r, byte g, byte b) this[int x, int y]
    {
        get
        {
            var i = (y * width + x) * m_Channels;
            return (m_Pixels[i], m_Pixels[i + 1], m_Pixels[i + 2]);
        }
    }

    public static PngImage Read(byte[] file)
    {
        Assert.True(file.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }), "not a PNG");
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        for (var at = 8; at < file.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                Assert.Equal(8, data[8]);
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException("colour type " + data[9]) };
                Assert.Equal(0, data[12]);
            }
            else if (type == "IDAT") compressed.Write(data);
            // The 12 bytes are the length, the type and the checksum around the data; the checksum
            // is not verified.
            at += 12 + length;
        }
        // The data chunks form one compressed stream, so they are joined before inflating, and
        // writing has left the position at the end.
        compressed.Position = 0;
        using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
        var stride = width * channels;
        // Each row is preceded by one filter byte: 1000 by 900 in RGB takes (3000 + 1) * 900
        // bytes.
        var raw = new byte[(stride + 1) * height];
        inflate.ReadExactly(raw);
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            for (var x = 0; x < stride; x++)
            {
                // The neighbours to the left, above and above left come from bytes already
                // restored, which is why rows and bytes go in order; outside the image they count
                // as 0.
                int a = x >= channels ? pixels[y * stride + x - channels] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? pixels[(y - 1) * stride + x - channels] : 0;
                var value = raw[y * (stride + 1) + 1 + x];
                // The cast keeps the low eight bits, as the filters need: 250 + 10 becomes 4.
                pixels[y * stride + x] = (byte)(filter switch
                {
                    0 => value,
                    1 => value + a,
                    2 => value + b,
                    3 => value + (a + b) / 2,
                    4 => value + Paeth(a, b, c),
                    _ => throw new InvalidDataException("filter " + filter),
                });
            }
        }
        return new PngImage(width, height, channels, pixels);
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b. With a = 10, b = 20, c = 12, p is 18 and the distances are 8, 2
        // and 6, so b is taken.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
