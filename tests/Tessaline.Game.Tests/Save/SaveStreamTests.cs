/*
 * Tests the game's save writer and reader, first against each other and then against the stream's
 * layout. SaveStreamTests sends a full and a fresh record through both and compares what returns.
 * SaveStreamLayoutTests also opens the bytes with the System.Formats.Nrbf decoder, because a
 * mistake shared by writer and reader would cancel out in a round trip. SampleRecords supplies the
 * filled record, the list of saved fields and the comparison.
 */
using Tessaline.Game.Data;
using Tessaline.Game.Missions;
using Tessaline.Game.Powerups;
using Tessaline.Game.Save;


namespace Tessaline.Game.Tests.Data;

public class SaveStreamTests
{
    private static PlayerDataBase RoundTrip(PlayerDataBase r) => PlayerRecordReader.Read(PlayerRecordWriter.Serialize(r));

    [Fact]
    public void RichRecordReadsBackWhole()
    {
        var rich = SampleRecords.Rich();
        // Pins the number of saved fields. Adding one to the record fails here, and in the layout
        // test below, until the count is raised.
        Assert.Equal(35, SampleRecords.RecordFields().Length);
        var back = RoundTrip(rich);
        SampleRecords.AssertEqual(rich, back);
        // Compares the concrete classes in list order, so a mission that came back as another type
        // or in another place would fail.
        Assert.Equal(["SingleRunMission", "PickupMission", "BarrierJumpMission", "SlidingMission", "MultiplierMission", "GoalsMission", "DestroyObstacleMission"],
            back.missions.Select(m => m.GetType().Name));
    }

    [Fact]
    public void FreshRecordReadsBackWithItsDefaults()
    {
        var back = RoundTrip(new PlayerDataBase());
        SampleRecords.AssertEqual(new PlayerDataBase(), back);
        Assert.Equal(float.MinValue, back.masterVolume);
        // These are the bits of float.MinValue: sign set, largest finite exponent, all mantissa
        // bits set. Comparing bits shows the value went through unrounded.
        Assert.Equal(0xFF7FFFFFu, BitConverter.SingleToUInt32Bits(back.commentaryVolume));
        Assert.True(back.IsFirstTimeAppOpen && back.Is60FPS);
        Assert.Equal(1, back.maxLife);
        // The default is an empty text, which has to stay distinct from null.
        Assert.Equal("", back.playerName);
    }
}

public class SaveStreamLayoutTests
{
    /// <summary>
    /// Parses with the platform library instead of PlayerRecordReader, so the assertions see the
    /// members as they stand in the stream.
    /// </summary>
    private static System.Formats.Nrbf.ClassRecord Decode(byte[] bytes) =>
        System.Formats.Nrbf.NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));

    [Fact]
    public void ListsKeepTheirSpareCapacityInTheStreamAndReadBackCounted()
    {
        var r = new PlayerDataBase();
        // Two names in a list with room for 16: the stream must hold an array of 16, and reading
        // must give back just the two.
        r.characters = new List<string>(16) { "Brannoc", "Ixelle" };
        r.highscores = new List<HighscoreEntry>(8) { new("Ana", 5) };
        r.missions = new List<MissionBase>(4) { new GoalsMission { max = 150, reward = 3 } };
        var bytes = PlayerRecordWriter.Serialize(r);

        var root = Decode(bytes);
        Assert.Equal(16, root.GetClassRecord("characters")!.GetArrayRecord("_items")!.Lengths[0]);
        Assert.Equal(8, root.GetClassRecord("highscores")!.GetArrayRecord("_items")!.Lengths[0]);
        Assert.Equal(4, root.GetClassRecord("missions")!.GetArrayRecord("_items")!.Lengths[0]);
        Assert.Equal(35, root.MemberNames.Count());
        // The order counts as well as the names: members must be written in the order RecordFields
        // lists them.
        Assert.Equal(SampleRecords.RecordFields().Select(f => f.Name), root.MemberNames);

        var back = PlayerRecordReader.Read(bytes);
        Assert.Equal(["Brannoc", "Ixelle"], back.characters);
        Assert.Single(back.highscores);
        Assert.IsType<GoalsMission>(Assert.Single(back.missions));
    }

    [Fact]
    public void ClearedMapKeepsItsBucketsAndNeverUsedMapHasNone()
    {
        var r = new PlayerDataBase();
        // Adding an entry makes the dictionary allocate buckets, and Clear keeps them. That is the
        // only difference from consumablesToDuration, which is never touched.
        r.consumables[Consumable.ConsumableType.COIN_MAG] = 1;
        r.consumables.Clear();
        var root = Decode(PlayerRecordWriter.Serialize(r));

        var cleared = root.GetClassRecord("consumables")!;
        Assert.True(cleared.GetInt32("HashSize") > 0);
        // The pair array is present but has length 0, whereas the unused map below has no such
        // member at all.
        Assert.Equal(0, cleared.GetArrayRecord("KeyValuePairs")!.Lengths[0]);
        var neverUsed = root.GetClassRecord("consumablesToDuration")!;
        Assert.Equal(0, neverUsed.GetInt32("HashSize"));
        Assert.False(neverUsed.HasMember("KeyValuePairs"));

        var back = PlayerRecordReader.Read(PlayerRecordWriter.Serialize(r));
        Assert.Empty(back.consumables);
        Assert.Empty(back.consumablesToDuration);
    }

    [Fact]
    public void EqualStringsAndSharedArraysAreWrittenOnce()
    {
        var r = SampleRecords.Rich();
        // One array instance is placed in two maps, so the writer meets the same object twice.
        var shared = new[] { 1, 2, 3, 4 };
        r.character_usedOutFitType_pair["Brannoc"] = shared;
        r.character_tryOutFitType_pair["Brannoc"] = shared;
        var bytes = PlayerRecordWriter.Serialize(r);
        // Length prefix and text: the name as a whole string, not inside the accessory names.
        var text = System.Text.Encoding.UTF8.GetBytes("Ixelle Ñandú");
        // Ñ and ú take two bytes each, so the 12 characters make 14 bytes and the prefix is 14. It
        // fits one byte because the length is under 128. A longer text containing the name has
        // another prefix and is not counted.
        Assert.Equal(1, Occurrences(bytes, [(byte)text.Length, .. text]));
        var back = PlayerRecordReader.Read(bytes);
        Assert.Equal(shared, back.character_tryOutFitType_pair["Brannoc"]);

        // Whatever the writer can write, the reader takes back: here a null array and null texts.
        r.character_usedOutFitTexture_pair["Brannoc"] = null!;
        // A null inside the used part of a list is an entry, unlike the nulls that pad its spare
        // capacity.
        r.characters.Add(null!);
        r.playerName = null!;
        SampleRecords.AssertEqual(r, PlayerRecordReader.Read(PlayerRecordWriter.Serialize(r)));
    }

    [Fact]
    public void ABarrierJumpReadBackHasFreshWorkingState()
    {
        var r = new PlayerDataBase();
        r.missions.Add(new BarrierJumpMission { progress = 7, max = 50, reward = 2 });
        // Assert.Single returns the only mission and Assert.IsType demands exactly this class, not
        // a derived one.
        var m = Assert.IsType<BarrierJumpMission>(Assert.Single(PlayerRecordReader.Read(PlayerRecordWriter.Serialize(r)).missions));
        Assert.Equal((7f, 50f, 2), (m.progress, m.max, m.reward));
        Assert.Equal(new Vector3(-0.3f, 2f, -0.3f), BarrierJumpMission.k_CharacterColliderSizeOffset);
    }

    /// <summary>
    /// Counts every position where needle starts, overlaps included: [1, 1] occurs twice in [1, 1,
    /// 1]. A needle longer than the haystack gives 0.
    /// </summary>
    private static int Occurrences(byte[] haystack, byte[] needle)
    {
        var count = 0;
        for (var i = 0; i + needle.Length <= haystack.Length; i++)
            if (haystack.AsSpan(i, needle.Length).SequenceEqual(needle)) count++;
        return count;
    }
}
