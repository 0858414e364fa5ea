/*
 * Checks LaunchOptions.Parse, which turns an argument array into an options object whose error is
 * null for a sound line and a message otherwise. Sound lines are compared through Describe, which
 * writes the parsed object as one short text; unsound ones are compared by their message. Parsing
 * also touches the disk, creating directories and refusing unusable output paths, so the tests
 * with real places work in a temporary directory. Most lines are split at single spaces, so an
 * argument containing a space must be passed as an array element instead.
 */
namespace Tessaline.Tests;

public class LaunchOptionsTests
{
    [Fact]
    public void No_options_open_the_portrait_window_on_the_title()
    {
        var o = LaunchOptions.Parse([]);
        Assert.Null(o.error);
        Assert.Equal((540, 960), (o.windowWidth, o.windowHeight));
        Assert.Equal("title", o.sceneName);
        Assert.False(o.headless);
        Assert.False(o.log);
        // Null means the option was not given, which keeps an absent seed or frame count apart
        // from any number a player could type.
        Assert.Null(o.frames);
        Assert.Null(o.seed);
        Assert.Null(o.dataDirectory);
    }

    /// <summary>
    /// The expected text follows the order of Describe, not of the command line: "--scene shop
    /// --log" becomes "log scene=shop". The cases also cover a size standing on its short side, a
    /// capital X, a negative seed, and render scales given as a percentage but held as a fraction,
    /// so 75 becomes 0.75 and auto becomes 0.
    /// </summary>
    [Theory]
    [InlineData("--window 720x1280", "window=720x1280")]
    [InlineData("--window 4320x7680", "window=4320x7680")]
    [InlineData("--window=400X800", "window=400x800")]
    [InlineData("--seed -17", "seed=-17")]
    [InlineData("--seed=42", "seed=42")]
    [InlineData("--headless --frames 600", "headless frames=600")]
    [InlineData("--frames 60 --screenshot shot.png", "frames=60 shot=shot.png")]
    [InlineData("--scene shop --log", "log scene=shop")]
    [InlineData("--autoplay --shots out/moments", "autoplay shots=out/moments")]
    [InlineData("--autoplay --unpaced", "autoplay unpaced")]
    [InlineData("--render-scale auto", "scale=0")]
    [InlineData("--render-scale 75", "scale=0.75")]
    [InlineData("--render-scale=50%", "scale=0.5")]
    [InlineData("--character Tamsorin --autoplay", "autoplay character=Tamsorin")]
    public void Sound_options_are_read(string line, string expected)
    {
        var o = LaunchOptions.Parse(line.Split(' '));
        Assert.Null(o.error);
        Assert.Equal(expected, Describe(o));
    }

    /// <summary>
    /// Several cases sit on a boundary. In 7680x7680 neither side exceeds the longer limit, yet the
    /// size fits neither way up because one side must be at most 4320. The seed 99999999999 is
    /// beyond a 32-bit integer, character names must match in case, and an option name after
    /// --frames is not swallowed as its value. An argument starting with @ is reported like any
    /// other unknown one instead of being opened as a list of arguments.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen-ish", "Unrecognized command or argument '--fullscreen-ish'.")]
    [InlineData("main", "Unrecognized command or argument 'main'.")]
    [InlineData("--window", "Required argument missing for option: '--window'.")]
    [InlineData("--window 540", "--window needs a size like 540x960, not '540'")]
    [InlineData("--window 540x", "--window needs a size like 540x960, not '540x'")]
    [InlineData("--window -540x960", "--window needs a size like 540x960, not '-540x960'")]
    [InlineData("--window 10x10", "--window must be at least 64x64 and at most 7680x4320 (either way up), not '10x10'")]
    [InlineData("--window 16384x16384", "--window must be at least 64x64 and at most 7680x4320 (either way up), not '16384x16384'")]
    [InlineData("--window 7680x7680", "--window must be at least 64x64 and at most 7680x4320 (either way up), not '7680x7680'")]
    [InlineData("--seed many", "--seed needs a whole number, not 'many'")]
    [InlineData("--render-scale 60", "--render-scale must be auto, 100, 75 or 50, not '60'")]
    [InlineData("--character Pele", "--character must be one of Brannoc, Tamsorin, Kelvoran, not 'Pele'")]
    [InlineData("--character tamsorin", "--character must be one of Brannoc, Tamsorin, Kelvoran, not 'tamsorin'")]
    [InlineData("--seed 99999999999", "--seed needs a whole number, not '99999999999'")]
    [InlineData("--frames 0", "--frames needs a positive whole number, not '0'")]
    [InlineData("--frames -5", "--frames needs a positive whole number, not '-5'")]
    [InlineData("--frames 2.5", "--frames needs a positive whole number, not '2.5'")]
    [InlineData("--frames --headless", "--frames needs a value")]
    [InlineData("--data-dir=", "Required argument missing for option: '--data-dir'.")]
    [InlineData("--headless=yes", "Unrecognized command or argument 'yes'.")]
    [InlineData("--screenshot shot.png", "--screenshot needs --frames N to say which frame to write")]
    [InlineData("--headless --frames 5 --screenshot shot.png", "--screenshot needs a window; it cannot be combined with --headless")]
    [InlineData("--shots out", "--shots needs --autoplay, so that a run reaches its moments")]
    [InlineData("--autoplay --headless --shots out", "--shots needs a window; it cannot be combined with --headless")]
    [InlineData("--autoplay --shots", "Required argument missing for option: '--shots'.")]
    [InlineData("@args.txt", "Unrecognized command or argument '@args.txt'.")]
    public void Unsound_options_say_what_is_wrong(string line, string expected)
    {
        // Compares the whole message, so a change of wording in the parser must be made in these
        // cases too.
        Assert.Equal(expected, LaunchOptions.Parse(line.Split(' ')).error);
    }

    /// <summary>Places the game would write to are tried at start, so a long session never ends by losing its output.</summary>
    [Theory]
    [InlineData("--data-dir /dev/null", "--data-dir '/dev/null' is a file, not a directory")]
    [InlineData("--data-dir {file}/data", "--data-dir '{file}/data' cannot be created")]
    [InlineData("--data-dir /proc/tessaline", "--data-dir '/proc/tessaline' cannot be created")]
    [InlineData("--report {dir}", "--report '{dir}' is a directory; name the file to write")]
    [InlineData("--record {dir}", "--record '{dir}' is a directory; name the file to write")]
    [InlineData("--record {file}/r.tsreplay", "--record '{file}/r.tsreplay': the directory '{file}' cannot be created")]
    [InlineData("--report {file}/r.json", "--report '{file}/r.json': the directory '{file}' cannot be created")]
    [InlineData("--report /proc/self/r.json", "--report '/proc/self/r.json' cannot be written")]
    [InlineData("--frames 2 --screenshot {dir}", "--screenshot '{dir}' is a directory; name the PNG file to write")]
    [InlineData("--frames 2 --screenshot {dir}/missing/a.png", "--screenshot '{dir}/missing/a.png': there is no directory '{dir}/missing'")]
    [InlineData("--frames 2 --screenshot /proc/self/a.png", "--screenshot '/proc/self/a.png' cannot be written")]
    public void Places_that_cannot_be_written_are_refused_at_start(string line, string expected)
    {
        using var temp = new TempDirectory("tessaline-places-");
        var dir = temp.path;
        // A regular file used as a parent directory makes creation fail even for root, whom
        // permission bits would not stop.
        var file = Path.Combine(dir, "plain-file");
        File.WriteAllText(file, "x");
        // The temporary path differs on each run, so the placeholders are filled in both the
        // command line and the expected message.
        string Fill(string s) => s.Replace("{dir}", dir).Replace("{file}", file);
        var error = LaunchOptions.Parse(Fill(line).Split(' ')).error;
        Assert.NotNull(error);
        // Only the beginning is compared, which leaves room for a reason after it; the next check
        // still holds the message to one line.
        Assert.StartsWith(Fill(expected), error);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void Writable_places_are_accepted_and_missing_data_and_report_directories_are_made()
    {
        using var temp = new TempDirectory("tessaline-places-");
        var dir = temp.path;
        var data = Path.Combine(dir, "new", "data");
        // The parents of the report and the replay do not exist yet and must be made. The
        // screenshot goes straight into the existing directory, because a missing one is refused
        // for that option.
        var report = Path.Combine(dir, "reports", "r.json");
        var shot = Path.Combine(dir, "shot.png");
        var replay = Path.Combine(dir, "replays", "r.tsreplay");
        // Passed as an array, so the temporary path is not cut up if it contains a space.
        var o = LaunchOptions.Parse(["--data-dir", data, "--report", report, "--frames", "3", "--screenshot", shot, "--record", replay]);
        Assert.Null(o.error);
        Assert.Equal((data, report, shot, replay), (o.dataDirectory, o.reportPath, o.screenshotPath, o.recordPath));
        // No game has been started at this point, so the directories can only come from parsing.
        Assert.True(Directory.Exists(data) && Directory.Exists(Path.GetDirectoryName(report)) && Directory.Exists(Path.GetDirectoryName(replay)));
        // The write test leaves nothing behind.
        Assert.Empty(Directory.GetFiles(dir, "*", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Writes only what differs from the defaults, in a fixed order, so an option that changes
    /// something it should not shows up as an extra word in the comparison. With no options the
    /// result is an empty string. The report and replay paths are not included; the test of
    /// writable places checks them directly.
    /// </summary>
    private static string Describe(LaunchOptions o)
    {
        var parts = new List<string>();
        // One differing side is enough to print both, so 540x800 would appear in full.
        if (o.windowWidth != LaunchOptions.defaultWidth || o.windowHeight != LaunchOptions.defaultHeight) parts.Add($"window={o.windowWidth}x{o.windowHeight}");
        if (o.dataDirectory != null) parts.Add("data=" + o.dataDirectory);
        if (o.seed != null) parts.Add("seed=" + o.seed);
        if (o.headless) parts.Add("headless");
        if (o.frames != null) parts.Add("frames=" + o.frames);
        if (o.screenshotPath != null) parts.Add("shot=" + o.screenshotPath);
        if (o.log) parts.Add("log");
        if (o.sceneName != "title") parts.Add("scene=" + o.sceneName);
        if (o.autoplay) parts.Add("autoplay");
        if (o.unpaced) parts.Add("unpaced");
        if (o.shotsDirectory != null) parts.Add("shots=" + o.shotsDirectory);
        if (o.character != null) parts.Add("character=" + o.character);
        // Auto is held as 0 and still printed, since only null means not given. The invariant
        // culture keeps the point in 0.75 on a machine whose language writes a comma.
        if (o.renderScale != null) parts.Add("scale=" + o.renderScale.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return string.Join(" ", parts);
    }
}
