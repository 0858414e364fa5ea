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

    /// <summary>The saved first-time stage, or −1 while the file is being replaced or cannot be read.</summary>
    private static int SavedStage(string save)
    {
        try
        {
            return PlayerRecordReader.Read(File.ReadAllBytes(save)).ftueLevel;
        }
        catch (Exception e) when (e is IOException or SaveFileException)
        {
            return -1;
        }
    }

    private int ReportedRecordCoins()
    {
        using var report = JsonDocument.Parse(File.ReadAllText(Path.Combine(m_Dir, "report.json")));
        var runs = report.RootElement.GetProperty("runList");
        // A session stopped before its first run has not changed the new record's balance.
        return runs.GetArrayLength() == 0 ? 0 : runs[runs.GetArrayLength() - 1].GetProperty("recordCoinsAfter").GetInt32();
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
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } d ? d : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tessaline.dll"));
        // Headless frames of a long session, so it is still playing when the signal comes.
        foreach (var a in Args("--frames", "2000000")) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        var save = Path.Combine(m_Dir, SaveSystem.FileName);
        // The run button of a player past the tutorial saves the first-time stage as 2: from then on the game
        // is in a run, however busy the machine is. Then let it run a little.
        for (var waited = 0; SavedStage(save) < 2 && waited < 600; waited++) await Task.Delay(100);
        Assert.Equal(2, SavedStage(save));
        await Task.Delay(3000);
        using (var kill = Process.Start("kill", ["-" + signal, process.Id.ToString()])) kill.WaitForExit();
        Assert.True(process.WaitForExit(60_000), "the game did not stop on the signal");
        var said = (await errors).Trim();
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {said}");
        Assert.Equal("", said);
        // Whenever the signal came, the save holds the balance the session ended with.
        Assert.Equal(ReportedRecordCoins(), SavedCoins());
    }
}
