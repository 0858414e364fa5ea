using System.Diagnostics;
using System.Text.Json;
using Tessaline.Game;

namespace Tessaline.Render.Tests;

/// <summary>Coins reach the record while running; every way of quitting writes the record before the process ends.</summary>
public class QuitSavesTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("tessaline-quit-").FullName;

    public void Dispose() => Directory.Delete(m_Dir, true);

    private int SavedCoins() => PlayerRecordReader.Read(File.ReadAllBytes(Path.Combine(m_Dir, SaveSystem.FileName))).coins;

    private int ReportedRecordCoins()
    {
        using var report = JsonDocument.Parse(File.ReadAllText(Path.Combine(m_Dir, "report.json")));
        var runs = report.RootElement.GetProperty("runList");
        return runs[runs.GetArrayLength() - 1].GetProperty("recordCoinsAfter").GetInt32();
    }

    private string[] Args(params string[] more) =>
        ["--headless", "--autoplay", "--seed", "3", "--data-dir", m_Dir, "--report", Path.Combine(m_Dir, "report.json"), .. more];

    [Fact]
    public void Quitting_mid_run_keeps_the_coins_picked_up()
    {
        // Twenty seconds of a normal run: coins are picked up and no run has ended, so nothing else saved them.
        PastTutorialSave.Write(m_Dir);
        var run = ExecutableRun.Start(Args("--frames", "1500"));
        Assert.Equal(0, run.exitCode);
        var coins = ReportedRecordCoins();
        Assert.True(coins > 0);
        Assert.Equal(coins, SavedCoins());
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_stop_signal_saves_the_record_and_exits_cleanly(string signal)
    {
        // A player past the tutorial, so the run it is stopped in is a normal run that picks up coins.
        PastTutorialSave.Write(m_Dir);
        var madeAt = File.GetLastWriteTimeUtc(Path.Combine(m_Dir, SaveSystem.FileName));
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } d ? d : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tessaline.dll"));
        // Unpaced headless frames of a long session: it is mid-run when the signal comes.
        foreach (var a in Args("--frames", "2000000")) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        var save = Path.Combine(m_Dir, SaveSystem.FileName);
        // A save after the start shows the game is up (else ten seconds will do); then it runs unpaced for
        // long enough to be in a run even on a machine busy with other tests (a run is minutes of game time).
        for (var waited = 0; File.GetLastWriteTimeUtc(save) == madeAt && waited < 100; waited++) await Task.Delay(100);
        await Task.Delay(8000);
        using (var kill = Process.Start("kill", ["-" + signal, process.Id.ToString()])) kill.WaitForExit();
        Assert.True(process.WaitForExit(60_000), "the game did not stop on the signal");
        Assert.Equal(0, process.ExitCode);
        Assert.Equal("", (await errors).Trim());
        Assert.Equal(ReportedRecordCoins(), SavedCoins());
        Assert.True(SavedCoins() > 0);
    }
}
