/*
 * Turns the command line into one LaunchOptions object, which GameHost then runs the game by.
 * AddTo hands a command to Declare, which registers each option with a reader that checks its text
 * and a setter that stores its value. Readers run during the parse and report bad text as parse
 * errors; From lets the setters run only when there are none, then checks which options may stand
 * together. Whatever goes wrong ends up as text in error, so a caller looks there before using the
 * other values. A run replay given for verification is the exception: its file is read by the
 * setter, and its problem becomes part of the verdict.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Tessaline.Content.Characters;
using Tessaline.Engine;
using Tessaline.Game.Controls;
using Tessaline.Game.Replay;
using Tessaline.Game.Services;

namespace Tessaline;

/// <summary>
/// What the command line asked for. Every option is one line of <see cref="Declare"/>: its name, the name of
/// its value, its help text, how its text is read and where the value goes.
/// </summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// The help text and the error message of --window spell 540x960 out by hand, so they have to
    /// change along with these two numbers.
    /// </summary>
    public const int defaultWidth = 540;
    public const int defaultHeight = 960;

    public int windowWidth { get; private set; } = defaultWidth;
    public int windowHeight { get; private set; } = defaultHeight;
    public string? dataDirectory { get; private set; }
    public int? seed { get; private set; }
    public bool headless { get; private set; }
    /// <summary>
    /// Null means no limit. The headless loop counts from 0 and the windowed one from 1, yet both
    /// end after N frames: for 3, the frames are 0, 1, 2 or 1, 2, 3.
    /// </summary>
    public int? frames { get; private set; }
    public string? screenshotPath { get; private set; }
    public bool log { get; private set; }
    /// <summary>
    /// GameHost compares this with the title scene's name: only a start on that scene may open the
    /// window while the content is still being registered. Other names are checked against the
    /// registered scenes first.
    /// </summary>
    public string sceneName { get; private set; } = "title";
    public bool autoplay { get; private set; }
    public string? reportPath { get; private set; }
    public bool unpaced { get; private set; }
    /// <summary>The window steps the game by the frame rate's frame time, not the time the frame really took.</summary>
    public bool fixedStep { get; private set; }
    public string? shotsDirectory { get; private set; }
    public bool fullscreen { get; private set; }

    /// <summary>--render-scale: <see cref="Engine.RenderScale.auto"/> or the share of the window the 3D view is drawn at.</summary>
    public float? renderScale { get; private set; }
    public string? recordPath { get; private set; }
    /// <summary>The replay --replay names, read and checked while the command line is read.</summary>
    public ReplayFile? replay { get; private set; }
    /// <summary>The run replay --replay names (a file of one run rather than of a session).</summary>
    public RunReplayFile? runReplay { get; private set; }
    /// <summary>--verify-run: the run replay to play for a verdict, or why it cannot be played (said in the verdict).</summary>
    public RunReplayFile? verifyRun { get; private set; }
    /// <summary>
    /// Set instead of verifyRun, not beside it. GameHost prints it as a refused verdict before it
    /// starts anything else.
    /// </summary>
    public string? verifyRunProblem { get; private set; }
    /// <summary>
    /// True for an unplayable file as well, so the combination rules for --verify-run hold whether
    /// or not its file could be read.
    /// </summary>
    public bool verifying => verifyRun != null || verifyRunProblem != null;
    /// <summary>--run-replays: where every finished run's replay is written.</summary>
    public string? runReplaysDirectory { get; private set; }
    /// <summary>
    /// Size and scene have defaults, so their values cannot tell whether the option was given:
    /// "--window 540x960" leaves the size as it was. CombinationProblem needs to know, since a
    /// replay refuses even a repeated default.
    /// </summary>
    private bool m_WindowGiven, m_SceneGiven;
    public string? servicesUrl { get; private set; }

    /// <summary>--character: the footballer to play as, given to the record when it lacks them.</summary>
    public string? character { get; private set; }

    /// <summary>What is wrong with the command line, or null when it is sound.</summary>
    public string? error { get; private set; }

    /// <summary>
    /// The setters run in the order of these lines, not in the order typed, so a setter should not
    /// count on what another option has stored. Rules between options belong in CombinationProblem,
    /// which runs after all the setters.
    /// </summary>
    private static void Declare(LaunchOptionList add)
    {
        add.Value<(int, int)>("--window", "WxH", "window size in pixels (default 540x960)", ReadWindowSize, (o, size) => { (o.windowWidth, o.windowHeight) = size; o.m_WindowGiven = true; });
        add.Value<string>("--data-dir", "DIR", "keep the save file and settings in DIR", WritablePlace.DataDirectory, (o, dir) => o.dataDirectory = dir);
        add.Value<int>("--seed", "N", "seed the shared random generator with the integer N", ReadSeed, (o, n) => o.seed = n);
        add.Flag("--headless", "no window and no sound device; frames step at the target frame time", o => o.headless = true);
        add.Value<int>("--frames", "N", "quit after N frames", ReadFrameCount, (o, n) => o.frames = n);
        add.Value<string>("--screenshot", "FILE", "with --frames N: write frame N as a PNG to FILE, then quit", WritablePlace.PictureFile, (o, file) => o.screenshotPath = file);
        add.Value<string>("--scene", "NAME", "start in the scene NAME instead of \"title\"", ReadText, (o, name) => { o.sceneName = name; o.m_SceneGiven = true; });
        add.Flag("--autoplay", "the game plays itself through the player's keys and buttons, run after run", o => o.autoplay = true);
        add.Value<string>("--report", "FILE", "at exit, write a JSON summary of the runs and the frame times to FILE", WritablePlace.ReportFile, (o, file) => o.reportPath = file);
        add.Value<string>("--shots", "DIR", "with --autoplay: save the run's moments (countdown, running, hit, popup, tutorial, summary) as DIR/<moment>.png, then quit after the summary", ReadText, (o, dir) => o.shotsDirectory = dir);
        add.Flag("--unpaced", "do not hold the window to the frame rate (for measuring frame times)", o => o.unpaced = true);
        add.Flag("--fixed-step", "in the window, step the game by the frame rate's frame time whatever a frame took, so a session plays the same on a slow machine", o => o.fixedStep = true);
        add.Value<string>("--services", "URL", "use the online services at URL (kept in the settings for later starts)", ReadServicesUrl, (o, url) => o.servicesUrl = url);
        add.Flag("--log", "print the game's log to standard error", o => o.log = true);
        add.Value<float>("--render-scale", "SCALE", "draw the 3D view at auto, 100, 75 or 50 percent of the window for this session (the interface stays sharp)", ReadRenderScale, (o, scale) => o.renderScale = scale);
        add.Flag("--fullscreen", "start in borderless full screen at the desktop's resolution (F11 or Alt+Enter switch it)", o => o.fullscreen = true);
        add.Value<string>("--record", "FILE", "write the session as a replay to FILE at exit: the seeds, the record, every frame's input and time step", WritablePlace.RecordFile, (o, file) => o.recordPath = file);
        add.Value<string>("--character", "NAME", "play as the footballer NAME (Brannoc, Tamsorin or Kelvoran), given to the record if it lacks them", ReadCharacter, (o, name) => o.character = name);
        // Assigns both properties from one pair; ReadReplay fills just one side, so the other
        // becomes null.
        add.Value<(ReplayFile?, RunReplayFile?)>("--replay", "FILE", "play the replay in FILE (a session's or one run's) back, in the window or with --headless, exactly as it was played", ReadReplay, (o, file) => (o.replay, o.runReplay) = file);
        add.Value<string>("--verify-run", "FILE", "with --headless: play the run replay in FILE as fast as it can and print its verdict as one line of JSON", ReadText, (o, path) => o.ReadRunToVerify(path));
        add.Value<string>("--run-replays", "DIR", "write every finished run's replay into DIR (run-0001.tsreplay, ...)", WritablePlace.RunReplaysDirectory, (o, dir) => o.runReplaysDirectory = dir);
    }

    /// <summary>Options that only make sense together.</summary>
    private string? CombinationProblem()
    {
        // Comes first because its rules are the stricter: with --verify-run and --replay together,
        // the player reads the message about --verify-run. The first problem found is the only one
        // returned.
        if (verifying)
        {
            if (!headless) return "--verify-run plays without a window; give --headless with it";
            if (autoplay || recordPath != null || replay != null || runReplay != null || servicesUrl != null || seed != null || m_SceneGiven || m_WindowGiven || character != null || runReplaysDirectory != null)
                return "--verify-run plays the run as it was recorded; give it with --headless only (and --report or --log)";
        }
        if (replay != null || runReplay != null)
        {
            if (runReplaysDirectory != null) return "--replay cannot be combined with --run-replays";
            if (autoplay) return "--replay plays what was recorded; it cannot be combined with --autoplay";
            if (recordPath != null) return "--replay cannot be combined with --record";
            if (servicesUrl != null) return "--replay plays offline; it cannot be combined with --services";
            if (seed != null || m_SceneGiven || m_WindowGiven || character != null)
                return "--replay starts as the recorded session did; --seed, --scene, --window and --character cannot be given with it";
        }
        if (screenshotPath != null)
        {
            // The windowed loop saves the picture when its frame number equals frames; without a
            // number that moment would never come.
            if (frames == null) return "--screenshot needs --frames N to say which frame to write";
            if (headless) return "--screenshot needs a window; it cannot be combined with --headless";
        }
        if (shotsDirectory != null)
        {
            if (!autoplay) return "--shots needs --autoplay, so that a run reaches its moments";
            if (headless) return "--shots needs a window; it cannot be combined with --headless";
        }
        return null;
    }

    /// <summary>Adds every option to <paramref name="command"/>; the returned list reads them back from a parse.</summary>
    public static LaunchOptionList AddTo(Command command)
    {
        // The list's setters look values up by the option objects added to this command, so From
        // must get this same list with a parse of this same command.
        var list = new LaunchOptionList(command);
        Declare(list);
        return list;
    }

    /// <summary>The options of a parse of <paramref name="command"/>'s own line (no subcommand), problems in <see cref="error"/>.</summary>
    public static LaunchOptions From(ParseResult result, LaunchOptionList list)
    {
        // On a parse error the object goes back with its defaults, carrying the first error's
        // message only; no setter has run, so no half-read command line can be mistaken for a
        // sound one.
        var o = new LaunchOptions();
        if (result.Errors.Count > 0)
        {
            o.error = result.Errors[0].Message;
            return o;
        }
        // Must come before CombinationProblem, which judges the stored values rather than the
        // parse.
        list.Apply(result, o);
        o.error = o.CombinationProblem();
        return o;
    }

    /// <summary>Reads a game command line on its own, as the executable's root command reads it.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        // A new command and list for each call, so nothing carries over from one parse to the
        // next.
        var command = new RootCommand();
        var list = AddTo(command);
        return From(command.Parse(args, GameCommandLine.parserSettings), list);
    }

    private static string? ReadReplay(string text, out (ReplayFile?, RunReplayFile?) value)
    {
        value = default;
        try
        {
            // The bytes are read once, up to the size limit, and the version found in them decides
            // which of the two formats parses them.
            var bytes = ReplayFile.ReadBytes(text, ReplayFile.maxFileBytes);
            value = ReplayFile.VersionOf(bytes) == RunReplayFile.version ? (null, RunReplayFile.Parse(bytes)) : (ReplayFile.Parse(bytes), null);
            return null;
        }
        catch (ReplayFileException e)
        {
            return $"--replay '{text}' cannot be played: {e.Message}";
        }
    }

    /// <summary>A run that cannot be verified is no mistake of the command line: the verdict says why.</summary>
    private void ReadRunToVerify(string path)
    {
        // Runs from the setter, after a parse without errors, and returns nothing: the outcome is
        // either verifyRun or verifyRunProblem. Only a run recorded by exactly this version of the
        // game is kept for playing.
        try
        {
            var file = RunReplayFile.Read(path);
            if (file.gameVersion != AppVersion.full)
                verifyRunProblem = $"unverifiable: recorded by Tessaline {file.gameVersion}, this is {AppVersion.full}";
            else verifyRun = file;
        }
        catch (ReplayFileException e)
        {
            verifyRunProblem = e.Message;
        }
    }

    private static string? ReadRenderScale(string text, out float value)
    {
        // Percent signs at the end are dropped first, so "75" and "75%" both give 0.75. Unknown
        // text becomes -1, which the check below takes as the error mark; a scale added here must
        // therefore not be negative.
        value = text.TrimEnd('%') switch
        {
            "auto" or "Auto" => Engine.RenderScale.auto,
            "100" => 1f,
            "75" => 0.75f,
            "50" => 0.5f,
            _ => -1f,
        };
        return value < 0f ? $"--render-scale must be auto, 100, 75 or 50, not '{text}'" : null;
    }

    private static string? ReadText(string text, out string value)
    {
        // Accepts any text that gets this far; LaunchOptionList has already turned away an empty
        // value or one starting with two dashes.
        value = text;
        return null;
    }

    private static string? ReadCharacter(string text, out string value)
    {
        // Only the name is kept, and LaunchCharacter.Choose looks the footballer up again by it.
        // The message takes its names from the roster, while the help text in Declare lists them
        // by hand.
        value = text;
        if (Tessaline.Content.Characters.FootballerRoster.Find(text) != null) return null;
        var names = string.Join(", ", Array.ConvertAll(Tessaline.Content.Characters.FootballerRoster.all, f => f.name));
        return $"--character must be one of {names}, not '{text}'";
    }

    private static string? ReadServicesUrl(string text, out string value)
    {
        // The address is kept as it was typed; AddressProblem serves only as the check, and its
        // second result is dropped.
        value = text;
        return Tessaline.Game.Services.ServicesClient.AddressProblem(text, out _) is { } problem ? "--services: " + problem : null;
    }

    /// <summary>
    /// A sign in front is allowed, so "-5" is a seed. Spaces, thousands separators, fractions and
    /// numbers beyond the int range fail and give the message.
    /// </summary>
    private static string? ReadSeed(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)
            ? null
            : $"--seed needs a whole number, not '{text}'";

    /// <summary>
    /// Digits only, so "+5" and "-5" fail in the parse, while "0" parses and is refused by the
    /// second test. The windowed loop counts from 1 and would never meet a limit of 0.
    /// </summary>
    private static string? ReadFrameCount(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0
            ? null
            : $"--frames needs a positive whole number, not '{text}'";

    private static string? ReadWindowSize(string text, out (int width, int height) size)
    {
        size = default;
        var x = text.IndexOfAny(['x', 'X']);
        // Refuses both a missing x (-1) and a missing width (0). For "540x960" x is 3, giving
        // "540" and "960"; in "540x960x2" the rest is "960x2", which is no number.
        if (x <= 0
            || !int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h))
            return $"--window needs a size like 540x960, not '{text}'";
        // No larger than the largest desktop, so a session recorded in it can be replayed.
        if (!WindowBounds.CanOpen(w, h))
            return $"--window must be at least {WindowBounds.minSide}x{WindowBounds.minSide} and at most {WindowBounds.maxLongSide}x{WindowBounds.maxShortSide} (either way up), not '{text}'";
        size = (w, h);
        return null;
    }
}
