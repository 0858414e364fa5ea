/*
 * Serializes player records to bytes in memory and reads them back, with no file involved,
 * comparing field by field through SampleRecords.
 */
using Tessaline.Game;

namespace Tessaline.Game.Tests.Data;

public class SaveStreamTests
{
    private static PlayerDataBase RoundTrip(PlayerDataBase r) => PlayerRecordReader.Read(PlayerRecordWriter.Serialize(r));

    [Fact]
    public void RichRecordReadsBackWhole()
    {
        var rich = SampleRecords.Rich();
        // Adding or removing a public field breaks this count on purpose-like terms: whoever
        // changes the record has to revisit Rich, or a new field would be compared only at its
        // default.
        Assert.Equal(35, SampleRecords.RecordFields().Length);
        var back = RoundTrip(rich);
        SampleRecords.AssertEqual(rich, back);
        Assert.Equal(["SingleRunMission", "PickupMission", "BarrierJumpMission", "SlidingMission", "MultiplierMission", "GoalsMission", "DestroyObstacleMission"],
            back.missions.Select(m => m.GetType().Name));
    }

    [Fact]
    public void FreshRecordReadsBackWithItsDefaults()
    {
        var back = RoundTrip(new PlayerDataBase());
        SampleRecords.AssertEqual(new PlayerDataBase(), back);
        Assert.Equal(float.MinValue, back.masterVolume);
        // Comparing bits demands exactly float.MinValue, with no rounding.
        Assert.Equal(0xFF7FFFFFu, BitConverter.SingleToUInt32Bits(back.commentaryVolume));
        Assert.True(back.IsFirstTimeAppOpen && back.Is60FPS);
        Assert.Equal(1, back.maxLife);
        Assert.Equal("", back.playerName);
    }
}
