using System.Text;
using System.Text.Json;
using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Clock;

namespace Tessaline.Game.Services;

/// <summary>
/// Records usage events: each is appended as one JSON line (time, event name, values) to a file
/// in the data directory, then handed to the game services, which hold it while offline. The
/// local file keeps every event whatever becomes of the sending.
/// </summary>
public static class UsageAnalytics
{
    public const string fileName = "usage-events.jsonl";

    private static readonly object s_Lock = new();

    /// <summary>Events written to the file this session.</summary>
    public static int eventsWritten { get; private set; }

    public static string filePath => Path.Combine(Application.persistentDataPath, fileName);

    public static void CustomEvent(string eventName, IReadOnlyList<KeyValuePair<string, object>> values)
    {
        var at = new DateTimeOffset(WallClock.utcNow);
        Append(Line(eventName, at, values));
        if (GPGSManager.hasInstance)
        {
            var map = new Dictionary<string, object>(values.Count);
            foreach (var (key, value) in values) map[key] = value;
            GPGSManager.instance.SendUsageEvents([new UsageEvent(eventName, at, map)]);
        }
    }

    private static string Line(string eventName, DateTimeOffset at, IReadOnlyList<KeyValuePair<string, object>> values)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("time", at);
            w.WriteString("event", eventName);
            w.WriteStartObject("values");
            foreach (var (key, value) in values)
            {
                w.WritePropertyName(key);
                UsageValueJson.ToElement(value).WriteTo(w);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    private static void Append(string line)
    {
        lock (s_Lock)
        {
            try
            {
                File.AppendAllText(filePath, line, new UTF8Encoding(false));
                eventsWritten++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Usage event not written: " + e.Message);
            }
        }
    }

    /// <summary>Starts the session count again (a fresh world in tests).</summary>
    internal static void ResetCount() => eventsWritten = 0;
}
