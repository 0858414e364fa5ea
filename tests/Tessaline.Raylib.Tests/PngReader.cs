/*
 * Decodes a PNG in three passes: it walks the chunks to collect the size and the compressed data,
 * inflates that data, then undoes the filter of each row. RGB pictures are finally widened to RGBA
 * with full alpha. Checksums are not verified.
 */
using System.IO.Compression;

namespace Tessaline.Raylib.Tests;

/// <summary>Reads 8-bit RGB or RGBA PNGs (what the window writes) into RGBA pixels, top row first.</summary>
public static class PngReader
{
    public static (int width, int height, byte[] rgba) Read(string path)
    {
        var data = File.ReadAllBytes(path);
        int width = 0, height = 0, channels = 4;
        // The compressed data may be split over several IDAT chunks, which form one stream and so
        // must be joined before inflating.
        using var idat = new MemoryStream();
        // Skips the eight-byte signature.
        var pos = 8;
        while (pos < data.Length)
        {
            var len = (data[pos] << 24) | (data[pos + 1] << 16) | (data[pos + 2] << 8) | data[pos + 3];
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            if (type == "IHDR")
            {
                width = BigEndian(data, pos + 8);
                height = BigEndian(data, pos + 12);
                if (data[pos + 16] != 8) throw new NotSupportedException("Only 8-bit PNGs");
                channels = data[pos + 17] switch { 6 => 4, 2 => 3, _ => throw new NotSupportedException("Only RGB or RGBA PNGs") };
            }
            else if (type == "IDAT") idat.Write(data, pos + 8, len);
            // Length, type and checksum take 4 bytes each around the data.
            pos += 12 + len;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = width * channels;
        // Each row is preceded by one byte naming its filter.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            for (var x = 0; x < stride; x++)
            {
                // The bytes to the left, above and above left, already decoded; outside the
                // picture they count as 0.
                int a = x >= channels ? pixels[y * stride + x - channels] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? pixels[(y - 1) * stride + x - channels] : 0;
                int v = raw[y * (stride + 1) + 1 + x];
                v += filter switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, 4 => Paeth(a, b, c), _ => throw new NotSupportedException() };
                // The cast keeps the low eight bits, as the filters add modulo 256: 250 + 10
                // becomes 4.
                pixels[y * stride + x] = (byte)v;
            }
        }
        if (channels == 4) return (width, height, pixels);
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            rgba[i * 4] = pixels[i * 3];
            rgba[i * 4 + 1] = pixels[i * 3 + 1];
            rgba[i * 4 + 2] = pixels[i * 3 + 2];
            rgba[i * 4 + 3] = 255;
        }
        return (width, height, rgba);
    }

    private static int BigEndian(byte[] d, int i) => (d[i] << 24) | (d[i + 1] << 16) | (d[i + 2] << 8) | d[i + 3];

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, so it returns 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
