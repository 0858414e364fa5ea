using System.Globalization;
using System.Text.Json;
using Tessaline.Services.Contracts;

namespace Tessaline.Game.Services;

/// <summary>One named value of a usage event as JSON: numbers and flags as such, anything else as text.</summary>
internal static class UsageValueJson
{
    private const int k_MaxNameLength = 64, k_MaxValues = 32, k_MaxTextLength = 256;

    public static JsonElement ToElement(object? value) => value switch
    {
        bool b => JsonSerializer.SerializeToElement(b, ApiJson.Default.Boolean),
        int i => JsonSerializer.SerializeToElement(i, ApiJson.Default.Int32),
        long l => JsonSerializer.SerializeToElement(l, ApiJson.Default.Int64),
        float f => JsonSerializer.SerializeToElement(f, ApiJson.Default.Single),
        double d => JsonSerializer.SerializeToElement(d, ApiJson.Default.Double),
        _ => JsonSerializer.SerializeToElement(value?.ToString() ?? "", ApiJson.Default.String),
    };

    /// <summary>An event as the usage file keeps it: <c>{"time", "event", "values"}</c>.</summary>
    public static void WriteEvent(Utf8JsonWriter w, string name, DateTimeOffset at, IEnumerable<KeyValuePair<string, object>> values)
    {
        w.WriteStartObject();
        w.WriteString("time", at);
        w.WriteString("event", name);
        w.WriteStartObject("values");
        foreach (var (key, value) in values)
        {
            w.WritePropertyName(key);
            ToElement(value).WriteTo(w);
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>
    /// An event written by <see cref="WriteEvent"/>, read back from a file the game kept; null when it is not one, or
    /// holds more than such an event ever does (names and texts of a few dozen characters, a few dozen values).
    /// </summary>
    public static UsageEvent? ReadEvent(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object
            || !e.TryGetProperty("time", out var time) || time.ValueKind != JsonValueKind.String
            || !DateTimeOffset.TryParse(time.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.None, out var at)
            || !e.TryGetProperty("event", out var name) || name.ValueKind != JsonValueKind.String || name.GetString() is not { Length: > 0 and <= k_MaxNameLength } eventName
            || !e.TryGetProperty("values", out var list) || list.ValueKind != JsonValueKind.Object)
            return null;
        var values = new Dictionary<string, object>();
        foreach (var value in list.EnumerateObject())
        {
            if (values.Count == k_MaxValues || value.Name.Length is 0 or > k_MaxNameLength) return null;
            object? read = value.Value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                JsonValueKind.Number when value.Value.TryGetInt64(out var whole) => whole,
                JsonValueKind.Number => value.Value.GetDouble(),
                JsonValueKind.String when value.Value.GetString() is { Length: <= k_MaxTextLength } text => text,
                _ => null,
            };
            if (read == null) return null;
            values[value.Name] = read;
        }
        return new UsageEvent(eventName, at, values);
    }
}
