using System.Text.Json;
using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Save;

namespace Tessaline.Game.Services;

/// <summary>
/// What the services had not taken when the game last closed: each board's best score not yet posted and the usage
/// events not yet sent, kept in <c>services-outbox.json</c> in the data directory for the next start to send. Written
/// whole at exit (removed when nothing waits), read once at start; a file that cannot be used is kept aside, as a
/// damaged save is, and nothing of it is sent.
/// </summary>
internal static class ServicesOutbox
{
    public const string fileName = "services-outbox.json";

    /// <summary>Well above the most it holds (three scores, the newest 500 events).</summary>
    private const int k_MaxBytes = 1024 * 1024;
    private const int k_MaxDepth = 8;

    public static string path => Path.Combine(Application.persistentDataPath, fileName);

    /// <summary>
    /// Keeps what waits in <paramref name="file"/>, or removes the file when nothing does. Null when done, otherwise
    /// why not (the file there is then as it was).
    /// </summary>
    public static string? Write(string file, IReadOnlyList<string> boards, IReadOnlyList<long> scores, IReadOnlyList<UsageEvent> events)
    {
        try
        {
            if (events.Count == 0 && !scores.Any(s => s >= 0))
            {
                // A link goes, never what it points to; anything else here is set aside when next read.
                if (PathKinds.Of(file) is PathKind.RegularFile or PathKind.SymbolicLink) File.Delete(file);
                return null;
            }
            AtomicFile.Write(file, stream =>
            {
                using var w = new Utf8JsonWriter(stream);
                w.WriteStartObject();
                w.WriteStartObject("scores");
                for (var board = 0; board < boards.Count; board++)
                    if (scores[board] >= 0) w.WriteNumber(boards[board], scores[board]);
                w.WriteEndObject();
                w.WriteStartArray("events");
                foreach (var e in events) UsageValueJson.WriteEvent(w, e.name, e.at, e.values);
                w.WriteEndArray();
                w.WriteEndObject();
            });
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e is UnauthorizedAccessException ? "permission denied" : e.Message;
        }
    }

    /// <summary>
    /// What <paramref name="file"/> keeps: a score per board (-1 for none) and the events. Nothing when it is missing;
    /// when it cannot be used, nothing either, one warning, and the file kept aside as <c>services-outbox.json.corrupt-TIME</c>.
    /// </summary>
    public static (long[] scores, List<UsageEvent> events) Read(string file, IReadOnlyList<string> boards, int maxEvents)
    {
        var scores = new long[boards.Count];
        Array.Fill(scores, -1);
        var events = new List<UsageEvent>();
        var kind = PathKinds.Of(file);
        if (kind == PathKind.Missing) return (scores, events);
        // A FIFO or a device is never opened: reading one can wait for ever.
        var problem = SaveSystem.UnreadableKind(file, kind) ?? Fill(file, boards, maxEvents, scores, events);
        if (problem == null) return (scores, events);
        Array.Fill(scores, -1);
        events.Clear();
        var kept = SaveSystem.SetAside(file, move: true, out var notKept);
        Log.Warning($"{fileName} cannot be used ({problem}), so what it held is not sent; "
            + (kept != null ? $"it is kept as {Path.GetFileName(kept)}" : $"it could not be set aside ({notKept})"));
        return (scores, events);
    }

    private static string? Fill(string file, IReadOnlyList<string> boards, int maxEvents, long[] scores, List<UsageEvent> events)
    {
        byte[] bytes;
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
            // Read with the limit whatever the file claims to hold.
            var buffer = new byte[k_MaxBytes + 1];
            var length = 0;
            for (int n; length < buffer.Length && (n = stream.Read(buffer, length, buffer.Length - length)) > 0;) length += n;
            if (length > k_MaxBytes) return $"it is larger than {k_MaxBytes} bytes";
            bytes = buffer[..length];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e is UnauthorizedAccessException ? "permission denied" : "it could not be read: " + e.Message;
        }
        try
        {
            using var json = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = k_MaxDepth });
            var root = json.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "it is not a JSON object";
            if (root.TryGetProperty("scores", out var held))
            {
                if (held.ValueKind != JsonValueKind.Object) return "its scores are not an object";
                foreach (var score in held.EnumerateObject())
                {
                    var board = IndexOf(boards, score.Name);
                    if (board < 0 || score.Value.ValueKind != JsonValueKind.Number || !score.Value.TryGetInt64(out var value) || value < 0) return $"its score '{score.Name}' is not a board's score";
                    scores[board] = value;
                }
            }
            if (root.TryGetProperty("events", out var list))
            {
                if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() > maxEvents) return $"its events are not a list of at most {maxEvents}";
                foreach (var item in list.EnumerateArray())
                {
                    if (UsageValueJson.ReadEvent(item) is not { } e) return $"event {events.Count + 1} is not a usage event";
                    events.Add(e);
                }
            }
            return null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            // Not JSON, not UTF-8, or text no string can hold (a lone surrogate).
            return "it is not readable JSON";
        }
    }

    private static int IndexOf(IReadOnlyList<string> boards, string name)
    {
        for (var i = 0; i < boards.Count; i++)
            if (boards[i] == name) return i;
        return -1;
    }
}
