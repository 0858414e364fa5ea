/*
 * Checks start-up and saving when something unexpected lies at the save path, under its temporary
 * name or in place of the data directory, and when a readable record can't be played. Each test
 * opens a TempDataDirectory, plants the obstacle, runs PlayerDataManager.Create, then looks at the
 * disk, the log counters and the manager. The order matters, because Create is the step that reads
 * the save. The tests work on process-wide state such as PlayerDataManager.instance, so the class
 * belongs to the "World" collection, whose tests xUnit doesn't run in parallel with each other.
 */
using System.Diagnostics;
using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;
using Tessaline.Game.Save;
using Tessaline.TestKit;

namespace Tessaline.Game.Tests.Data;

/// <summary>What is found at the save file's places on disk, planted or left over, never costs the player a game.</summary>
[Collection("World")]
public class SavePlaceTests
{
    /// <summary>
    /// Looked up on each use, so it follows the instance of the latest Create and must not be read
    /// before one.
    /// </summary>
    private static PlayerDataBase db => PlayerDataManager.instance.pDB;

    /// <summary>
    /// The assertion proves that the planted path really is a special file; otherwise a test could
    /// pass against an ordinary one.
    /// </summary>
    internal static void MakeFifo(string path)
    {
        SpecialFiles.Fifo(path);
        Assert.Equal(PathKind.Special, PathKinds.Of(path));
    }

    /// <summary>Start-up with a deadline: a save path that blocks must fail the test, not hang it.</summary>
    private static void CreateWithin(TimeSpan limit)
    {
        // Create runs on a pool thread so that this thread can stop waiting. Wait returns false at
        // the deadline, leaving the blocked task behind, and rethrows a failure of Create inside
        // an AggregateException.
        var start = Task.Run(PlayerDataManager.Create);
        Assert.True(start.Wait(limit), "start-up is still waiting on the save file");
    }

    /// <summary>
    /// A save that opened the temporary name as it found it would overwrite the victim through the
    /// first link, create nothing-here through the second, or block on the fifo. The assertions
    /// after the save rule out each of these, and also check that the temporary name is gone and
    /// that the 77 coins were stored.
    /// </summary>
    [Theory]
    [InlineData("link to another file")]
    [InlineData("link to nowhere")]
    [InlineData("stale file")]
    [InlineData("fifo")]
    public void A_save_writes_only_its_own_file_whatever_lies_under_the_temporary_name(string planted)
    {
        using var dir = new TempDataDirectory();
        var temp = dir.saveFile + ".tmp";
        var victim = Path.Combine(dir.path, "victim.txt");
        File.WriteAllText(victim, "keep me");
        switch (planted)
        {
            case "link to another file": File.CreateSymbolicLink(temp, victim); break;
            case "link to nowhere": File.CreateSymbolicLink(temp, Path.Combine(dir.path, "nothing-here")); break;
            case "stale file": File.WriteAllText(temp, "half a save"); break;
            case "fifo": MakeFifo(temp); break;
        }

        CreateWithin(TimeSpan.FromMinutes(2));
        db.coins = 77;
        Assert.True(PlayerDataManager.instance.Save());

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.False(File.Exists(Path.Combine(dir.path, "nothing-here")));
        Assert.Equal(PathKind.Missing, PathKinds.Of(temp));
        Assert.Equal(PathKind.RegularFile, PathKinds.Of(dir.saveFile));
        Assert.Equal(77, SaveSystem.Load()!.coins);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("directory")]
    [InlineData("link to a fifo")]
    public void Anything_but_a_regular_file_at_the_save_path_is_set_aside_at_once_and_a_new_save_starts(string kind)
    {
        using var dir = new TempDataDirectory();
        switch (kind)
        {
            case "fifo": MakeFifo(dir.saveFile); break;
            case "directory":
                Directory.CreateDirectory(dir.saveFile);
                File.WriteAllText(Path.Combine(dir.saveFile, "inside.txt"), "kept");
                break;
            case "link to a fifo":
                MakeFifo(Path.Combine(dir.path, "pipe"));
                File.CreateSymbolicLink(dir.saveFile, Path.Combine(dir.path, "pipe"));
                break;
        }
        // The baseline is taken after planting and before start-up, so only errors logged by
        // Create can raise the count.
        var warnings = Log.errorCount;

        CreateWithin(TimeSpan.FromMinutes(2));

        var manager = PlayerDataManager.instance;
        Assert.True(manager.saveWasDamaged);
        Assert.NotNull(manager.damagedSavePath);
        // The obstacle must still exist under its new name: it is moved away, not deleted. For the
        // directory, the file inside has to come along.
        Assert.NotEqual(PathKind.Missing, PathKinds.Of(manager.damagedSavePath!));
        if (kind == "directory") Assert.Equal("kept", File.ReadAllText(Path.Combine(manager.damagedSavePath!, "inside.txt")));
        Assert.Equal(PathKind.RegularFile, PathKinds.Of(dir.saveFile));
        Assert.Equal(["Brannoc"], db.characters);
        Assert.True(Log.errorCount > warnings);

        // Saving goes on working afterwards.
        db.coins = 9;
        Assert.True(manager.Save());
        Assert.Equal(9, SaveSystem.Load()!.coins);
    }

    /// <summary>
    /// Each row holds a label, a change that spoils a fresh record, and the start of the problem
    /// text expected for it. Matching by prefix lets the rows leave off the end of a message. The
    /// "1 characters" and "1 themes" texts rely on a new record owning exactly one of each.
    /// </summary>
    public static TheoryData<string, Action<PlayerDataBase>, string> Unplayable() => new()
    {
        { "usedCharacter -1", r => r.usedCharacter = -1, "usedCharacter -1 is not one of the 1 characters" },
        { "usedCharacter 99", r => r.usedCharacter = 99, "usedCharacter 99 is not one of the 1 characters" },
        { "usedCharacter min", r => r.usedCharacter = int.MinValue, "usedCharacter -2147483648 is not one of" },
        { "usedCharacter max", r => r.usedCharacter = int.MaxValue, "usedCharacter 2147483647 is not one of" },
        { "no characters", r => r.characters.Clear(), "no character is owned" },
        { "a null character", r => r.characters.Insert(0, null!), "an empty entry in the characters list" },
        { "only null characters", r => { r.characters.Clear(); r.characters.Add(null!); r.characters.Add(null!); }, "2 empty entries in the characters list" },
        { "a null theme", r => r.themes.Add(null!), "an empty entry in the themes list" },
        { "no themes", r => r.themes.Clear(), "no theme is owned" },
        { "usedTheme 3", r => r.usedTheme = 3, "usedTheme 3 is not one of the 1 themes" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_record_that_reads_but_cannot_be_played_is_mended_with_a_warning(string name, Action<PlayerDataBase> spoil, string problem)
    {
        using var dir = new TempDataDirectory();
        // The first Create leaves a valid save to start from. The spoiled record is then
        // serialized straight into the file, without going through SaveSystem.Save.
        PlayerDataManager.Create();
        var record = SaveSystem.Load()!;
        record.coins = 321;
        spoil(record);
        File.WriteAllBytes(dir.saveFile, PlayerRecordWriter.Serialize(record));
        // Makes sure that the fault survives writing and reading; without this the second start-up
        // might have nothing to mend.
        Assert.Contains(PlayableRecord.Problems(SaveSystem.Load()!), p => p.StartsWith(problem, StringComparison.Ordinal));
        // Makes the next Create stand for a new start of the game, while the spoiled file stays on
        // disk.
        World.Reset();
        var warnings = Log.warningCount;

        PlayerDataManager.Create();

        Assert.True(Log.warningCount > warnings, name + " was mended without a warning");
        var copy = PlayerDataManager.instance.mendedSaveCopy;
        Assert.NotNull(copy);
        // The copy must still have its problems, which shows that it holds the record as it was
        // before mending.
        Assert.NotEmpty(PlayableRecord.Problems(PlayerRecordReader.Read(File.ReadAllBytes(copy!))));
        // The coins tell mending from starting over: a new record would not hold 321.
        Assert.Equal(321, db.coins);
        Assert.False(PlayerDataManager.instance.saveWasDamaged);
        Assert.Empty(PlayableRecord.Problems(db));
        Assert.DoesNotContain(null, db.characters);
        Assert.DoesNotContain(null, db.themes);
        Assert.InRange(db.usedCharacter, 0, db.characters.Count - 1);
        Assert.InRange(db.usedTheme, 0, db.themes.Count - 1);
        // A character given back comes with its outfit, as a new player's does.
        Assert.True(db.character_usedOutFitType_pair.ContainsKey(db.characters[db.usedCharacter]));
    }

    [Fact]
    public void A_data_directory_that_cannot_be_made_leaves_a_game_that_plays_and_says_progress_is_not_kept()
    {
        using var dir = new TempDataDirectory();
        var blocker = Path.Combine(dir.path, "a-file");
        File.WriteAllText(blocker, "x");
        // A folder can't be created beneath a regular file, so making this data directory must
        // fail. ResetPath follows so that SaveSystem works from the new location.
        Application.SetDataDirectory(Path.Combine(blocker, "data"));
        SaveSystem.ResetPath();

        PlayerDataManager.Create();

        var manager = PlayerDataManager.instance;
        Assert.Equal(["Brannoc"], db.characters);
        Assert.NotNull(manager.saveProblem);
        var notice = manager.TakeSaveProblemNotice();
        Assert.NotNull(notice);
        // The notice is handed out once; a second call gives null, so the player isn't told twice.
        Assert.Null(manager.TakeSaveProblemNotice());
        Assert.StartsWith("Progress cannot be saved (", LoadoutState.UnsavedMessage(notice!));
    }
}
