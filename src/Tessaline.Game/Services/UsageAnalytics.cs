using System.Collections.Concurrent;
using System.Text.Json;
using Tessaline.Engine;
using Tessaline.Game.Clock;
using Tessaline.Game.Data;
using Tessaline.Game.Save;
using Tessaline.Game.Threading;

namespace Tessaline.Game.Services;

/// <summary>
/// Records usage events: each is appended as one JSON line (time, event name, values) to a file
/// in the data directory, then handed to the game services, which hold it while offline. The
/// local file keeps every event whatever becomes of the sending. The lines are written in order by a
/// worker of their own, never on the frame's thread: a disk that is slow, or anything odd at the file's
/// name, never holds a frame.
/// </summary>
public static class UsageAnalytics
{
    public const string fileName = "usage-events.jsonl";

    private static readonly SerialWorker s_Writer = new("The usage file's writer");
    /// <summary>What the writer has to say, said on the main thread: the log is the frame's.</summary>
    private static readonly ConcurrentQueue<string> s_Warnings = new();
    private static readonly WriterWarnings s_WarningsSystem = new();
    private static int s_Written;
    /// <summary>The writer's alone: a disk that stays full is said once, not at every purchase.</summary>
    private static bool s_Failing;

    /// <summary>Events written to the file this session, once the lines asked for so far are in.</summary>
    public static int eventsWritten
    {
        get
        {
            WaitForWrites();
            return Volatile.Read(ref s_Written);
        }
    }

    public static string filePath => Path.Combine(Application.persistentDataPath, fileName);

    public static void CustomEvent(string eventName, IReadOnlyList<KeyValuePair<string, object>> values)
    {
        var at = new DateTimeOffset(WallClock.utcNow);
        // A copy of the game that may not save leaves the data directory to the copy that holds it.
        if (SaveSystem.savingBlocked == null)
        {
            var line = Line(eventName, at, values);
            var path = filePath;
            World.AddSystem(s_WarningsSystem);
            s_Writer.Post(() => Append(path, line));
        }
        if (GPGSManager.hasInstance)
        {
            var map = new Dictionary<string, object>(values.Count);
            foreach (var (key, value) in values) map[key] = value;
            GPGSManager.instance.SendUsageEvents([new UsageEvent(eventName, at, map)]);
        }
    }

    private static byte[] Line(string eventName, DateTimeOffset at, IReadOnlyList<KeyValuePair<string, object>> values)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream)) UsageValueJson.WriteEvent(w, eventName, at, values);
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    /// <summary>
    /// On the writer: adds the line to the file. Anything at its name that is not a regular file this game may write
    /// (a link, a FIFO, a directory, a file it may not open) is never written through: it is kept aside, as a damaged
    /// save is, and a new file takes the line.
    /// </summary>
    private static void Append(string path, byte[] line)
    {
        var kind = PathKinds.Of(path);
        var inTheWay = kind is not (PathKind.Missing or PathKind.RegularFile);
        var problem = inTheWay ? Unusable(kind) : AppendOnlyFile.AddLine(path, line, out inTheWay);
        if (inTheWay)
        {
            var kept = SaveSystem.SetAside(path, move: true, out var notKept);
            if (kept == null)
            {
                s_Warnings.Enqueue($"Usage event not written: {fileName} cannot be used ({problem}) and could not be set aside ({notKept})");
                return;
            }
            s_Warnings.Enqueue($"{fileName} cannot be used ({problem}): it is kept as {Path.GetFileName(kept)} and a new one is started");
            problem = AppendOnlyFile.AddLine(path, line, out _);
        }
        if (problem != null)
        {
            if (!s_Failing) s_Warnings.Enqueue($"Usage event not written to {fileName}: {problem}");
            s_Failing = true;
            return;
        }
        s_Failing = false;
        Interlocked.Increment(ref s_Written);
    }

    private static string Unusable(PathKind kind) => kind switch
    {
        PathKind.SymbolicLink => "it is a link, which is never followed",
        PathKind.Directory => "it is a directory",
        _ => "it is not a regular file (a FIFO, device or socket)",
    };

    /// <summary>
    /// Waits until the lines asked for so far are written (a hang guard bounds it: a disk that stopped answering) and
    /// says what the writer had to say. For the end of a session, and for whoever counts or reads the lines.
    /// </summary>
    public static void WaitForWrites()
    {
        s_Writer.WaitForPosted();
        TellWarnings();
    }

    private static void TellWarnings()
    {
        while (s_Warnings.TryDequeue(out var warning)) Log.Warning(warning);
    }

    /// <summary>Says the writer's warnings at the end of the frame they arrive in.</summary>
    private sealed class WriterWarnings : EngineSystem
    {
        public override void EndOfFrame()
        {
            if (!s_Warnings.IsEmpty) TellWarnings();
        }

        /// <summary>The lines still being written go in first, so whoever clears the data directory next finds them done.</summary>
        public override void OnWorldReset() => WaitForWrites();
    }

    /// <summary>Starts the session count again (a fresh world in tests).</summary>
    internal static void ResetCount()
    {
        WaitForWrites();
        Volatile.Write(ref s_Written, 0);
    }
}
