using Tessaline.Content.Main;
using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Replay;
using Tessaline.Game.Save;
using Tessaline.Game.Track;

namespace Tessaline;

/// <summary>
/// How the executable records a session, or plays one back. Every session is recorded in memory (the game-over
/// screen can save it); --record writes it at exit. A replay plays on a copy of its record in a directory of its
/// own, so the player's save is never touched, and its seeds, scene, window size, keys and advert settings are the recorded ones.
/// </summary>
public sealed class ReplaySession : IDisposable
{
    private readonly string? m_RecordPath;
    private readonly string? m_PlaybackDirectory;
    private readonly int m_LaunchSeed, m_TrackSeed;

    public ReplayRecorder? recorder { get; private set; }
    public ReplayPlayer? player { get; }

    private ReplaySession(int launchSeed, int trackSeed, string? recordPath, ReplayPlayer? player, string? playbackDirectory)
    {
        m_LaunchSeed = launchSeed;
        m_TrackSeed = trackSeed;
        m_RecordPath = recordPath;
        this.player = player;
        m_PlaybackDirectory = playbackDirectory;
        SharedRandom.InitState(launchSeed);
        RunSeeds.Start(launchSeed);
        MainScene.trackSeed = trackSeed;
    }

    /// <summary>Seeds the game and, for a replay, sets up its record; call before the scene loads.</summary>
    public static ReplaySession Prepare(LaunchOptions options)
    {
        if (options.replay is { } file)
        {
            // Another build's rules may take the same input elsewhere: a run that differs is then no fault of the file.
            if (file.gameVersion.Length > 0 && file.gameVersion != AppVersion.full)
                Console.Error.WriteLine($"Tessaline: this replay was recorded by Tessaline {file.gameVersion}, this is {AppVersion.full}: its runs may come out differently");
            // Beside the data directory's files, never over them: the replay's own copy of the record.
            var root = options.dataDirectory ?? Path.GetTempPath();
            var dir = Path.Combine(root, "replay-" + Environment.ProcessId);
            Directory.CreateDirectory(dir);
            if (file.record.Length > 0) File.WriteAllBytes(Path.Combine(dir, SaveSystem.FileName), file.record);
            WriteRecordedSettings(file, Path.Combine(dir, GameSettings.FileName));
            Application.SetDataDirectory(dir);
            GameSettings.Load();
            return new ReplaySession(file.launchSeed, file.trackSeed, null, new ReplayPlayer(file), dir);
        }
        // Without --seed every run draws its own track, from a launch seed the replay keeps.
        return new ReplaySession(options.seed ?? Environment.TickCount, options.seed ?? -1, options.recordPath, null, null);
    }

    /// <summary>
    /// The settings the session played with, as a file in the replay's own directory: whatever reads the settings
    /// (the adverts at the first screen, the menu when it loads) reads the recorded keys and advert failures, not
    /// this machine's.
    /// </summary>
    private static void WriteRecordedSettings(ReplayFile file, string path)
    {
        var settings = new GameSettings
        {
            advertsFailLoads = file.advertsFailLoads,
            advertsFailShows = file.advertsFailShows,
        };
        settings.keys.CopyFrom(file.keys);
        // A failure is logged; the replay then plays with the default settings.
        settings.Save(path);
    }

    /// <summary>The scene the session starts in and its window size.</summary>
    public static (string scene, int width, int height) StartOf(LaunchOptions options) =>
        options.replay is { } file ? (file.sceneName, file.width, file.height) : (options.sceneName, options.windowWidth, options.windowHeight);

    /// <summary>After the scene has loaded (the record and the settings are read): a replay takes its keys, a recording its start.</summary>
    public void Begin(LaunchOptions options, PlaySession session)
    {
        if (player != null)
        {
            GameSettings.current.keys.CopyFrom(player.file.keys);
            session.replay = player;
            return;
        }
        var header = new ReplayFile
        {
            launchSeed = m_LaunchSeed,
            trackSeed = m_TrackSeed,
            sceneName = options.sceneName,
            width = Screen.width,
            height = Screen.height,
            record = PlayerDataManager.hasInstance ? PlayerRecordWriter.Serialize(PlayerDataManager.instance.pDB) : Array.Empty<byte>(),
        };
        header.keys.CopyFrom(GameSettings.current.keys);
        header.advertsFailLoads = GameSettings.current.advertsFailLoads;
        header.advertsFailShows = GameSettings.current.advertsFailShows;
        recorder = new ReplayRecorder(header);
        session.replay = recorder;
    }

    /// <summary>True when the replay has no frames left.</summary>
    public bool finished => player is { finished: true };

    /// <summary>The time step of the coming frame: the recorded one in a replay, otherwise <paramref name="live"/>.</summary>
    public float Step(float live) => player != null ? player.BeginFrame() : live;

    /// <summary>Writes the recording when --record asked for it; false when it could not be written.</summary>
    public bool Finish()
    {
        if (recorder == null || m_RecordPath == null) return true;
        if (recorder.full) Console.Error.WriteLine($"Tessaline: the session outgrew what a replay holds; {m_RecordPath} keeps its first {recorder.frameCount} frames");
        if (recorder.Save(m_RecordPath, out var problem)) return true;
        Console.Error.WriteLine($"Tessaline: the replay could not be written to '{m_RecordPath}': {problem}");
        return false;
    }

    public void Dispose()
    {
        recorder?.Stop();
        if (m_PlaybackDirectory == null) return;
        Application.SetDataDirectory(null);
        try
        {
            Directory.Delete(m_PlaybackDirectory, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A copy of a record in a temporary place: nothing is lost if it stays.
        }
    }
}
