/*
 * Flattens a texture into filter-prefixed rows, compresses them as one zlib stream and frames the
 * result as the PNG chunks IHDR, IDAT and IEND, in that order. Encode lays out the data and Chunk
 * frames it, taking its checksum from Crc, which looks bytes up in a table built once at type
 * initialization. The whole picture is held in memory.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Tessaline.Engine;

namespace Tessaline;

/// <summary>Writes a texture as an 8-bit RGBA PNG, top row first, with no window or GPU (the icons are made on build machines).</summary>
public static class PngEncoder
{
    private static readonly byte[] s_Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] s_Crc = CrcTable();

    public static byte[] Encode(Texture2D texture)
    {
        int w = texture.width, h = texture.height;
        // Each row starts with its filter byte (0, none); a texture's row 0 is the picture's bottom.
        var raw = new byte[h * (w * 4 + 1)];
        for (var y = 0; y < h; y++)
        {
            // The last + 1 skips the filter byte, left at zero: with w = 2 a row takes 9 bytes, so
            // row 1's pixels start at 10.
            var at = y * (w * 4 + 1) + 1;
            for (var x = 0; x < w; x++, at += 4)
                BinaryPrimitives.WriteUInt32LittleEndian(raw.AsSpan(at), texture.GetPixel32(x, h - 1 - y));
        }
        using var compressed = new MemoryStream();
        // Disposed before the buffer is read, since closing the zlib stream flushes its last block
        // and checksum; leaveOpen keeps the buffer usable.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true)) zlib.Write(raw);

        using var png = new MemoryStream();
        png.Write(s_Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(data);
        // The checksum covers type and data but not the length, chained through both calls and
        // inverted only at the end; empty data, as in IEND, leaves the running value unchanged.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        png.Write(word);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data) crc = s_Crc[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] CrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
