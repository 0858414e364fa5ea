using System.Diagnostics;
using Tessaline.Engine;

namespace Tessaline.Engine.Tests.App;

/// <summary>The desktop link opener: a command that says it failed, as xdg-open does when no browser starts, counts as a link not opened.</summary>
public class LinkOpenerTests
{
    // Only an opener whose failure is never seen fails the test; a busy machine may take seconds to run a script.
    private static readonly TimeSpan s_Patience = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_desktop_opener_that_exits_with_a_failure_or_cannot_start_is_a_link_not_opened()
    {
        if (OperatingSystem.IsWindows()) return; // the desktop opener is xdg-open's
        var dir = Directory.CreateTempSubdirectory("tessaline-opener-").FullName;
        var opener = Application.urlOpener;
        try
        {
            // xdg-open's own answer when it finds no browser it can start.
            var script = Path.Combine(dir, "no-browser");
            File.WriteAllText(script, "#!/bin/sh\nexit 3\n");
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            foreach (var command in new[] { script, Path.Combine(dir, "missing") })
            {
                Application.urlOpener = Application.DesktopBrowser(command);
                var before = Application.failedLinkCount;
                Application.OpenURL("https://tessaline.example/terms");
                var clock = Stopwatch.StartNew();
                while (Application.failedLinkCount == before && clock.Elapsed < s_Patience) Thread.Sleep(5);
                Assert.Equal(before + 1, Application.failedLinkCount);
            }
        }
        finally
        {
            Application.urlOpener = opener;
            Directory.Delete(dir, recursive: true);
        }
    }
}
