using System.Diagnostics;

namespace Tessaline.Engine;

/// <summary>What the game asks of the application: quitting, links, the data directory, the frame-rate target.</summary>
public static class Application
{
    private static string? s_DataDirOverride;

    private static volatile bool s_QuitRequested;

    /// <summary>Set once quitting was asked (from any thread: a stop signal asks too); the host ends the loop after the frame.</summary>
    public static bool isQuitRequested => s_QuitRequested;

    /// <summary>Frames per second the host aims for (60 or 30 in the game).</summary>
    public static int targetFrameRate { get; set; } = 60;

    /// <summary>False when headless; the host sets it.</summary>
    public static bool isHeadless { get; set; } = true;

    public static bool isFocused { get; private set; } = true;

    /// <summary>
    /// Where links go; by default the desktop browser, replaced in tests. An opener that throws, or that
    /// calls <see cref="ReportLinkFailed"/>, did not open the link.
    /// </summary>
    public static Action<string> urlOpener = DesktopBrowser("xdg-open");

    /// <summary>How long a desktop opener may take to say it failed; one still running then has started a browser.</summary>
    private static readonly TimeSpan s_OpenerVerdict = TimeSpan.FromSeconds(10);

    private static int s_FailedLinks;

    /// <summary>How many links could not be opened so far: a screen that offered one compares it with the count before.</summary>
    public static int failedLinkCount => Volatile.Read(ref s_FailedLinks);

    /// <summary>An opener tells that its link did not open (from any thread).</summary>
    public static void ReportLinkFailed() => Interlocked.Increment(ref s_FailedLinks);

    public static void Quit() => s_QuitRequested = true;

    /// <summary>Opens a web link in the system browser. Only http and https links are opened.</summary>
    public static void OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open '{url}': not a web link");
            return;
        }
        try
        {
            urlOpener(uri.AbsoluteUri);
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open '{url}': {e.Message}");
            ReportLinkFailed();
        }
    }

    /// <summary>
    /// An opener that hands links to a desktop command (xdg-open), the address as its one argument, never
    /// shell text. The command exiting with a failure soon after is a link that did not open.
    /// </summary>
    public static Action<string> DesktopBrowser(string command) => url =>
    {
        var info = new ProcessStartInfo(command) { UseShellExecute = false };
        info.ArgumentList.Add(url);
        var opener = Process.Start(info) ?? throw new InvalidOperationException(command + " did not start");
        _ = WatchOpener(opener);
    };

    private static async Task WatchOpener(Process opener)
    {
        using (opener)
        {
            using var verdict = new CancellationTokenSource(s_OpenerVerdict);
            try
            {
                await opener.WaitForExitAsync(verdict.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            if (opener.ExitCode != 0) ReportLinkFailed();
        }
    }

    /// <summary>
    /// The per-application data directory: the override given on the command line, else
    /// $XDG_DATA_HOME/Tessaline, else ~/.local/share/Tessaline. Created on first use.
    /// </summary>
    public static string persistentDataPath
    {
        get
        {
            var dir = s_DataDirOverride ?? DefaultDataDirectory();
            try
            {
                Directory.CreateDirectory(dir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The game plays on; whatever is written there fails on its own and says so.
                if (s_UnusableDataDir != dir) Log.Warning("The data directory " + dir + " cannot be made: " + e.Message);
                s_UnusableDataDir = dir;
            }
            return dir;
        }
    }

    private static string? s_UnusableDataDir;

    public static string DefaultDataDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Tessaline");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "Tessaline");
    }

    public static void SetDataDirectory(string? directory) =>
        s_DataDirOverride = string.IsNullOrEmpty(directory) ? null : Path.GetFullPath(directory);

    /// <summary>The host reports a change of input focus; behaviours hear it.</summary>
    public static void NotifyFocus(bool hasFocus)
    {
        if (isFocused == hasFocus) return;
        isFocused = hasFocus;
        World.NotifyFocus(hasFocus);
    }

    /// <summary>True while the window is minimised.</summary>
    public static bool isInBackground { get; private set; }

    /// <summary>How many times the application went to the background, for recording it.</summary>
    public static int backgroundEntries { get; private set; }

    /// <summary>The host reports that the window was minimised (true) or restored (false).</summary>
    public static void NotifyBackground(bool inBackground)
    {
        isInBackground = inBackground;
        if (inBackground) backgroundEntries++;
        World.NotifyPause(inBackground);
    }

    internal static void Reset()
    {
        s_QuitRequested = false;
        isFocused = true;
        isInBackground = false;
        targetFrameRate = 60;
    }
}
