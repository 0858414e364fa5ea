/*
 * Walks the chunks of a WAVE byte span, picks out the format and data chunks, and turns the
 * samples into interleaved floats between -1 and 1. TryDecode first gathers the header fields and
 * a slice of the sample bytes, and judges them together only after the walk, so the two chunks may
 * come in either order. Decode then converts one sample at a time. Refusals go through Fail, which
 * returns false with a reason instead of throwing.
 */
using System.Buffers.Binary;

namespace Tessaline.Engine;

/// <summary>
/// Decodes RIFF/WAVE bytes (integer PCM of 8, 16, 24 or 32 bits, or 32-bit float; mono or
/// stereo) with every size checked against the bytes actually present and hard limits on
/// what is accepted, so a damaged or hostile file can only be refused, never overrun.
/// </summary>
internal static class WavReader
{
    public const long maxFileBytes = 64L * 1024 * 1024;
    /// <summary>
    /// Also the longest sound a SynthBuffer accepts, so changing it moves both limits.
    /// </summary>
    public const int maxSeconds = 600;
    private const ushort k_FormatPcm = 1;
    private const ushort k_FormatFloat = 3;
    private const ushort k_FormatExtensible = 0xFFFE;

    /// <summary>
    /// Read the outputs only on true: after a refusal samples is empty, but channels and frequency
    /// may already hold values from the header.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, out float[] samples, out int channels, out int frequency, out string error)
    {
        samples = Array.Empty<float>();
        channels = 0;
        frequency = 0;
        if (bytes.Length > maxFileBytes) return Fail("file too large", out error);
        if (bytes.Length < 12 || !Tag(bytes, 0, "RIFF") || !Tag(bytes, 8, "WAVE")) return Fail("not a RIFF/WAVE file", out error);

        ushort format = 0, bits = 0, blockAlign = 0;
        var haveFormat = false;
        ReadOnlySpan<byte> data = default;
        var haveData = false;
        var pos = 12;
        // A chunk header takes 8 bytes, a tag and a size; fewer left over at the end are ignored.
        while (pos + 8 <= bytes.Length)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(pos + 4));
            var body = pos + 8;
            var available = bytes.Length - body;
            var isData = Tag(bytes, pos, "data");
            // Writers that streamed the file sometimes leave the data size too large; take what is there.
            if (size > available)
            {
                if (!isData) return Fail("chunk runs past the end of the file", out error);
                size = (uint)available;
            }
            var chunk = bytes.Slice(body, (int)size);
            if (Tag(bytes, pos, "fmt "))
            {
                if (chunk.Length < 16) return Fail("format chunk too short", out error);
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk.Slice(2));
                var rate = BinaryPrimitives.ReadUInt32LittleEndian(chunk.Slice(4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk.Slice(12));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk.Slice(14));
                if (format == k_FormatExtensible)
                {
                    if (chunk.Length < 26) return Fail("extensible format chunk too short", out error);
                    // The extensible tag only says that the real format code sits at byte 24, so
                    // it replaces the tag before the format is checked.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(chunk.Slice(24));
                }
                if (rate < AudioClip.minFrequency || rate > AudioClip.maxFrequency) return Fail($"unsupported sample rate {rate}", out error);
                frequency = (int)rate;
                haveFormat = true;
            }
            else if (isData)
            {
                data = chunk;
                haveData = true;
            }
            // Chunks are padded to an even length and the size leaves the pad out: a size of 5
            // moves on by 8 + 5 + 1 = 14 bytes.
            pos = body + (int)size + (int)(size & 1);
        }
        if (!haveFormat) return Fail("no format chunk", out error);
        if (!haveData) return Fail("no data chunk", out error);
        if (channels is not (1 or 2)) return Fail($"unsupported channel count {channels}", out error);
        var valid = format == k_FormatPcm ? bits is 8 or 16 or 24 or 32 : format == k_FormatFloat && bits == 32;
        if (!valid) return Fail($"unsupported sample format {format}/{bits} bits", out error);
        var bytesPerSample = bits / 8;
        // Past this check blockAlign is between 1 and 8, so it can divide the data length below.
        if (blockAlign != bytesPerSample * channels) return Fail("inconsistent block alignment", out error);

        // Whole frames only: 10 bytes of 16-bit stereo give 10 / 4 = 2 frames, and the last 2
        // bytes are dropped.
        var frames = data.Length / blockAlign;
        if (frames > (long)maxSeconds * frequency) return Fail("sound too long", out error);
        samples = new float[frames * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            samples[i] = Decode(s, format, bits);
        }
        error = "";
        return true;
    }

    private static float Decode(ReadOnlySpan<byte> s, ushort format, int bits)
    {
        if (format == k_FormatFloat)
        {
            var f = BinaryPrimitives.ReadSingleLittleEndian(s);
            return float.IsFinite(f) ? Math.Clamp(f, -1f, 1f) : 0f;
        }
        // Eight-bit samples are unsigned with silence at 128, so 0 becomes -1; wider ones are
        // signed. The 24-bit case shifts up and back down by 8 to copy its sign bit through the
        // int: FF FF FF becomes -1, not 16777215.
        return bits switch
        {
            8 => (s[0] - 128) / 128f,
            16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
            24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
            _ => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0),
        };
    }

    /// <summary>
    /// The caller must make sure that four bytes exist from the given position.
    /// </summary>
    private static bool Tag(ReadOnlySpan<byte> bytes, int at, string tag) =>
        bytes[at] == tag[0] && bytes[at + 1] == tag[1] && bytes[at + 2] == tag[2] && bytes[at + 3] == tag[3];

    private static bool Fail(string reason, out string error)
    {
        error = reason;
        return false;
    }
}
