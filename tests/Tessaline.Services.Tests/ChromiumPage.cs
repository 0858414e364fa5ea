using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tessaline.Services.Tests;

/// <summary>Opens a page in Debian's Chromium, headless, for its screenshot and its parsed document.</summary>
public static partial class ChromiumPage
{
    public const string requireVariable = "TESSALINE_REQUIRE_CHROMIUM";

    /// <summary>A player name that would run script or add an element if the page did not escape it.</summary>
    public const string hostileName = "<script>alert(1)</script>&amp;";

    // A browser that never finishes is stopped; a busy machine may take a minute or more to start one.
    private static readonly TimeSpan s_Timeout = TimeSpan.FromMinutes(5);

    [LibraryImport("libc")]
    private static partial uint geteuid();

    /// <summary>The browser's path; skips the test when there is none, or fails when CI says there must be one.</summary>
    public static string Find()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            foreach (var name in new[] { "chromium", "chromium-browser" })
            {
                var path = Path.Combine(dir, name);
                if (File.Exists(path)) return path;
            }
        }
        const string problem = "Chromium is not installed (apt-get install chromium)";
        if (Environment.GetEnvironmentVariable(requireVariable) == "1") Assert.Fail(problem + $", and {requireVariable}=1 says it must be.");
        Skip.If(true, problem + "; browser test skipped.");
        throw new InvalidOperationException("unreachable");
    }

    /// <summary>Runs the browser once with the given mode (--dump-dom, --screenshot=FILE) and returns what it printed.</summary>
    public static async Task<string> Run(string browser, Uri page, params string[] mode)
    {
        using var profile = new TempDirectory("tessaline-chromium-");
        var info = new ProcessStartInfo(browser)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[]
                 {
                     "--headless", "--disable-gpu", "--no-first-run", "--disable-background-networking",
                     "--disable-component-update", "--disable-sync", "--hide-scrollbars", "--window-size=1000,900",
                     "--user-data-dir=" + profile.path,
                 })
            info.ArgumentList.Add(arg);
        // Chromium refuses to run as root inside its sandbox; only then is it turned off.
        if (geteuid() == 0) info.ArgumentList.Add("--no-sandbox");
        foreach (var arg in mode) info.ArgumentList.Add(arg);
        info.ArgumentList.Add(page.AbsoluteUri);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(s_Timeout);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"Chromium did not finish within {s_Timeout.TotalSeconds} s: {await errors}");
        }
        Assert.True(process.ExitCode == 0, $"Chromium exited with {process.ExitCode}: {await errors}");
        return await output;
    }
}
