using System.Globalization;
using Tessaline.Engine;

namespace Tessaline.Game;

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

    public static bool saveFileExists => File.Exists(savePath);

    /// <summary>Forgets the computed path, so the next use follows a changed data directory.</summary>
    public static void ResetPath() => s_SavePath = null;

    /// <summary>Writes the record. On failure the previous file stays as it was, the error is logged and false returned.</summary>
    public static bool Save(PlayerDataBase playerData)
    {
        var path = savePath;
        var temp = path + TempSuffix;
        try
        {
            var bytes = PlayerRecordWriter.Serialize(playerData);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e)
        {
            Log.Error("Could not save to " + path + ": " + e.Message);
            TryDelete(temp);
            return false;
        }
        cloudSync?.OpenSave(true);
        return true;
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
        if (!File.Exists(path))
        {
            Log.Error("Save file not found in " + path);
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
    public static string? KeepDamagedFile()
    {
        var path = savePath;
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = path + CorruptSuffix + "-" + stamp;
        for (var n = 2; File.Exists(target); n++) target = path + CorruptSuffix + "-" + stamp + "-" + n;
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not keep the damaged save " + path + ": " + e.Message);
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

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the next save replaces it.
        }
    }
}
