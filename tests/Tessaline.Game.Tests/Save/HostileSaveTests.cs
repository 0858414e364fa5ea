using Tessaline.Game.Save;


namespace Tessaline.Game.Tests.Data;

/// <summary>Damaged and hostile save streams are read or rejected with a clear error, cheaply.</summary>
public class HostileSaveTests
{
    /// <summary>Far above what a real save needs, far below what a length field could ask for.</summary>
    private const long AllocationCeiling = 64L << 20;

    private static readonly byte[] s_Rich = PlayerRecordWriter.Serialize(SampleRecords.Rich());
    private static readonly byte[] s_Legacy = LegacySaveTests.Build();

    /// <summary>Reads, or fails with a save-file error; anything else escapes and fails the test.</summary>
    private static bool ReadsOrRejects(byte[] bytes, int length)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        bool read;
        try
        {
            PlayerRecordReader.Read(bytes, 0, length);
            read = true;
        }
        catch (SaveFileException e)
        {
            Assert.False(string.IsNullOrWhiteSpace(e.Message));
            read = false;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < AllocationCeiling, $"reading {length} bytes allocated {allocated} bytes");
        return read;
    }

    [Fact]
    public void EveryTruncationIsRejected()
    {
        foreach (var source in new[] { s_Rich, s_Legacy })
        {
            // The message end is the last byte; any shorter prefix lacks it.
            for (var length = 0; length < source.Length; length++)
                Assert.False(ReadsOrRejects(source, length), $"a prefix of {length} bytes was read");
        }
    }

    [Fact]
    public void RandomByteFlipsAreReadOrRejected()
    {
        var random = new Random(20240611);
        var rejected = 0;
        for (var round = 0; round < 4000; round++)
        {
            var source = round % 2 == 0 ? s_Rich : s_Legacy;
            var bytes = (byte[])source.Clone();
            var flips = 1 + random.Next(4);
            for (var f = 0; f < flips; f++) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
            if (!ReadsOrRejects(bytes, bytes.Length)) rejected++;
        }
        Assert.True(rejected > 0);
    }

    public static TheoryData<string, int> LengthFields() => new()
    {
        // Offsets found by searching for a known value right after a record's id.
        { "string length", 0 },
        { "array length", 1 },
        { "list count", 2 },
        { "member count", 3 },
        { "null run", 4 },
    };

    [Theory]
    [MemberData(nameof(LengthFields))]
    public void AHugeLengthFieldIsRejectedWithoutAllocatingIt(string field, int which)
    {
        var bytes = (byte[])s_Legacy.Clone();
        var offset = which switch
        {
            0 => IndexAfter(bytes, [6, 15, 0, 0, 0]),             // BinaryObjectString id 15: length prefix follows
            1 => IndexAfter(bytes, [17, 22, 0, 0, 0]),            // ArraySingleString id 22: length follows
            2 => IndexAfter(bytes, [9, 22, 0, 0, 0]),             // the characters list: _size follows its _items reference
            3 => IndexAfter(bytes, [5, 1, 0, 0, 0, 14, (byte)'P']) + 14, // root class: member count after its name
            _ => IndexAfter(bytes, [9, 51, 0, 0, 0, 9, 52, 0, 0, 0]),   // mission array: replace the null run
        };
        if (which == 0)
        {
            // 7-bit encoded length of 2,000,000,000: five bytes in place of the one-byte "Kim" length.
            bytes = [.. bytes[..offset], 0x80, 0xA8, 0xD6, 0xB9, 0x07, .. bytes[(offset + 1)..]];
        }
        else if (which == 4)
        {
            bytes = [.. bytes[..offset], 14, .. BitConverter.GetBytes(2_000_000_000), .. bytes[(offset + 2)..]];
        }
        else
        {
            BitConverter.GetBytes(2_000_000_000).CopyTo(bytes, offset);
        }
        Assert.False(ReadsOrRejects(bytes, bytes.Length), field + " of two thousand million was accepted");
    }

    [Fact]
    public void StreamsThatAreNotPlayerRecordsAreRejectedClearly()
    {
        var notRecord = new RawNrbf().Header().Library(2, "Other").ClassWithMembersAndTypes(1, "Invoice", 2, new RawNrbf.M("total", RawNrbf.Prim, RawNrbf.PInt)).Int(5).End().ToArray();
        var e = Assert.Throws<SaveFileException>(() => PlayerRecordReader.Read(notRecord));
        Assert.Contains("not a player record", e.Message);
        Assert.Throws<SaveFileException>(() => PlayerRecordReader.Read(new byte[100]));
        Assert.Throws<SaveFileException>(() => PlayerRecordReader.Read(System.Text.Encoding.UTF8.GetBytes("{\"coins\": 5}")));
        Assert.Contains("limit", Assert.Throws<SaveFileException>(() => PlayerRecordReader.Read(new byte[PlayerRecordReader.MaxStreamBytes + 1])).Message);
    }

    private static int IndexAfter(byte[] bytes, byte[] pattern)
    {
        for (var i = 0; i + pattern.Length <= bytes.Length; i++)
            if (bytes.AsSpan(i, pattern.Length).SequenceEqual(pattern)) return i + pattern.Length;
        throw new InvalidOperationException("pattern not found");
    }
}
