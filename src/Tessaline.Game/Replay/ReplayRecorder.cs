using Tessaline.Engine;
using Tessaline.Game.Clock;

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
