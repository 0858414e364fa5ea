using System.Globalization;

namespace Tessaline;

/// <summary>What the command line asked for. <see cref="Parse"/> reports the first problem in <see cref="error"/>.</summary>
public sealed class LaunchOptions
{
    public const int defaultWidth = 540;
    public const int defaultHeight = 960;
    private const int k_MinWindowSide = 64;
    private const int k_MaxWindowSide = 16384;

    public int windowWidth { get; private set; } = defaultWidth;
    public int windowHeight { get; private set; } = defaultHeight;
    public string? dataDirectory { get; private set; }
    public int? seed { get; private set; }
    public bool headless { get; private set; }
    public int? frames { get; private set; }
    public string? screenshotPath { get; private set; }
    public bool log { get; private set; }
    public bool help { get; private set; }
    public string sceneName { get; private set; } = "main";
    public bool autoplay { get; private set; }
    public string? reportPath { get; private set; }
    public bool unpaced { get; private set; }
    public string? shotsDirectory { get; private set; }

    /// <summary>What is wrong with the command line, or null when it is sound.</summary>
    public string? error { get; private set; }

    public const string usage =
        """
        Usage: Tessaline [options]
               Tessaline save ...

        Options:
          --window WxH      window size in pixels (default 540x960)
          --data-dir DIR    keep the save file and settings in DIR
          --seed N          seed the shared random generator with the integer N
          --headless        no window and no sound device; frames step at the target frame time
          --frames N        quit after N frames
          --screenshot FILE with --frames N: write frame N as a PNG to FILE, then quit
          --scene NAME      start in the scene NAME instead of "main"
          --autoplay        the game plays itself through the player's keys and buttons, run after run
          --report FILE     at exit, write a JSON summary of the runs and the frame times to FILE
          --shots DIR       with --autoplay: save the run's moments (countdown, running, hit, popup, summary)
                            as DIR/<moment>.png, then quit after the summary
          --unpaced         do not hold the window to the frame rate (for measuring frame times)
          --log             print the game's log to standard error
          --help            show this text
        """;

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (var i = 0; i < args.Count && o.error == null; i++)
        {
            var arg = args[i];
            string? inline = null;
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            switch (arg)
            {
                case "--headless": o.NoValue(arg, inline, () => o.headless = true); break;
                case "--log": o.NoValue(arg, inline, () => o.log = true); break;
                case "--autoplay": o.NoValue(arg, inline, () => o.autoplay = true); break;
                case "--unpaced": o.NoValue(arg, inline, () => o.unpaced = true); break;
                case "--report":
                    if (o.Value(args, ref i, arg, inline) is { } report) o.reportPath = report;
                    break;
                case "--shots":
                    if (o.Value(args, ref i, arg, inline) is { } shots) o.shotsDirectory = shots;
                    break;
                case "--help" or "-h": o.NoValue(arg, inline, () => o.help = true); break;
                case "--window":
                    if (o.Value(args, ref i, arg, inline) is { } size) o.SetWindow(size);
                    break;
                case "--data-dir":
                    if (o.Value(args, ref i, arg, inline) is { } dir) o.dataDirectory = dir;
                    break;
                case "--seed":
                    if (o.Value(args, ref i, arg, inline) is { } s)
                    {
                        if (int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)) o.seed = seed;
                        else o.error = $"--seed needs a whole number, not '{s}'";
                    }
                    break;
                case "--frames":
                    if (o.Value(args, ref i, arg, inline) is { } f)
                    {
                        if (int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0) o.frames = n;
                        else o.error = $"--frames needs a positive whole number, not '{f}'";
                    }
                    break;
                case "--screenshot":
                    if (o.Value(args, ref i, arg, inline) is { } path) o.screenshotPath = path;
                    break;
                case "--scene":
                    if (o.Value(args, ref i, arg, inline) is { } scene) o.sceneName = scene;
                    break;
                default:
                    o.error = $"unknown option '{args[i]}'";
                    break;
            }
        }

        if (o.error == null && o.screenshotPath != null)
        {
            if (o.frames == null) o.error = "--screenshot needs --frames N to say which frame to write";
            else if (o.headless) o.error = "--screenshot needs a window; it cannot be combined with --headless";
        }
        if (o.error == null && o.shotsDirectory != null)
        {
            if (!o.autoplay) o.error = "--shots needs --autoplay, so that a run reaches its moments";
            else if (o.headless) o.error = "--shots needs a window; it cannot be combined with --headless";
        }
        return o;
    }

    private void NoValue(string name, string? inline, Action set)
    {
        if (inline != null) error = $"{name} takes no value";
        else set();
    }

    private string? Value(IReadOnlyList<string> args, ref int i, string name, string? inline)
    {
        if (inline != null)
        {
            if (inline.Length > 0) return inline;
        }
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 0)
        {
            return args[++i];
        }
        error = $"{name} needs a value";
        return null;
    }

    private void SetWindow(string size)
    {
        var x = size.IndexOfAny(['x', 'X']);
        if (x > 0
            && int.TryParse(size.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(size.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h))
        {
            if (w is >= k_MinWindowSide and <= k_MaxWindowSide && h is >= k_MinWindowSide and <= k_MaxWindowSide)
            {
                windowWidth = w;
                windowHeight = h;
                return;
            }
            error = $"--window sides must be between {k_MinWindowSide} and {k_MaxWindowSide} pixels, not '{size}'";
            return;
        }
        error = $"--window needs a size like 540x960, not '{size}'";
    }
}
