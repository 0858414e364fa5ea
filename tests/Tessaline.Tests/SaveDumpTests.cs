using System.Reflection;
using System.Text.Json;
using Tessaline.Game.Data;
using Tessaline.Game.Missions;

namespace Tessaline.Tests;

/// <summary>
/// <c>save dump</c> shows everything the save keeps: each field of the record in its order, and each
/// mission kind's own fields (written kind by kind, so a new field must be added there too).
/// </summary>
public class SaveDumpTests
{
    private static string[] FieldNames(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name).ToArray();

    [Fact]
    public void The_dump_names_every_field_of_the_record_and_of_each_mission_kind()
    {
        var record = new PlayerDataBase { playerName = "Zoë <b>", masterVolume = float.NaN };
        for (var kind = MissionBase.MissionType.SINGLE_RUN; kind < MissionBase.MissionType.MAX; kind++)
            record.missions.Add(MissionBase.GetNewMissionFromType(kind)!);
        record.missions[0].max = float.PositiveInfinity;

        var text = SaveTool.ToJson(record);
        using var dump = JsonDocument.Parse(text);
        var root = dump.RootElement;
        Assert.Equal(FieldNames(typeof(PlayerDataBase)), root.EnumerateObject().Select(p => p.Name));
        foreach (var (mission, shown) in record.missions.Zip(root.GetProperty("missions").EnumerateArray()))
            Assert.Equal(["kind", .. FieldNames(mission.GetType())], shown.EnumerateObject().Select(p => p.Name));

        // Floats that are not numbers print as their names, and names as typed.
        Assert.Equal(("NaN", "Infinity"), (root.GetProperty("masterVolume").GetString(), root.GetProperty("missions")[0].GetProperty("max").GetString()));
        Assert.Contains("\"playerName\": \"Zoë <b>\"", text);
    }
}
