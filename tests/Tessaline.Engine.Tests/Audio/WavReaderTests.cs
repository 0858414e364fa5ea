/*
 * Feeds hand-built WAV bytes to AudioClip.LoadWav and checks the samples that come back. Wav
 * assembles the bytes in memory and can also make them malformed; Broken collects inputs that must
 * be refused, which means a null clip and one logged warning. The last test covers
 * AudioClip.Create, which clamps bad samples but throws on bad arguments.
 */
using System.Buffers.Binary;
using Tessaline.Engine;

namespace Tessaline.Engine.Tests;

/// <summary>
/// Test classes in the same collection don't run in parallel, which matters because World is static
/// and the constructor resets it.
/// </summary>
[Collection("World")]
public class WavReaderTests
{
    public WavReaderTests() => World.Reset();

    /// <summary>Writes a WAV: RIFF header, a format chunk, optional extra chunks, then data.</summary>
    private static byte[] Wav(ushort format, ushort channels, uint rate, ushort bits, byte[] data, byte[]? extraChunk = null, uint? dataSizeOverride = null)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(0u); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16u);
        w.Write(format); w.Write(channels); w.Write(rate);
        // Bytes per second, then bytes per frame: 24-bit stereo at 48000 Hz gives 288000 and 6.
        w.Write(rate * channels * (uint)(bits / 8)); w.Write((ushort)(channels * bits / 8)); w.Write(bits);
        // Written as it stands, so the caller supplies the chunk's id, size and any padding.
        if (extraChunk != null) w.Write(extraChunk);
        w.Write("data"u8); w.Write(dataSizeOverride ?? (uint)data.Length); w.Write(data);
        var bytes = ms.ToArray();
        // The RIFF size leaves out the first 8 bytes and is known only once all chunks are
        // written. With 2 data bytes the file is 46 bytes long and the field holds 38.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)bytes.Length - 8);
        return bytes;
    }

    [Fact]
    public void DecodesEverySupportedSampleFormat()
    {
        // Little-endian 0x4000 is 16384, and 16384 / 32768 = 0.5; 0xC000 is the same step below
        // zero.
        var pcm16 = AudioClip.LoadWav(Wav(1, 1, 22050, 16, new byte[] { 0x00, 0x40, 0x00, 0xC0 }), "a")!;
        Assert.Equal(new[] { 0.5f, -0.5f }, pcm16.samples);
        Assert.Equal((1, 22050, 2), (pcm16.channels, pcm16.frequency, pcm16.frameCount));

        // 8-bit samples are unsigned and centred on 128, so 192 becomes 64 / 128 = 0.5 and 0
        // becomes -1.
        var pcm8 = AudioClip.LoadWav(Wav(1, 1, 8000, 8, new byte[] { 128, 192, 0 }), "b")!;
        Assert.Equal(new[] { 0f, 0.5f, -1f }, pcm8.samples);

        var pcm24 = AudioClip.LoadWav(Wav(1, 2, 48000, 24, new byte[] { 0, 0, 0x40, 0, 0, 0xC0 }), "c")!;
        Assert.Equal(new[] { 0.5f, -0.5f }, pcm24.samples);
        Assert.Equal(1, pcm24.frameCount);

        var floats = new byte[8];
        BinaryPrimitives.WriteSingleLittleEndian(floats, 0.25f);
        BinaryPrimitives.WriteSingleLittleEndian(floats.AsSpan(4), float.NaN);
        var f32 = AudioClip.LoadWav(Wav(3, 1, 44100, 32, floats), "d")!;
        Assert.Equal(new[] { 0.25f, 0f }, f32.samples);
    }

    [Fact]
    public void SkipsUnknownChunksIncludingOddSizedOnes()
    {
        // The size says 3, but RIFF pads odd chunks to an even length. A reader that ignored the
        // trailing zero would look for the data chunk one byte too early.
        var list = new byte[] { (byte)'L', (byte)'I', (byte)'S', (byte)'T', 3, 0, 0, 0, 1, 2, 3, 0 };
        var clip = AudioClip.LoadWav(Wav(1, 1, 22050, 16, new byte[] { 0x00, 0x40 }, list), "e");
        Assert.NotNull(clip);
        Assert.Equal(new[] { 0.5f }, clip!.samples);
    }

    [Fact]
    public void ADataSizePastTheEndKeepsTheSamplesThatArePresent()
    {
        // Three bytes hold one whole 16-bit sample and a spare byte, which is dropped.
        var clip = AudioClip.LoadWav(Wav(1, 1, 22050, 16, new byte[] { 0x00, 0x40, 0x00 }, dataSizeOverride: 0x7FFFFFF0), "f");
        Assert.Equal(new[] { 0.5f }, clip!.samples);
    }

    public static TheoryData<string, byte[]> Broken()
    {
        var good = Wav(1, 1, 22050, 16, new byte[] { 0, 0 });
        // Cuts the file 10 bytes into the 16-byte format chunk: 12 bytes of header and 8 of chunk
        // header come first.
        var truncatedFormat = good[..30];
        // The chunk claims 0x7FFFFFFF bytes, the largest signed 32-bit value, so adding it to a
        // 32-bit offset would overflow.
        var hugeChunk = Wav(1, 1, 22050, 16, new byte[] { 0, 0 }, new byte[] { (byte)'j', (byte)'u', (byte)'n', (byte)'k', 0xFF, 0xFF, 0xFF, 0x7F });
        var noData = good[..36];
        // Keeps the RIFF size true to the 36 bytes left, so the missing data chunk is the only
        // thing wrong.
        BinaryPrimitives.WriteUInt32LittleEndian(noData.AsSpan(4), 28);
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "not riff", "RIFX\0\0\0\0WAVE"u8.ToArray() },
            { "truncated format", truncatedFormat },
            { "chunk past end", hugeChunk },
            { "no data", noData },
            { "three channels", Wav(1, 3, 22050, 16, new byte[6]) },
            { "rate too low", Wav(1, 1, 100, 16, new byte[2]) },
            { "rate too high", Wav(1, 1, 1_000_000, 16, new byte[2]) },
            { "12-bit", Wav(1, 1, 22050, 12, new byte[2]) },
            { "64-bit float", Wav(3, 1, 22050, 64, new byte[8]) },
            { "compressed", Wav(2, 1, 22050, 16, new byte[2]) },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void RefusesBrokenOrUnsupportedFiles(string what, byte[] bytes)
    {
        var warnings = Log.warningCount;
        Assert.Null(AudioClip.LoadWav(bytes, what));
        Assert.Equal(warnings + 1, Log.warningCount);
    }

    [Fact]
    public void LoadsFromAFileAndRefusesAMissingOne()
    {
        var path = Path.Combine(Path.GetTempPath(), $"tessaline-{Guid.NewGuid():N}.wav");
        File.WriteAllBytes(path, Wav(1, 1, 22050, 16, new byte[] { 0x00, 0x40 }));
        try
        {
            var clip = AudioClip.LoadWav(path);
            Assert.Equal(Path.GetFileNameWithoutExtension(path), clip!.name);
        }
        finally { File.Delete(path); }
        // The file has just been deleted, so the same path now tests the missing case.
        Assert.Null(AudioClip.LoadWav(path));
    }

    [Fact]
    public void CreatedClipsAreCheckedAndSanitised()
    {
        // Values are clamped to -1..1 and NaN becomes 0. Four samples on two channels make two
        // frames; three samples, tried below, don't divide into frames and throw.
        var clip = AudioClip.Create("c", new[] { 2f, float.NaN, -3f, 0.5f }, 2, 44100);
        Assert.Equal(new[] { 1f, 0f, -1f, 0.5f }, clip.samples);
        Assert.Equal(2, clip.frameCount);
        Assert.Equal(2f / 44100f, clip.length);
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("c", new float[2], 3, 44100));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("c", new float[2], 1, 10));
        Assert.Throws<ArgumentException>(() => AudioClip.Create("c", new float[3], 2, 44100));
    }
}
