using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using Tessaline.Autoplay.Pilot;
using Tessaline.Autoplay.Report;
using Tessaline.Autoplay.Shots;
using Tessaline.Content;
using Tessaline.Content.Characters;
using Tessaline.Engine;
using Tessaline.Game.Controls;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;
using Tessaline.Game.Replay;
using Tessaline.Game.Services;
using Tessaline.Game.Shaping;
using Tessaline.Raylib;
using Tessaline.Services.Contracts;

namespace Tessaline;

/// <summary>Boots the game and runs its frame loop, in a window or headless.</summary>
public static class GameHost
{
    public const string windowTitle = "Tessaline";

    /// <summary>The window's icon: the task bar's and title bar's largest common size.</summary>
    private const int k_WindowIconSize = 64;

    /// <summary>Exit code when no window could be opened.</summary>
    public const int windowFailure = 1;

    /// <summary>Exit code when the report or the screenshot asked for could not be written.</summary>
    public const int outputFailure = 1;

    /// <summary>While a replay skips to its last run, one frame in this many is drawn, so the window stays alive.</summary>
    private const int k_SkippedFramesPerDraw = 60;

    /// <summary>The longest the exit waits for the online services, in all.</summary>
    private const double k_ServicesExitSeconds = 2;

    /// <summary>
    /// Sets that wait for a machine whose server is known to answer, only slowly (a loaded build machine's tests on
    /// loopback): 0 to 60 seconds; anything else keeps the two.
    /// </summary>
    public const string servicesExitVariable = "TESSALINE_SERVICES_EXIT_SECONDS";

    private static double ServicesExitSeconds() =>
        double.TryParse(Environment.GetEnvironmentVariable(servicesExitVariable), System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out var seconds) && seconds is >= 0 and <= 60
            ? seconds
            : k_ServicesExitSeconds;

    /// <summary>--services URL becomes the address in the settings file, so later starts use it too.</summary>
    private static void KeepServicesAddress(string url)
    {
        var settings = GameSettings.Load();
        if (settings.servicesUrl == url) return;
        settings.servicesUrl = url;
        // The game plays on with the address for this start; only later starts will not know it.
        if (!settings.Save(GameSettings.path, out var problem))
            Console.Error.WriteLine($"Tessaline: the services address could not be kept in {GameSettings.FileName}: {problem}");
    }

    public static int Run(LaunchOptions options)
    {
        StartupTrace.Mark("command line read");
        if (options.verifyRunProblem is { } unplayable) return PrintVerdict(RunVerdicts.Refused(unplayable));
        GameManager.keepLogging = options.log;
        Log.enabled = options.log;

        // Synthesising the sounds, painting the footballers and asking fontconfig for the font take longer than opening
        // the window: do them beside it, on workers, in the order the screens need them (the title's font first).
        if (!options.headless)
        {
            SystemFontLocator.BeginFind();
            UiFonts.BeginPrepare();
            SoundWarmUp.Begin();
            FootballerWarmUp.Begin();
            RuntimeWarmUp.BeginGrowCastCache();
        }
        StartupTrace.Mark("warm-ups started");
        // A player's start (the title, no replay, no footballer named) builds the content on a worker while the window
        // opens; anything else is checked against the content first, so a scene that does not exist opens no window.
        var registering = ContentBesideWindow(options) ? Task.Factory.StartNew(RegisterContent, TaskCreationOptions.LongRunning) : null;
        if (registering == null) RegisterContent();
        if (options.headless) RuntimeWarmUp.GrowCastCache();
        RightToLeftText.fontLocator = SystemFontLocator.Find;
        var (sceneName, width, height) = ReplaySession.StartOf(options);
        if (registering == null && !SceneManager.IsRegistered(sceneName))
        {
            var scenes = string.Join(", ", SceneManager.registeredNames.Order(StringComparer.Ordinal));
            // A replay names its scene: text from a file, shown escaped like everything outside text the log prints.
            Console.Error.WriteLine($"Tessaline: there is no scene named '{Log.Escape(sceneName)}' (the scenes are {scenes})");
            return Program.usageError;
        }

        if (options.dataDirectory != null) Application.SetDataDirectory(options.dataDirectory);
        // One copy of the game writes a data directory at a time; a replay plays on copies and writes nothing there.
        using var dataLock = options.replay == null && options.runReplay == null && !options.verifying ? DataDirectoryLock.Take(Application.persistentDataPath) : null;
        if (dataLock is { heldElsewhere: true })
        {
            var inUse = DataDirectoryLock.InUseMessage(Application.persistentDataPath);
            if (options.headless)
            {
                Console.Error.WriteLine($"Tessaline: {inUse}; close it, or give this one another --data-dir");
                return Program.usageError;
            }
            // A window opened twice (a double click too many) plays on and says so, rather than vanish unexplained.
            Console.Error.WriteLine($"Tessaline: {inUse}; this window plays without saving");
            SaveSystem.savingBlocked = "another copy of the game is using this data directory";
        }
        else if (dataLock?.problem is { } lockProblem)
        {
            Log.Warning("The data directory cannot be locked: " + lockProblem);
        }
        // Read before the first scene: the adverts start with the title screen and follow the file's advert settings.
        GameSettings.Load();
        if (options.servicesUrl != null) KeepServicesAddress(options.servicesUrl);
        if (options.character != null) LaunchCharacter.Choose(options.character);
        StartupTrace.Mark("settings read");
        using var replay = ReplaySession.Prepare(options);
        Screen.SetSize(width, height);
        Screen.fullScreen = options.fullscreen;
        DisplayControls.renderScaleFromCommandLine = options.renderScale;
        Application.isHeadless = options.headless;

        var session = new PlaySession(options.autoplay ? new AutoPilot() : null, options.reportPath != null ? new RunRecorder() : null);
        using var runReplays = options.runReplaysDirectory != null ? new RunReplayWriter(options.runReplaysDirectory, session.recorder) : null;
        int code;
        // A stop signal (Ctrl+C, a session ending) ends the loop after its frame, so the record is saved as on any quit.
        using (PosixSignalRegistration.Create(PosixSignal.SIGTERM, AskToQuit))
        using (PosixSignalRegistration.Create(PosixSignal.SIGINT, AskToQuit))
        {
            code = options.headless ? RunHeadless(options, session, replay, sceneName) : RunWindowed(options, session, replay, sceneName, width, height, registering);
            if (options.verifying && replay.runPlayer != null) code = PrintVerdict(RunVerdicts.Of(replay.runPlayer));
            // The usage file's last lines are written off the frame's thread: they go in before the process ends.
            UsageAnalytics.WaitForWrites();
            // A sign-in or cloud read still under way finishes first, so the save below keeps what it brought; then the last
            // run's results and the last save's cloud copy are given time to arrive. Both share one short wait: a server
            // that never answers costs the player little at exit, and nothing is lost by it.
            var exitBy = Stopwatch.GetTimestamp() + (long)(ServicesExitSeconds() * Stopwatch.Frequency);
            var answered = GPGSManager.Flush(Remaining(exitBy));
            GameManager.SaveBeforeExit();
            answered &= GPGSManager.Flush(Remaining(exitBy));
            // What the services have not taken by now is kept for the next start.
            var unkept = GPGSManager.KeepUnsent();
            if (unkept != null) Console.Error.WriteLine($"Tessaline: the results the online services did not take could not be kept for the next start: {unkept}");
            else if (!answered) Console.Error.WriteLine("Tessaline: the online services did not answer before exit; what they did not take is sent at the next start");
        }
        if (!replay.Finish() && code == 0) code = outputFailure;
        try
        {
            session.Finish(options.reportPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The place was checked at start; a disk that filled up since is said in a line, not a stack trace.
            Console.Error.WriteLine($"Tessaline: the report could not be written to '{options.reportPath}': {e.Message}");
            return outputFailure;
        }
        return code;
    }

    private static void RegisterContent()
    {
        ContentRegistry.RegisterAll();
        StartupTrace.Mark("content registered");
    }

    private static bool ContentBesideWindow(LaunchOptions options) =>
        !options.headless && options.replay == null && options.runReplay == null && options.sceneName == Tessaline.Content.Menus.TitleScene.sceneName && options.character == null;

    /// <summary>--verify-run's one line of JSON; a run that could not be played out exits with 2.</summary>
    private static int PrintVerdict(RunVerdict verdict)
    {
        Console.Out.WriteLine(JsonSerializer.Serialize(verdict, ApiJson.Default.RunVerdict));
        return verdict.Ok ? 0 : Program.usageError;
    }

    private static TimeSpan Remaining(long until) => TimeSpan.FromSeconds(Math.Max(0, until - Stopwatch.GetTimestamp()) / (double)Stopwatch.Frequency);

    private static void AskToQuit(PosixSignalContext context)
    {
        context.Cancel = true;
        Application.Quit();
    }

    private static int RunHeadless(LaunchOptions options, PlaySession session, ReplaySession replay, string sceneName)
    {
        replay.LoadScene(sceneName);
        replay.Begin(options, session);
        for (var frame = 0; !Application.isQuitRequested && !replay.finished && (options.frames == null || frame < options.frames); frame++)
        {
            session.BeforeFrame();
            var dt = replay.Step(1f / Math.Max(1, Application.targetFrameRate));
            var start = session.StartMeasure();
            World.Step(dt);
            session.EndMeasure(start, dt);
            if (frame == 0) CrashLog.CrashIfAsked();
        }
        return 0;
    }

    /// <summary>The window owns the sound device and the frame pacing; this loop only steps and draws.</summary>
    private static int RunWindowed(LaunchOptions options, PlaySession session, ReplaySession replay, string sceneName, int width, int height, Task? registering)
    {
        // Drawn beside the window's opening, as the font is.
        var icon = Task.Run(() => Tessaline.Content.Art.GameIcon.Paint(k_WindowIconSize));
        DesktopWindow window;
        try
        {
            window = DesktopWindow.Open(windowTitle, width, height, resizable: replay.player == null && replay.runPlayer == null, multisample: false, beside: registering);
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            Console.Error.WriteLine($"Tessaline: {e.Message} Without a display, run with --headless.");
            return windowFailure;
        }
        using var _ = window;
        StartupTrace.Mark("window open");
        window.paced = !options.unpaced;
        window.feedsWindowEvents = replay.player == null && replay.runPlayer == null;
        window.SetIcon(icon.Result);
        var shots = options.shotsDirectory != null ? new MomentShots(options.shotsDirectory) : null;
        // The pictures decide when the autopilot stops dodging, not its tiring.
        if (shots != null && session.autoPilot != null)
        {
            session.autoPilot.tireAfterSeconds = float.MaxValue;
            // The pictures are of normal runs (a challenge has no continue popup); the challenges are only looked at.
            session.autoPilot.tryChallenges = false;
        }
        replay.LoadScene(sceneName);
        StartupTrace.Mark("first scene built");
        replay.Begin(options, session);
        // A replay saved at a game over holds the whole session: the window shows it from the last run's start.
        var showFrom = replay.player?.file.lastRunFrame - 1 ?? 0;
        for (var frame = 1; !window.shouldClose && !Application.isQuitRequested && !replay.finished; frame++)
        {
            var frameStart = Stopwatch.GetTimestamp();
            var frameTime = window.BeginFrame();
            if (options.fixedStep) frameTime = 1f / Math.Max(1, Application.targetFrameRate);
            var dt = replay.Step(frameTime);
            session.BeforeFrame();
            var start = session.StartMeasure();
            World.Step(dt);
            if (frame < showFrom && frame % k_SkippedFramesPerDraw != 0)
            {
                session.EndMeasure(start, dt);
                continue;
            }
            window.Render();
            session.EndMeasure(start, dt);
            if (frame == 1)
            {
                StartupTrace.Mark("first frame drawn");
                if (session.recorder != null) session.recorder.firstFrameMilliseconds = StartupTrace.sinceProcessStart;
            }
            StartupTrace.MarkSlowFrame(frame, Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
            if (shots?.Observe(dt) is { } moment) window.SaveScreenshot(shots.PathFor(moment));
            // Once the run has shown what it had to, the autopilot plays so the session moves on and ends.
            if (session.autoPilot != null) shots?.Steer(session.autoPilot);
            if (shots is { finished: true }) break;
            if (frame != options.frames) continue;
            if (options.screenshotPath != null && !window.SaveScreenshot(options.screenshotPath))
            {
                Console.Error.WriteLine($"Tessaline: the screenshot could not be written to '{options.screenshotPath}'");
                return outputFailure;
            }
            break;
        }
        return 0;
    }
}
