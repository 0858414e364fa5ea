using System.Globalization;
using Tessaline.Engine;
using Tessaline.Game.Clock;
using Tessaline.Game.Save;

namespace Tessaline.Game.Data;

/// <summary>
/// The local save file: one player record in <c>player.bin</c> in the data directory. A save is
/// written beside the file and moved over it in one step, so a crash or a full disk leaves the
/// previous save whole.
/// </summary>
public static class SaveSystem
{
    public const string FileName = "player.bin";
    private const string TempSuffix = ".tmp";
    private const string CorruptSuffix = ".corrupt";

    private static string? s_SavePath;

    /// <summary>Set by the cloud save once it exists; every successful save offers the record to it.</summary>
    public static ICloudSync? cloudSync;

    /// <summary>The save file's path, computed from the data directory on first use.</summary>
    public static string savePath => s_SavePath ??= Path.Combine(Application.persistentDataPath, FileName);

    /// <summary>Something is at the save path: a file, or a directory or special file that is set aside like a damaged save.</summary>
    public static bool saveFileExists => PathKinds.Of(savePath) != PathKind.Missing;

    /// <summary>Forgets the computed path, so the next use follows a changed data directory.</summary>
    public static void ResetPath() => s_SavePath = null;

    /// <summary>Writes the record. On failure the previous file stays as it was, the error is logged and false returned.</summary>
    public static bool Save(PlayerDataBase playerData) => Save(playerData, out _);

    /// <summary>As <see cref="Save(PlayerDataBase)"/>; <paramref name="problem"/> says why the record could not be written.</summary>
    public static bool Save(PlayerDataBase playerData, out string? problem)
    {
        problem = savingBlocked;
        if (problem != null) return false;
        var path = savePath;
        try
        {
            if (PathKinds.Of(path) is PathKind.Directory) throw new IOException("a directory named " + FileName + " is in the way");
            var bytes = PlayerRecordWriter.Serialize(playerData);
            ClearTemporaryFiles(path);
            AtomicFile.Write(path, bytes);
        }
        catch (Exception e)
        {
            problem = e is UnauthorizedAccessException ? "permission denied" : e.Message;
            Log.Error("Could not save to " + path + ": " + problem);
            return false;
        }
        cloudSync?.OpenSave(true);
        return true;
    }

    /// <summary>
    /// Set when another copy of the game holds the data directory: this copy plays on, but every save fails with
    /// this reason and nothing there is moved or copied aside, so the other copy's record is never touched.
    /// </summary>
    public static string? savingBlocked;

    /// <summary>
    /// Temporary files of saves cut short (a crash, a kill) are removed before each save, the old fixed name's too;
    /// a link or special file under such a name goes (the link itself, never what it points to). The copy that
    /// saves holds the data directory, so none of them is another save still being written.
    /// </summary>
    private static void ClearTemporaryFiles(string path)
    {
        var name = Path.GetFileName(path);
        try
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(Path.GetDirectoryName(path)!, name + ".*"))
            {
                var rest = Path.GetFileName(entry)[name.Length..];
                if (rest.EndsWith(TempSuffix, StringComparison.Ordinal) && PathKinds.Of(entry) != PathKind.Directory) File.Delete(entry);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only leftovers: the save itself says whether the directory can be written.
        }
    }

    /// <summary>The record in the save file, or null when there is none or it cannot be read.</summary>
    public static PlayerDataBase? Load() => Load(out _);

    /// <summary>
    /// As <see cref="Load()"/>; <paramref name="problem"/> says why a file that exists could not be
    /// read, and stays null when the file is simply missing.
    /// </summary>
    public static PlayerDataBase? Load(out string? problem)
    {
        problem = null;
        var path = savePath;
        var kind = PathKinds.Of(path);
        if (kind == PathKind.Missing)
        {
            Log.Error("Save file not found in " + path);
            return null;
        }
        problem = UnreadableKind(path, kind);
        if (problem != null)
        {
            Log.Error("Save file " + path + " cannot be used: " + problem);
            return null;
        }
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return PlayerRecordReader.Read(file);
        }
        catch (SaveFileException e)
        {
            problem = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "the file could not be read: " + e.Message;
        }
        Log.Error("Save file " + path + " cannot be used: " + problem);
        return null;
    }

    /// <summary>
    /// Moves an unreadable save aside as <c>player.bin.corrupt-DATE-TIME</c> so a new save does not
    /// overwrite it. Returns the new path, or null when it could not be moved.
    /// </summary>
    public static string? KeepDamagedFile() => KeepDamagedFile(out _);

    /// <summary>As <see cref="KeepDamagedFile()"/>; <paramref name="problem"/> says why it could not be moved.</summary>
    public static string? KeepDamagedFile(out string? problem) => KeepAside(move: true, out problem);

    /// <summary>
    /// Copies a save that was read but had to be mended to <c>player.bin.corrupt-DATE-TIME</c>, so the values as
    /// they were are kept when the mended record is saved over it. Returns the copy's path, or null.
    /// </summary>
    public static string? KeepCopyOfMendedFile() => KeepAside(move: false, out _);

    private static string? KeepAside(bool move, out string? problem)
    {
        // A copy that may not save leaves the other copy's save where it is.
        problem = savingBlocked;
        if (problem != null) return null;
        var kept = SetAside(savePath, move, out problem);
        if (kept == null) Log.Error("Could not keep the damaged save " + savePath + ": " + problem);
        return kept;
    }

    /// <summary>
    /// Moves (or copies) whatever is at <paramref name="path"/> to <c>PATH.corrupt-DATE-TIME</c>, a name nothing
    /// else uses, so what is written there next does not replace it. Returns the new path, or null with
    /// <paramref name="problem"/> saying why it could not be set aside.
    /// </summary>
    public static string? SetAside(string path, bool move, out string? problem)
    {
        problem = null;
        var stamp = WallClock.now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = path + CorruptSuffix + "-" + stamp;
        for (var n = 2; PathKinds.Of(target) != PathKind.Missing; n++) target = path + CorruptSuffix + "-" + stamp + "-" + n;
        try
        {
            if (!move) File.Copy(path, target);
            else if (PathKinds.Of(path) == PathKind.Directory) Directory.Move(path, target);
            else File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e is UnauthorizedAccessException ? "permission denied" : e.Message;
            return null;
        }
    }

    /// <summary>The bytes of the cloud snapshot: the save file's record written again; null without a usable file.</summary>
    public static byte[]? GetByteArrayOfSavedFile()
    {
        var record = Load();
        return record == null ? null : PlayerRecordWriter.Serialize(record);
    }

    /// <summary>The record in a cloud snapshot, or null (logged) when the bytes are not a readable player record.</summary>
    public static PlayerDataBase? LoadFromCloud(byte[] dataFromcloud)
    {
        try
        {
            return PlayerRecordReader.Read(dataFromcloud);
        }
        catch (SaveFileException e)
        {
            Log.Error("Cloud save cannot be used: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Why the thing at <paramref name="path"/> is not opened at all: a directory, or a FIFO, device or socket
    /// (reading one can wait for ever), directly or at the end of a link. Null for a regular file.
    /// </summary>
    public static string? UnreadableKind(string path, PathKind kind)
    {
        if (kind == PathKind.SymbolicLink)
        {
            FileSystemInfo? target = null;
            try
            {
                target = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true);
            }
            catch (IOException)
            {
                // A loop of links: nothing to read.
            }
            if (target == null) return "it is a link that leads nowhere";
            kind = PathKinds.Of(target.FullName);
            if (kind == PathKind.Missing) return "it is a link that leads nowhere";
        }
        return kind switch
        {
            PathKind.Directory => "it is a directory, not a file",
            PathKind.Special => "it is not a regular file (a FIFO, device or socket)",
            _ => null,
        };
    }
}
