using System.Globalization;
using System.Text.Json;
using Tessaline.Engine;
using Tessaline.Game.Clock;
using Tessaline.Game.Data;
using Tessaline.Game.Replay;
using Tessaline.Game.Save;
using Tessaline.Services.Contracts;

namespace Tessaline.Game.Services;

/// <summary>
/// Offers each finished run, with its replay, to the boards' referee. A run of a signed-in player that cannot be
/// sent now (no answer, no session) is queued at once in the data directory's <c>services-runs</c> folder, one file
/// a run (the newest 100 at most), and sent after the next sign-in to its account; a signed-out player's runs name no
/// account and are not queued. Queued files are read back with limits: one that cannot be used is set aside, never sent.
/// </summary>
internal sealed class RunSubmitter
{
    public const string folderName = "services-runs";
    public const int maxQueued = 100;
    /// <summary>A replay at its largest in base64, with room for the results around it.</summary>
    private const int k_MaxFileBytes = RunReplayFile.maxFileBytes / 3 * 4 + 4096;

    private readonly ServiceRequests m_Requests;
    private readonly ServicesSignIn m_SignIn;
    /// <summary>Runs in the queue whose post is under way, by file: not sent twice.</summary>
    private readonly HashSet<string> m_Sending = new();

    public RunSubmitter(ServiceRequests requests, ServicesSignIn signIn)
    {
        m_Requests = requests;
        m_SignIn = signIn;
    }

    public static string folder => Path.Combine(Application.persistentDataPath, folderName);

    /// <summary>The latest list of the player's own runs, once asked for and answered.</summary>
    public RunSummaryResponse[] myRuns { get; private set; } = [];

    /// <summary>Set each time <see cref="myRuns"/> changes, for a screen to show it.</summary>
    public int myRunsVersion { get; private set; }

    /// <summary>
    /// Offers a run that names an account. It is kept on disk first and forgotten once the server took it, so a game
    /// closed (or killed) before the answer sends it at its next start.
    /// </summary>
    public void Submit(string account, RunSubmitRequest run)
    {
        if (m_Requests.ClientForSettings() == null || account.Length == 0) return;
        var queued = Queue(run);
        if (m_SignIn.session is not { } session || session.name != account || m_Requests.client is not { } client) return;
        if (queued != null) m_Sending.Add(queued);
        Send(client, session, run, queued);
    }

    /// <summary>After a sign-in: the queued runs of this account go, oldest first.</summary>
    public void SendQueued()
    {
        if (m_SignIn.session is not { } session || m_Requests.client is not { } client) return;
        foreach (var file in QueuedFiles())
        {
            if (m_Sending.Contains(file)) continue;
            if (ReadQueued(file) is not { } queued || queued.account != session.name) continue;
            m_Sending.Add(file);
            Send(client, session, queued.run, file);
        }
    }

    /// <summary>Asks for the player's own runs; <see cref="myRuns"/> holds the answer.</summary>
    public void RefreshMyRuns()
    {
        if (m_SignIn.session is not { } session || m_Requests.client is not { } client) return;
        m_Requests.Call(client.MyRuns(session.token), reply =>
        {
            if (!reply.ok || reply.value?.Runs is not { } runs) return;
            myRuns = runs;
            myRunsVersion++;
        });
    }

    private void Send(ServicesClient client, ServiceSession session, RunSubmitRequest run, string? queuedAs)
    {
        m_Requests.Call(client.SubmitRun(session.token, run), reply =>
        {
            if (queuedAs != null) m_Sending.Remove(queuedAs);
            if (reply.ok)
            {
                Log.Info("Run offered to the boards as run " + reply.value!.Id.ToString(CultureInfo.InvariantCulture));
                if (queuedAs != null) Forget(queuedAs);
                RefreshMyRuns();
                return;
            }
            var sessionLost = reply.outcome == ServiceOutcome.Refused && ServicesSignIn.IsSessionRefusal(reply.message);
            if (reply.outcome == ServiceOutcome.Refused && !sessionLost)
            {
                // The server's considered no (a replay over its cap, a run it will not take): sending it again changes nothing.
                Log.Warning("The run was refused: " + reply.message);
                if (queuedAs != null) Forget(queuedAs);
                return;
            }
            Log.Info("The run could not be offered: " + reply.message + "; kept until the server takes it");
            if (sessionLost) m_SignIn.Lost();
            else m_SignIn.Unreachable(reply.message);
        });
    }

    /// <summary>Writes the run into the queue, whole or not at all (the oldest go beyond <see cref="maxQueued"/>); its file, or null.</summary>
    private static string? Queue(RunSubmitRequest run)
    {
        if (SaveSystem.savingBlocked != null) return null;
        try
        {
            Directory.CreateDirectory(folder);
            var name = "run-" + WallClock.utcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8] + ".json";
            var path = Path.Combine(folder, name);
            AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(run, ApiJson.Default.RunSubmitRequest));
            var queued = QueuedFiles();
            for (var i = 0; i < queued.Count - maxQueued; i++) Forget(queued[i]);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The run could not be kept for later in {folderName}: " + (e is UnauthorizedAccessException ? "permission denied" : e.Message));
            return null;
        }
    }

    /// <summary>The queued runs' files, oldest first (their names begin with the time they were kept).</summary>
    public static List<string> QueuedFiles()
    {
        if (PathKinds.Of(folder) != PathKind.Directory) return [];
        try
        {
            var files = Directory.GetFiles(folder, "run-*.json");
            Array.Sort(files, StringComparer.Ordinal);
            return [.. files];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    private static void Forget(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"A sent run stays in {folderName}: " + e.Message);
        }
    }

    /// <summary>A queued run and the account its replay names; null (the file set aside, one warning) when it cannot be used.</summary>
    private static (string account, RunSubmitRequest run)? ReadQueued(string file)
    {
        var problem = SaveSystem.UnreadableKind(file, PathKinds.Of(file));
        (string, RunSubmitRequest)? queued = null;
        if (problem == null)
        {
            try
            {
                var bytes = ReadBounded(file);
                var run = JsonSerializer.Deserialize(bytes, ApiJson.Default.RunSubmitRequest);
                if (run is not { Score: >= 0, Distance: >= 0, Goals: >= 0, Obstacles: >= 0, Replay: { } replay }) problem = "it is not a run with its replay";
                else queued = (RunReplayFile.Parse(Convert.FromBase64String(replay)).account, run);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or ReplayFileException)
            {
                problem = e.Message;
            }
        }
        if (problem == null) return queued;
        var kept = SaveSystem.SetAside(file, move: true, out var notKept);
        Log.Warning($"A queued run in {folderName} cannot be used ({problem}), so it is not sent; "
            + (kept != null ? $"it is kept as {Path.GetFileName(kept)}" : $"it could not be set aside ({notKept})"));
        return null;
    }

    private static byte[] ReadBounded(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
        // Read with the limit whatever the file claims to hold.
        var buffer = new byte[Math.Min(k_MaxFileBytes + 1L, Math.Max(stream.Length, 0) + 1)];
        var length = 0;
        for (int n; length < buffer.Length && (n = stream.Read(buffer, length, buffer.Length - length)) > 0;) length += n;
        if (length == buffer.Length) throw new IOException(length > k_MaxFileBytes ? $"it is larger than {k_MaxFileBytes} bytes" : "it changed while it was read");
        return buffer[..length];
    }
}
