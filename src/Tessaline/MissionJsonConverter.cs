using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Tessaline.Game.Missions;

namespace Tessaline;

/// <summary>
/// Writes a mission with its kind's name, then the kind's own saved field, then the fields every
/// mission saves: the fields the save file keeps for it.
/// </summary>
internal sealed class MissionJsonConverter : JsonConverter<MissionBase>
{
    public override MissionBase Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        throw new NotSupportedException("the save tool only prints records");

    public override void Write(Utf8JsonWriter writer, MissionBase value, JsonSerializerOptions options)
    {
        // Through the options' own float, so a value that is not a number prints as the record's other floats do.
        var single = (JsonTypeInfo<float>)options.GetTypeInfo(typeof(float));
        writer.WriteStartObject();
        writer.WriteString("kind", value.GetType().Name);
        switch (value)
        {
            case PickupMission pickup: writer.WriteNumber(nameof(pickup.previousCoinAmount), pickup.previousCoinAmount); break;
            case SlidingMission sliding: WriteFloat(writer, nameof(sliding.m_PreviousWorldDist), sliding.m_PreviousWorldDist, single); break;
            case GoalsMission goals: writer.WriteNumber(nameof(goals.previousGoalsAmount), goals.previousGoalsAmount); break;
            case DestroyObstacleMission destroy: writer.WriteNumber(nameof(destroy.previousDestroyedObstaclesAmount), destroy.previousDestroyedObstaclesAmount); break;
        }
        WriteFloat(writer, nameof(value.progress), value.progress, single);
        WriteFloat(writer, nameof(value.max), value.max, single);
        writer.WriteNumber(nameof(value.reward), value.reward);
        writer.WriteEndObject();
    }

    private static void WriteFloat(Utf8JsonWriter writer, string name, float value, JsonTypeInfo<float> single)
    {
        writer.WritePropertyName(name);
        JsonSerializer.Serialize(writer, value, single);
    }
}
