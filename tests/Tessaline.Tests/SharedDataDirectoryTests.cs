using System.Diagnostics;
using System.Text.Json;
using Tessaline.Game.Data;
using Tessaline.Game.Save;

namespace Tessaline.Tests;

/// <summary>
/// Two copies of the game on one data directory: the first holds it, a second headless copy is refused and a
/// second window plays without saving, so the first copy's record is never lost or damaged.
/// </summary>
public class SharedDataDirectoryTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("tessaline-shared-").FullName;

    public void Dispose() => Directory.Delete(m_Dir, true);

    private string data => Path.Combine(m_Dir, "data");

    /// <summary>A number of the session's last run in its report.</summary>
    private static int LastRun(string report, string name)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var runs = json.RootElement.GetProperty("runList");
        return runs[runs.GetArrayLength() - 1].GetProperty(name).GetInt32();
    }

    [Fact]
    public async Task A_second_copy_is_refused_headless_and_plays_without_saving_in_a_window_and_the_first_keeps_its_record()
    {
        PastTutorialSave.Write(data);
        var reportA = Path.Combine(m_Dir, "a.json");
        var reportB = Path.Combine(m_Dir, "b.json");
        using var hung = new CancellationTokenSource(TimeSpan.FromMinutes(8));
        using var first = ExecutableRun.Launch("--headless", "--autoplay", "--seed", "3", "--frames", "2000000", "--log", "--data-dir", data, "--report", reportA);
        Process? window = null;
        try
        {
            // Well into the first copy's first run: it has picked up coins that only its own save will keep.
            await ExecutableRun.WaitFor(first, "Commentary near-miss", hung.Token);
            var drain = first.StandardError.ReadToEndAsync(hung.Token);

            var headless = ExecutableRun.Start("--headless", "--frames", "30", "--data-dir", data);
            Assert.Equal(2, headless.exitCode);
            Assert.Single(headless.errors.TrimEnd().Split('\n'));
            Assert.Contains("is in use by another copy of the game", headless.errors);

            // A window, as a player who started the game twice: it plays, picks up coins of its own, and saves none.
            // Stepped by a fixed sixtieth, so a loaded machine's long frames cannot spend its frames before it reaches the pitch.
            window = ExecutableRun.Launch("--autoplay", "--unpaced", "--fixed-step", "--seed", "5", "--frames", "2400", "--log", "--data-dir", data, "--report", reportB);
            var windowSaid = await ExecutableRun.WaitFor(window, "Commentary kick-off", hung.Token);
            Assert.Contains(windowSaid, l => l.Contains("is in use by another copy of the game") && l.Contains("without saving"));
            // The first copy stops and saves while the second still plays, so the second's exit is the last word.
            using (var kill = Process.Start("kill", ["-TERM", first.Id.ToString()])) kill.WaitForExit();
            await first.WaitForExitAsync(hung.Token);
            await drain;
            Assert.Equal(0, first.ExitCode);
            var windowRest = window.StandardError.ReadToEndAsync(hung.Token);
            await window.WaitForExitAsync(hung.Token);
            Assert.True(window.ExitCode == 0, await windowRest);

            var saved = PlayerRecordReader.Read(File.ReadAllBytes(Path.Combine(data, SaveSystem.FileName)));
            Assert.True(LastRun(reportB, "coins") > 0, "the window picked up no coins");
            // The record at exit, not the last run's figure: the first copy may be past its run, in the shop, when it stops.
            using (var a = JsonDocument.Parse(File.ReadAllText(reportA))) Assert.Equal(a.RootElement.GetProperty("recordCoinsAtExit").GetInt32(), saved.coins);
            // Nothing of either copy's writing is left behind.
            Assert.Empty(Directory.GetFiles(data, "*.tmp"));
        }
        finally
        {
            if (!first.HasExited) first.Kill(entireProcessTree: true);
            if (window is { HasExited: false }) window.Kill(entireProcessTree: true);
            window?.Dispose();
        }
    }
}
