using System.Diagnostics;
using System.Text.Json;
using Tessaline.Game.Data;
using Tessaline.Game.Save;
using Tessaline.Game.Services;

namespace Tessaline.Tests;

/// <summary>
/// The usage file and the services' outbox where the tests' own process cannot stand in for a player: a file the game
/// may not open, and a disk that is full. The autopilot's first purchase comes after its first run.
/// </summary>
public sealed class HostileServicesFilesTests : IDisposable
{
    private const string k_Outbox = "services-outbox.json";
    private const string k_Kept = """{"scores":{"leaderboard_longest_run":4321},"events":[]}""";

    /// <summary>Seed 7 past the tutorial buys a footballer after its first run, well inside these frames.</summary>
    private static readonly string[] s_Session = ["--headless", "--autoplay", "--seed", "7", "--frames", "18000", "--log"];

    private readonly string m_Dir = Directory.CreateTempSubdirectory("tessaline-usage-").FullName;

    public void Dispose() => Directory.Delete(m_Dir, true);

    private string usage => Path.Combine(m_Dir, UsageAnalytics.fileName);

    private string[] keptAside => Directory.GetFileSystemEntries(m_Dir, UsageAnalytics.fileName + ".corrupt-*");

    private void AssertBought(ExecutableRun play)
    {
        Assert.True(play.exitCode == 0, play.errors);
        var record = PlayerRecordReader.Read(File.ReadAllBytes(Path.Combine(m_Dir, SaveSystem.FileName)));
        Assert.True(record.characters.Count > 1, "nothing was bought: " + play.errors);
    }

    [Fact]
    public void A_file_the_game_may_not_open_is_kept_aside_and_a_new_one_takes_the_purchases()
    {
        PastTutorialSave.Write(m_Dir);
        File.WriteAllText(usage, "{\"before\":1}\n");
        using (var chmod = Process.Start("chmod", ["000", usage])!) chmod.WaitForExit();

        // The tests run as root, who opens any file: the game runs without that right, as a player would.
        var play = ExecutableRun.StartUnder(["setpriv", "--bounding-set=-dac_override,-dac_read_search"], new Dictionary<string, string>(),
            [.. s_Session, "--data-dir", m_Dir]);

        AssertBought(play);
        Assert.Contains($"{UsageAnalytics.fileName} cannot be used (permission denied)", play.errors);
        Assert.Equal("{\"before\":1}\n", File.ReadAllText(Assert.Single(keptAside)));
        var lines = File.ReadAllLines(usage);
        Assert.NotEmpty(lines);
        foreach (var line in lines) JsonDocument.Parse(line).Dispose();
    }

    [Fact]
    public void On_a_full_disk_a_purchase_is_not_written_said_once_and_the_file_stays_as_it_was()
    {
        PastTutorialSave.Write(m_Dir);
        // The game may write files of 64 blocks of 512 bytes at most: the usage file is a few bytes short of it.
        const int limitBlocks = 64;
        var filler = "{\"filler\":0}\n";
        var lines = (limitBlocks * 512 - 16) / filler.Length;
        File.WriteAllText(usage, string.Concat(Enumerable.Repeat(filler, lines)));
        var before = File.ReadAllBytes(usage);

        var play = ExecutableRun.StartOnAFullDisk(limitBlocks, [.. s_Session, "--data-dir", m_Dir]);

        AssertBought(play);
        Assert.Equal(before, File.ReadAllBytes(usage));
        Assert.Empty(keptAside);
        Assert.Single(play.errors.Split('\n'), l => l.StartsWith($"warning: Usage event not written to {UsageAnalytics.fileName}", StringComparison.Ordinal));
    }

    [Fact]
    public void An_outbox_the_game_may_not_open_sends_nothing_and_is_kept_aside()
    {
        var outbox = Path.Combine(m_Dir, k_Outbox);
        File.WriteAllText(outbox, k_Kept);
        using (var chmod = Process.Start("chmod", ["000", outbox])!) chmod.WaitForExit();

        var play = ExecutableRun.StartUnder(["setpriv", "--bounding-set=-dac_override,-dac_read_search"], new Dictionary<string, string>(),
            "--headless", "--frames", "30", "--log", "--data-dir", m_Dir);

        Assert.True(play.exitCode == 0, play.errors);
        Assert.Contains($"{k_Outbox} cannot be used (permission denied)", play.errors);
        Assert.Equal(k_Kept, File.ReadAllText(Assert.Single(Directory.GetFiles(m_Dir, k_Outbox + ".corrupt-*"))));
        Assert.False(File.Exists(outbox));
    }

    [Fact]
    public void On_a_full_disk_what_waits_is_said_not_kept_and_the_outbox_stays_as_it_was()
    {
        var disk = Directory.CreateDirectory(Path.Combine(m_Dir, "disk")).FullName;
        var before = Path.Combine(m_Dir, "before.json");
        var after = Path.Combine(m_Dir, "after.json");
        File.WriteAllText(before, k_Kept);

        var play = ExecutableRun.StartOnAFilledDisk(disk, k_Outbox, before, after, "--headless", "--frames", "30", "--data-dir", disk);

        Assert.True(play.exitCode == 0, play.errors);
        Assert.Contains("Tessaline: the results the online services did not take could not be kept for the next start", play.errors);
        Assert.Contains("No space left on device", play.errors);
        Assert.Equal(k_Kept, File.ReadAllText(after));
    }
}
