using Tessaline.Content.Adverts;
using Tessaline.Content.Main;
using Tessaline.Engine;
using Tessaline.Game.Ads;
using Tessaline.Game.Controls;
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
    /// <summary>The player of one run's replay (--replay of a run, or --verify-run).</summary>
    public RunReplayPlayer? runPlayer { get; private init; }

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
            var dir = PlaybackDirectory(options.dataDirectory, file.record, file.keys, file.advertsFailLoads, file.advertsFailShows);
            return new ReplaySession(file.launchSeed, file.trackSeed, null, new ReplayPlayer(file), dir);
        }
        if ((options.verifyRun ?? options.runReplay) is { } run)
        {
            if (options.runReplay != null && run.gameVersion != AppVersion.full)
                Console.Error.WriteLine($"Tessaline: this replay was recorded by Tessaline {run.gameVersion}, this is {AppVersion.full}: its run may come out differently");
            // A verdict never plays where a player's save is: a directory of its own in the temporary place.
            var root = options.verifyRun != null ? null : options.dataDirectory;
            var dir = PlaybackDirectory(root, run.record, run.keys, run.advertsFailLoads, run.advertsFailShows);
            // Every run draws its track from its own seed: the launch's seed only decides the menus before it.
            return new ReplaySession(run.runSeed, -1, null, null, dir) { runPlayer = new RunReplayPlayer(run) };
        }
        // Without --seed every run draws its own track, from a launch seed the replay keeps.
        return new ReplaySession(options.seed ?? Environment.TickCount, options.seed ?? -1, options.recordPath, null, null);
    }

    /// <summary>Beside the data directory's files, never over them: the replay's own copy of the record and settings, in use from now on.</summary>
    private static string PlaybackDirectory(string? root, byte[] record, KeyBindings keys, bool failLoads, bool failShows)
    {
        var dir = Path.Combine(root ?? Path.GetTempPath(), "replay-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        if (record.Length > 0) File.WriteAllBytes(Path.Combine(dir, SaveSystem.FileName), record);
        WriteRecordedSettings(keys, failLoads, failShows, Path.Combine(dir, GameSettings.FileName));
        Application.SetDataDirectory(dir);
        GameSettings.Load();
        return dir;
    }

    /// <summary>
    /// The settings the session played with, as a file in the replay's own directory: whatever reads the settings
    /// (the adverts at the first screen, the menu when it loads) reads the recorded keys and advert failures, not
    /// this machine's.
    /// </summary>
    private static void WriteRecordedSettings(KeyBindings keys, bool failLoads, bool failShows, string path)
    {
        var settings = new GameSettings
        {
            advertsFailLoads = failLoads,
            advertsFailShows = failShows,
        };
        settings.keys.CopyFrom(keys);
        // A failure is logged; the replay then plays with the default settings.
        settings.Save(path);
    }

    /// <summary>The scene the session starts in and its window size.</summary>
    public static (string scene, int width, int height) StartOf(LaunchOptions options) =>
        options.replay is { } file ? (file.sceneName, file.width, file.height)
        : (options.verifyRun ?? options.runReplay) is { } run ? (MainScene.sceneName, run.width, run.height)
        : (options.sceneName, options.windowWidth, options.windowHeight);

    /// <summary>After the scene has loaded (the record and the settings are read): a replay takes its keys, a recording its start.</summary>
    public void Begin(LaunchOptions options, PlaySession session)
    {
        if (player != null)
        {
            GameSettings.current.keys.CopyFrom(player.file.keys);
            session.replay = player;
            return;
        }
        if (runPlayer != null)
        {
            GameSettings.current.keys.CopyFrom(runPlayer.file.keys);
            session.replay = runPlayer;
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

    /// <summary>
    /// Loads the session's first scene. A run's replay starts in the main scene as a launch reaches it: with the
    /// adverts the title screen would have started, since a continue by advert depends on them.
    /// </summary>
    public void LoadScene(string sceneName)
    {
        if (runPlayer != null)
        {
            AdMobManager.appOpenAtLaunch = false;
            AdvertRig.Build();
        }
        SceneManager.LoadScene(sceneName);
    }

    /// <summary>True when the replay has no frames left.</summary>
    public bool finished => player is { finished: true } || runPlayer is { finished: true };

    /// <summary>The time step of the coming frame: the recorded one in a replay, otherwise <paramref name="live"/>.</summary>
    public float Step(float live) => player != null ? player.BeginFrame() : runPlayer != null ? runPlayer.BeginFrame(live) : live;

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
