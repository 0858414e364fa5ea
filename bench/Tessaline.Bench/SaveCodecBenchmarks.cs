/*
 * Setup builds one filled player record and serializes it once. Write then encodes that record
 * into a reused stream, and Read decodes the prepared bytes, so neither benchmark includes the
 * other's work. Both depend on the record staying unchanged between calls.
 */
using BenchmarkDotNet.Attributes;
using Tessaline.Game.Characters;
using Tessaline.Game.Data;
using Tessaline.Game.Missions;
using Tessaline.Game.Powerups;
using Tessaline.Game.Save;
using static Tessaline.Game.Powerups.Consumable;

namespace Tessaline.Bench;

/// <summary>Writing and reading a well-used player record (every map filled, a full score table, missions).</summary>
[MemoryDiagnoser]
public class SaveCodecBenchmarks
{
    private PlayerDataBase m_Record = null!;
    private byte[] m_Bytes = null!;
    /// <summary>
    /// Kept across calls so that Write does not pay for a new buffer each time.
    /// </summary>
    private readonly MemoryStream m_Output = new(16 * 1024);

    [GlobalSetup]
    public void Setup()
    {
        m_Record = RichRecord();
        m_Bytes = PlayerRecordWriter.Serialize(m_Record);
    }

    [Benchmark]
    public long Write()
    {
        // Rewinds so that each call overwrites the last one's bytes; without it the stream would
        // grow with every call.
        m_Output.Position = 0;
        PlayerRecordWriter.Write(m_Record, m_Output);
        return m_Output.Position;
    }

    [Benchmark]
    public PlayerDataBase Read() => PlayerRecordReader.Read(m_Bytes);

    private static PlayerDataBase RichRecord()
    {
        // The name has letters outside ASCII, so text that is not plain one-byte characters is
        // covered too.
        var r = new PlayerDataBase { coins = 98765, premium = 120, playerName = "Zoë Ørsted", playTime = 86400f, s_Version = 1 };
        foreach (var type in Enum.GetValues<ConsumableType>())
        {
            r.consumables[type] = 3;
            r.consumablesToDuration[type] = 20;
        }
        // Eight characters with six accessories each make 48 purchased outfit entries.
        for (var c = 0; c < 8; c++)
        {
            var name = "Character " + c;
            r.characters.Add(name);
            r.normalSpecial_BallReadyToKickRates[name] = [0.004f, 0.001f];
            r.character_usedOutFitType_pair[name] = [1, 7, 14, 17];
            r.character_tryOutFitType_pair[name] = [1, 7, 14, 17];
            r.character_usedOutFitTexture_pair[name] = [0, 1, 2, 3];
            r.character_tryOutFitTexture_pair[name] = [9, 0, 0, 0];
            for (var a = 0; a < 6; a++) r.characterPurchasedOutFit.Add(name + ":accessory_" + a);
        }
        for (var t = 0; t < 5; t++) r.themes.Add("Theme " + t);
        // Scores are added from highest to lowest, 10000 down to 5500.
        for (var s = 0; s < 10; s++) r.highscores.Add(new HighscoreEntry("Player " + s, 10000 - s * 500));
        for (var m = 0; m < 7; m++)
        {
            // Casts 0 to 6 to mission types. Each number must have a mission, because a null would
            // fail at Created.
            var mission = MissionBase.GetNewMissionFromType((MissionBase.MissionType)m)!;
            mission.Created();
            r.missions.Add(mission);
        }
        return r;
    }
}
