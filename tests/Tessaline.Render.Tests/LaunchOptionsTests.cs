/*
 * Checks LaunchOptions.Parse alone, without starting the game. Parse reports a problem through its
 * error text, so sound lines must leave that null and unsound ones must match the whole message.
 * Sound lines are compared through Describe, which writes out only what differs from the defaults,
 * so a single string also shows that no other described option changed.
 */
namespace Tessaline.Render.Tests;

public class LaunchOptionsTests
{
    [Fact]
    public void No_options_open_the_portrait_window_on_the_main_scene()
    {
        var o = LaunchOptions.Parse([]);
        Assert.Null(o.error);
        Assert.Equal((540, 960), (o.windowWidth, o.windowHeight));
        Assert.Equal("main", o.sceneName);
        Assert.False(o.headless);
        Assert.False(o.log);
        Assert.Null(o.frames);
        Assert.Null(o.seed);
        Assert.Null(o.dataDirectory);
    }

    [Theory]
    [InlineData("--window 720x1280", "window=720x1280")]
    [InlineData("--window=400X800", "window=400x800")]
    [InlineData("--data-dir /tmp/t", "data=/tmp/t")]
    [InlineData("--seed -17", "seed=-17")]
    [InlineData("--seed=42", "seed=42")]
    [InlineData("--headless --frames 600", "headless frames=600")]
    [InlineData("--frames 60 --screenshot shot.png", "frames=60 shot=shot.png")]
    [InlineData("--scene shop --log", "log scene=shop")]
    [InlineData("--help", "help")]
    [InlineData("-h", "help")]
    [InlineData("--autoplay --shots out/moments", "autoplay shots=out/moments")]
    public void Sound_options_are_read(string line, string expected)
    {
        // Splitting at spaces makes "--window 720x1280" two arguments but leaves
        // "--window=400X800" as one, so both ways of giving a value are covered. No case can hold
        // a value with a space in it.
        var o = LaunchOptions.Parse(line.Split(' '));
        Assert.Null(o.error);
        Assert.Equal(expected, Describe(o));
    }

    /// <summary>
    /// A following option is not taken as a value: "--frames --headless" lacks one, while "--frames
    /// -5" has one that is refused for its sign. The seed 99999999999 is whole but beyond the
    /// 32-bit range, and gets the same message as a word.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen", "unknown option '--fullscreen'")]
    [InlineData("main", "unknown option 'main'")]
    [InlineData("--window", "--window needs a value")]
    [InlineData("--window 540", "--window needs a size like 540x960, not '540'")]
    [InlineData("--window 540x", "--window needs a size like 540x960, not '540x'")]
    [InlineData("--window -540x960", "--window needs a size like 540x960, not '-540x960'")]
    [InlineData("--window 10x10", "--window sides must be between 64 and 16384 pixels, not '10x10'")]
    [InlineData("--seed many", "--seed needs a whole number, not 'many'")]
    [InlineData("--seed 99999999999", "--seed needs a whole number, not '99999999999'")]
    [InlineData("--frames 0", "--frames needs a positive whole number, not '0'")]
    [InlineData("--frames -5", "--frames needs a positive whole number, not '-5'")]
    [InlineData("--frames 2.5", "--frames needs a positive whole number, not '2.5'")]
    [InlineData("--frames --headless", "--frames needs a value")]
    [InlineData("--data-dir=", "--data-dir needs a value")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--screenshot shot.png", "--screenshot needs --frames N to say which frame to write")]
    [InlineData("--headless --frames 5 --screenshot shot.png", "--screenshot needs a window; it cannot be combined with --headless")]
    [InlineData("--shots out", "--shots needs --autoplay, so that a run reaches its moments")]
    [InlineData("--autoplay --headless --shots out", "--shots needs a window; it cannot be combined with --headless")]
    [InlineData("--autoplay --shots", "--shots needs a value")]
    public void Unsound_options_say_what_is_wrong(string line, string expected)
    {
        Assert.Equal(expected, LaunchOptions.Parse(line.Split(' ')).error);
    }

    /// <summary>
    /// Parts come out in the order of these checks, not of the command line: "--scene shop --log"
    /// becomes "log scene=shop". Expected strings must keep to this order, and an option without a
    /// check here would go unnoticed by the sound cases.
    /// </summary>
    private static string Describe(LaunchOptions o)
    {
        var parts = new List<string>();
        // One side differing is enough to print both; a window given at the default size prints
        // nothing.
        if (o.windowWidth != LaunchOptions.defaultWidth || o.windowHeight != LaunchOptions.defaultHeight) parts.Add($"window={o.windowWidth}x{o.windowHeight}");
        if (o.dataDirectory != null) parts.Add("data=" + o.dataDirectory);
        if (o.seed != null) parts.Add("seed=" + o.seed);
        if (o.headless) parts.Add("headless");
        if (o.frames != null) parts.Add("frames=" + o.frames);
        if (o.screenshotPath != null) parts.Add("shot=" + o.screenshotPath);
        if (o.log) parts.Add("log");
        if (o.sceneName != "main") parts.Add("scene=" + o.sceneName);
        if (o.help) parts.Add("help");
        if (o.autoplay) parts.Add("autoplay");
        if (o.shotsDirectory != null) parts.Add("shots=" + o.shotsDirectory);
        return string.Join(" ", parts);
    }
}
