/*
 * Plants a damaged save or an awkward file layout in a fresh folder, runs the built game on it and
 * judges the exit code, the report and what is left on disk. DataDir owns the folder and names the
 * paths in it, and Spoil makes the bad save, starting from FreshRecord's valid one when only a
 * value is to be wrong. The order in the theory matters: the save is checked before the game
 * plays, because playing replaces or mends it and the same check then answers "ok".
 */
using System.Diagnostics;
using Tessaline.Game.Data;
using Tessaline.Game.Save;
using Tessaline.TestKit;

namespace Tessaline.Tests;

/// <summary>
/// The executable, started on save files of every hostile kind: the game plays (exit 0, a warning, a run that
/// starts, the old file kept aside) and <c>save check</c> names the problem on one line with exit code 1.
/// </summary>
public class HostileSaveFileTests
{
    /// <summary>
    /// The paths are only names until something is written there. Disposing deletes the folder with
    /// all it holds, including copies the game has set aside.
    /// </summary>
    private sealed class DataDir : IDisposable
    {
        private readonly TempDirectory m_Folder = new("tessaline-hostile-");
        public string path => m_Folder.path;
        public string save => m_Folder.Combine(SaveSystem.FileName);
        public string report => m_Folder.Combine("report.json");
        public void Dispose() => m_Folder.Dispose();
    }

    /// <summary>A fresh save made by the game itself, past the tutorial, read back for spoiling.</summary>
    private static PlayerDataBase FreshRecord(DataDir dir)
    {
        PastTutorialSave.Write(dir.path);
        return PlayerRecordReader.Read(File.ReadAllBytes(dir.save));
    }

    /// <summary>
    /// The kind must match a row of the theory below to the letter.
    /// </summary>
    private static void Spoil(DataDir dir, string kind)
    {
        // These two return before a valid save is written, because they need the save's own name
        // to be free: neither a FIFO nor a directory can be made where a file already stands.
        switch (kind)
        {
            case "fifo": SpecialFiles.Fifo(dir.save); return;
            case "directory": Directory.CreateDirectory(dir.save); return;
        }
        var record = FreshRecord(dir);
        switch (kind)
        {
            case "usedCharacter -1": record.usedCharacter = -1; break;
            case "usedCharacter 99": record.usedCharacter = 99; break;
            case "usedCharacter max": record.usedCharacter = int.MaxValue; break;
            case "no characters": record.characters.Clear(); break;
            // Put in front of the valid entry, so the list is not empty and a reader meets the
            // null first.
            case "a null character": record.characters.Insert(0, null!); break;
            case "a null theme": record.themes.Insert(0, null!); break;
            // A mistyped kind stops the test here; otherwise it would go on with a perfectly good
            // save.
            default: throw new ArgumentException(kind);
        }
        // Written by the game's own serializer over the valid save, so the one changed value is at
        // fault and not the file's encoding.
        File.WriteAllBytes(dir.save, PlayerRecordWriter.Serialize(record));
    }

    /// <summary>Frames of autoplay: long enough for a first start's questions and welcome advert, the countdown, and the runner to set off.</summary>
    private const string k_Frames = "1500";

    /// <summary>
    /// The fresh save owns one character, so 0 is the only valid index; -1 and 99 fall on either
    /// side of it, and 2147483647 would overflow if anything were added to it.
    /// </summary>
    [Theory]
    [InlineData("fifo", "it is not a regular file")]
    [InlineData("directory", "it is a directory, not a file")]
    [InlineData("usedCharacter -1", "usedCharacter -1 is not one of the 1 characters")]
    [InlineData("usedCharacter 99", "usedCharacter 99 is not one of the 1 characters")]
    [InlineData("usedCharacter max", "usedCharacter 2147483647 is not one of the 1 characters")]
    [InlineData("no characters", "no character is owned")]
    [InlineData("a null character", "an empty entry in the characters list")]
    [InlineData("a null theme", "an empty entry in the themes list")]
    public void Each_hostile_save_gives_a_playable_game_and_a_check_that_names_it(string kind, string reason)
    {
        using var dir = new DataDir();
        Spoil(dir, kind);

        var check = ExecutableRun.Start("save", "check", dir.save);
        Assert.Equal(1, check.exitCode);
        Assert.Single(check.output.TrimEnd().Split('\n'));
        Assert.Contains(reason, check.output);

        // 1500 frames are 25 seconds at 60 a second.
        var play = ExecutableRun.Start("--headless", "--autoplay", "--seed", "7", "--frames", k_Frames, "--data-dir", dir.path, "--report", dir.report);
        Assert.True(play.exitCode == 0, play.errors);
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dir.report));
        var root = json.RootElement;
        Assert.True(root.GetProperty("warnings").GetInt32() + root.GetProperty("errors").GetInt32() > 0, "nothing was said about the save");
        var run = root.GetProperty("runList")[0];
        // More than merely having a run in the list: the distance shows that the runner is moving.
        Assert.True(run.GetProperty("distance").GetDouble() > 10, $"the run did not get going: {run}");

        // Moved aside when it could not be read, copied aside when it was mended.
        Assert.Single(Directory.GetFileSystemEntries(dir.path, SaveSystem.FileName + ".corrupt-*"));
        // The check that gave exit code 1 before the play now passes, so a good save stands under
        // the original name again.
        Assert.Equal("ok", ExecutableRun.Start("save", "check", dir.save).output.Trim());
    }

    [Fact]
    public void A_planted_link_under_the_temporary_name_is_never_written_through()
    {
        using var dir = new DataDir();
        // Called for the valid save it leaves on disk; the record itself is not needed.
        FreshRecord(dir);
        var victim = Path.Combine(dir.path, "victim.txt");
        File.WriteAllText(victim, "keep me");
        // A write that opened this name and followed the link would land in victim.txt, so that
        // file's unchanged text is the proof.
        File.CreateSymbolicLink(dir.save + ".tmp", victim);

        var play = ExecutableRun.Start("--headless", "--autoplay", "--frames", k_Frames, "--data-dir", dir.path);
        Assert.True(play.exitCode == 0, play.errors);
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal("ok", ExecutableRun.Start("save", "check", dir.save).output.Trim());
    }

    [Fact]
    public void An_unwritable_default_data_directory_still_plays_with_progress_in_memory()
    {
        using var dir = new DataDir();
        // A regular file where a directory is expected: nothing can be created beneath it, even by
        // root, whom permission bits would not stop.
        var blocker = Path.Combine(dir.path, "a-file");
        File.WriteAllText(blocker, "x");
        var environment = new Dictionary<string, string> { ["XDG_DATA_HOME"] = blocker };

        // No data directory is passed, so that the default one is used; the report goes to the
        // temporary folder, which stays writable.
        var play = ExecutableRun.StartWith(environment, "--headless", "--autoplay", "--frames", k_Frames, "--report", dir.report);

        Assert.True(play.exitCode == 0, play.errors);
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dir.report));
        var run = json.RootElement.GetProperty("runList")[0];
        Assert.True(run.GetProperty("distance").GetDouble() > 10, $"the run did not get going: {run}");
    }
}
