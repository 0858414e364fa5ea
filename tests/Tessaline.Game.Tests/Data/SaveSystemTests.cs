/*
 * Exercises SaveSystem directly, without PlayerDataManager: loading, replacing the file, failed
 * and blocked saves, leftovers of a crash, and the bytes exchanged with the cloud. Each test opens
 * a TempDataDirectory first, which points SaveSystem at an empty folder and clears cloudSync, and
 * sets its own RecordingCloud afterwards where it needs one. SaveSystem's settings are static, so
 * the class shares the "World" collection with the other tests that touch them.
 */
using Tessaline.Engine;
using Tessaline.Game.Data;

namespace Tessaline.Game.Tests.Data;

[Collection("World")]
public class SaveSystemTests
{
    [Fact]
    public void LoadWithoutAFileReturnsNullAndCreatesNothing()
    {
        using var dir = new TempDataDirectory();
        Assert.Null(SaveSystem.Load());
        Assert.False(File.Exists(dir.saveFile));
        Assert.Empty(Directory.GetFiles(dir.path));
    }

    [Fact]
    public void SaveReplacesTheFileAndOffersItToTheCloud()
    {
        using var dir = new TempDataDirectory();
        var cloud = new RecordingCloud();
        SaveSystem.cloudSync = cloud;
        Assert.True(SaveSystem.Save(new PlayerDataBase { coins = 1 }));
        // The second save meets an existing file, so this covers replacing as well as creating.
        Assert.True(SaveSystem.Save(SampleRecords.Rich()));
        SampleRecords.AssertEqual(SampleRecords.Rich(), SaveSystem.Load()!);
        Assert.Equal([true, true], cloud.calls);
        // The save file is the only one left, so no temporary file outlives a successful save.
        Assert.Equal([dir.saveFile], Directory.GetFiles(dir.path));
    }

    [Fact]
    public void ASaveThatCannotBeWrittenIsLoggedAndOfferedToNobodyAndTheNextOneGoesThrough()
    {
        using var dir = new TempDataDirectory();
        var cloud = new RecordingCloud();
        SaveSystem.cloudSync = cloud;

        // Something the save may not remove stands at its path: the save fails before writing.
        Directory.CreateDirectory(dir.saveFile);
        var errors = Log.errorCount;
        Assert.False(SaveSystem.Save(new PlayerDataBase { coins = 5 }, out var problem));

        Assert.Equal(errors + 1, Log.errorCount);
        Assert.Contains("in the way", problem);
        // The directory in the way must be left as it was, with nothing written into it.
        Assert.Empty(Directory.GetFileSystemEntries(dir.saveFile));
        // The cloud is called only after a successful write, so a failed save offers nothing.
        Assert.Empty(cloud.calls);
        Directory.Delete(dir.saveFile);
        Assert.True(SaveSystem.Save(new PlayerDataBase { coins = 6 }));
        Assert.Equal(6, SaveSystem.Load()!.coins);
    }

    [Fact]
    public void ACopyThatMayNotSaveWritesNothingAndSetsNothingAside()
    {
        using var dir = new TempDataDirectory();
        Assert.True(SaveSystem.Save(SampleRecords.Rich()));
        var before = File.ReadAllBytes(dir.saveFile);
        SaveSystem.savingBlocked = "another copy of the game is using this data directory";
        try
        {
            Assert.False(SaveSystem.Save(new PlayerDataBase { coins = 5 }, out var problem));
            Assert.Equal(SaveSystem.savingBlocked, problem);
            Assert.Null(SaveSystem.KeepDamagedFile());
            // Both calls would normally put a file beside the save. While saving is blocked they
            // return null, and the folder listing below confirms that nothing was added.
            Assert.Null(SaveSystem.KeepCopyOfMendedFile());
            Assert.Equal(before, File.ReadAllBytes(dir.saveFile));
            Assert.Equal([dir.saveFile], Directory.GetFileSystemEntries(dir.path));
        }
        finally
        {
            // The flag is static, so leaving it set after a failed assertion could block saving in
            // later tests.
            SaveSystem.savingBlocked = null;
        }
    }

    [Fact]
    public void AHalfWrittenTemporaryFileFromACrashIsIgnored()
    {
        using var dir = new TempDataDirectory();
        SaveSystem.Save(SampleRecords.Rich());
        var bytes = File.ReadAllBytes(dir.saveFile);
        // Half of a real save stands in for a crash during writing. Load must not look at it, and
        // the next save must clear it away.
        File.WriteAllBytes(dir.saveFile + ".tmp", bytes[..(bytes.Length / 2)]);
        SampleRecords.AssertEqual(SampleRecords.Rich(), SaveSystem.Load()!);
        Assert.True(SaveSystem.Save(new PlayerDataBase()));
        Assert.False(File.Exists(dir.saveFile + ".tmp"));
    }

    [Fact]
    public void CloudBytesAreTheSavedRecordAndBadSnapshotsGiveNull()
    {
        using var dir = new TempDataDirectory();
        Assert.Null(SaveSystem.GetByteArrayOfSavedFile());
        SaveSystem.Save(SampleRecords.Rich());
        var snapshot = SaveSystem.GetByteArrayOfSavedFile()!;
        // Extra bytes after the record are ignored: 256 zeros at the end change nothing. A
        // snapshot short of its last three bytes, or an empty one, gives null instead of an
        // exception.
        SampleRecords.AssertEqual(SampleRecords.Rich(), SaveSystem.LoadFromCloud([.. snapshot, .. new byte[256]])!);
        Assert.Null(SaveSystem.LoadFromCloud(snapshot[..^3]));
        Assert.Null(SaveSystem.LoadFromCloud([]));
    }

    private sealed class RecordingCloud : ICloudSync
    {
        public readonly List<bool> calls = new();
        public void OpenSave(bool saving) => calls.Add(saving);
    }
}
