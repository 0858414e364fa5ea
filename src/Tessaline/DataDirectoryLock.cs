using Tessaline.Engine;
using Tessaline.Game.Save;

namespace Tessaline;

/// <summary>
/// The data directory belongs to one copy of the game at a time: the first holds an operating-system lock on its
/// <c>.lock</c> file for as long as it runs (the system lets go when the process ends, however it ends), so a
/// second copy knows it must not write the record the first one keeps.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string fileName = ".lock";

    // What a lock held by another process reports: EWOULDBLOCK on Linux, a sharing or lock violation on Windows.
    private const int k_WouldBlock = 11;
    private const int k_SharingViolation = unchecked((int)0x80070020), k_LockViolation = unchecked((int)0x80070021);

    private readonly FileStream? m_File;

    private DataDirectoryLock(FileStream? file) => m_File = file;

    /// <summary>True when another copy of the game holds the directory.</summary>
    public bool heldElsewhere => m_File == null && problem == null;

    /// <summary>Why no lock could be had in a directory that nobody else holds (it cannot be written, say), or null.</summary>
    public string? problem { get; private init; }

    /// <summary>
    /// Takes the lock on <paramref name="directory"/>. A link or special file under the lock's name is removed, never
    /// opened through (a FIFO would stop the start for ever).
    /// </summary>
    public static DataDirectoryLock Take(string directory)
    {
        var path = Path.Combine(directory, fileName);
        try
        {
            Directory.CreateDirectory(directory);
            var kind = PathKinds.Of(path);
            if (kind == PathKind.Directory) return new DataDirectoryLock(null) { problem = "a directory named " + fileName + " is in the way" };
            if (kind is PathKind.SymbolicLink or PathKind.Special) File.Delete(path);
            return new DataDirectoryLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (OperatingSystem.IsWindows() ? e.HResult is k_SharingViolation or k_LockViolation : e.HResult == k_WouldBlock)
        {
            return new DataDirectoryLock(null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataDirectoryLock(null) { problem = e is UnauthorizedAccessException ? "permission denied" : e.Message };
        }
    }

    /// <summary>What the second copy says, on standard error and on its title screen.</summary>
    public static string InUseMessage(string directory) =>
        $"the data directory '{directory}' is in use by another copy of the game";

    public void Dispose() => m_File?.Dispose();
}
