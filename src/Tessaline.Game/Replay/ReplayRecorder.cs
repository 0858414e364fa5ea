using Tessaline.Engine;
using Tessaline.Game.Clock;
using Tessaline.Game.Track;

namespace Tessaline.Game.Replay;

/// <summary>
/// Keeps the session as a replay while it is played: polled after every other input source, it writes what the
/// frame's input and the window came to. It holds the frames in memory (a few bytes a frame), so the game-over
/// screen can save the session up to its last run at any time, and --record writes it at exit.
/// </summary>
public sealed class ReplayRecorder : IInputSource
{
    /// <summary>Memory a session's frames may take; beyond it the replay stops growing and says so.</summary>
    public const long maxFrameBytes = 200L << 20;

    /// <summary>Room for the largest frame's record, checked before each frame is written.</summary>
    private const int k_LargestFrame = 1200;

    private static ReplayRecorder? s_Current;

    private readonly ReplayFile m_Header;
    private readonly ReplayBuffer m_Frames = new(maxFrameBytes);
    private readonly ReplayFrameState m_State = new();
    private int m_Entries;

    // The run under way is also kept on its own, from its first frame, so its replay plays from a fresh start.
    private readonly ReplayBuffer m_RunFrames = new(RunReplayFile.maxFileBytes);
    private ReplayFrameState m_RunState = new();
    private RunReplayFile? m_Run;

    /// <summary>Hears every run's replay as its game-over screen opens, with the run it is of.</summary>
    public static event Action<RunReplayFile, TrackManager>? runRecorded;

    /// <summary>The session being recorded, when there is one.</summary>
    public static ReplayRecorder? current => s_Current;

    public ReplayRecorder(ReplayFile header)
    {
        m_Header = header;
        m_State.width = header.width;
        m_State.height = header.height;
        m_Entries = Application.backgroundEntries;
        s_Current = this;
    }

    public int frameCount => m_Header.frameCount;

    /// <summary>True once the session outgrew <see cref="maxFrameBytes"/>: later frames are not kept.</summary>
    public bool full => m_Frames.full;

    /// <summary>Marks the frame a run starts on, so a saved replay can begin showing there.</summary>
    public void MarkRunStart() => m_Header.lastRunFrame = m_Header.frameCount;

    public void Poll(InputFrame frame, int frameCount)
    {
        if (!m_Frames.Reserve(k_LargestFrame)) return;
        var entries = Application.backgroundEntries - m_Entries;
        m_Entries = Application.backgroundEntries;
        m_State.Record(m_Frames, Time.unscaledDeltaTime, frame, Application.isFocused, Application.isInBackground, entries, Screen.width, Screen.height);
        m_Header.frameCount++;
        if (m_Run == null) return;
        if (!m_RunFrames.Reserve(k_LargestFrame))
        {
            // Longer than any run can be: it goes without a replay rather than with half of one.
            m_Run = null;
            return;
        }
        m_RunState.Record(m_RunFrames, Time.unscaledDeltaTime, frame, Application.isFocused, Application.isInBackground, entries, Screen.width, Screen.height);
        m_Run.frameCount++;
    }

    /// <summary>
    /// A run is about to start from <paramref name="start"/> (its record not yet touched by the start): its replay
    /// begins with the next frame.
    /// </summary>
    public void BeginRun(RunStart start)
    {
        m_RunFrames.Truncate(0);
        m_RunState = new ReplayFrameState { width = Screen.width, height = Screen.height };
        m_Run = new RunReplayFile
        {
            account = start.account,
            width = Screen.width,
            height = Screen.height,
            advertsFailLoads = m_Header.advertsFailLoads,
            advertsFailShows = m_Header.advertsFailShows,
            powerup = start.powerup,
            challenge = start.challenge,
            year = start.day.Year,
            dayOfYear = start.day.DayOfYear,
            rewardedAdvertLoaded = start.rewardedAdvertLoaded,
            extraHeart = start.extraHeart,
            time = Time.time,
            unscaledTime = Time.unscaledTime,
            frameAtStart = Time.frameCount,
            record = start.record,
        };
        m_Run.keys.CopyFrom(m_Header.keys);
    }

    /// <summary>The run's game-over screen has opened: its replay is whole, and is handed to whoever listens.</summary>
    public RunReplayFile? EndRun(TrackManager run)
    {
        var file = m_Run;
        m_Run = null;
        if (file == null || file.frameCount == 0) return null;
        file.runSeed = run.runSeed;
        using (var bytes = new MemoryStream((int)m_RunFrames.length))
        {
            m_RunFrames.CopyTo(bytes);
            file.frames = bytes.ToArray();
        }
        runRecorded?.Invoke(file, run);
        return file;
    }

    /// <summary>Writes the session so far to <paramref name="path"/>; false (logged) when it could not.</summary>
    public bool Save(string path) => Save(path, out _);

    /// <summary>As <see cref="Save(string)"/>; <paramref name="problem"/> says why the replay could not be written.</summary>
    public bool Save(string path, out string? problem)
    {
        problem = null;
        if (m_Header.frameCount == 0)
        {
            problem = "no frame has been played";
            return false;
        }
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            ReplayFile.Write(path, m_Header, m_Frames);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e is UnauthorizedAccessException ? "permission denied" : e.Message;
            Log.Warning($"Could not save the replay to {path}: {problem}");
            return false;
        }
    }

    /// <summary>Where the game-over screen saves the last run: the data directory's replays folder.</summary>
    public static string NextReplayPath(int score)
    {
        var dir = Path.Combine(Application.persistentDataPath, "replays");
        var stamp = WallClock.now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        return Path.Combine(dir, $"run-{stamp}-{score}{ReplayFile.extension}");
    }

    /// <summary>Stops recording (the host is done, or a test is).</summary>
    public void Stop()
    {
        if (s_Current == this) s_Current = null;
    }
}
