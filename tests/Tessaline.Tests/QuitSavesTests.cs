using System.Diagnostics;
using System.Text.Json;
using Tessaline.Game.Audio;
using Tessaline.Game.Data;
using Tessaline.Game.Save;

namespace Tessaline.Tests;

/// <summary>Coins reach the record while running; every way of quitting writes the record before the process ends.</summary>
public class QuitSavesTests : IDisposable
{
    private readonly TempDirectory m_Temp = new("tessaline-quit-");
    private string m_Dir => m_Temp.path;

    public void Dispose() => m_Temp.Dispose();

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
        // Started as from a terminal (a program started with a signal ignored keeps it ignored). Headless frames
        // of a long session, so it is still playing when the signal comes; its log tells how far it got.
        using var process = ExecutableRun.Launch(Args("--frames", "2000000", "--log"));
        try
        {
            // Only a game that hangs is given up on; a busy machine just takes longer to get there.
            using var hung = new CancellationTokenSource(TimeSpan.FromMinutes(5));
            // The first near miss comes well into the first run, with coins picked up that nothing has saved yet.
            var said = new List<string>();
            while (await process.StandardError.ReadLineAsync(hung.Token) is { } line)
            {
                said.Add(line);
                if (line == "Commentary near-miss") break;
            }
            Assert.True(said.Count > 0 && said[^1] == "Commentary near-miss", "the game ended before its first near miss:\n" + string.Join('\n', said));
            using (var kill = Process.Start("kill", ["-" + signal, process.Id.ToString()])) kill.WaitForExit();
            said.AddRange((await process.StandardError.ReadToEndAsync(hung.Token)).Split('\n', StringSplitOptions.RemoveEmptyEntries));
            await process.WaitForExitAsync(hung.Token);
            var problems = said.Where(IsProblem).ToList();
            Assert.True(process.ExitCode == 0 && problems.Count == 0, $"exit code {process.ExitCode}: {string.Join('\n', problems)}");
            // Whenever the signal came, the save holds the balance the session ended with.
            var coins = ReportedRecordCoins();
            Assert.True(coins > 0, "no coins were picked up before the signal");
            Assert.Equal(coins, SavedCoins());
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
    }

    /// <summary>Among the log's lines and warnings: an error, a failure said on exit, or an exception's trace.</summary>
    private static bool IsProblem(string line) =>
        line.StartsWith("error: ", StringComparison.Ordinal) || line.StartsWith("Tessaline: ", StringComparison.Ordinal)
        || line.StartsWith("Unhandled", StringComparison.Ordinal) || line.TrimStart().StartsWith("at ", StringComparison.Ordinal);
}
