using System.Security.Cryptography;

namespace Tessaline.Engine;

/// <summary>
/// Writes a file whole or not at all: into a temporary file of a new, unique name beside it, created exclusively
/// (never opened through a link or anything else found under a name), then moved over it in one step. A reader
/// sees the old file or the new one, never half of one, and whatever stood at the path (a file, a link) is replaced,
/// never written through.
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes what <paramref name="write"/> puts in the stream to <paramref name="path"/>. Throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot (a full disk, a
    /// directory in the way); the file at the path is then as it was and the temporary file is gone.
    /// <paramref name="mode"/> gives the new file's permissions where the system has them.
    /// </summary>
    public static void Write(string path, Action<Stream> write, UnixFileMode? mode = null)
    {
        var full = Path.GetFullPath(path);
        var temp = full + "." + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6)) + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (mode is { } m && !OperatingSystem.IsWindows()) options.UnixCreateMode = m;
        var created = false;
        try
        {
            using (var stream = new FileStream(temp, options))
            {
                created = true;
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            if (created) TryDelete(temp);
            // A file that may grow no larger (a size limit, a file system's largest file) is a full disk to the caller.
            if (e is ArgumentOutOfRangeException) throw new IOException("the file grew larger than the disk allows", e);
            throw;
        }
    }

    /// <summary>As <see cref="Write(string, Action{Stream}, UnixFileMode?)"/>, for bytes already made.</summary>
    public static void Write(string path, byte[] bytes, UnixFileMode? mode = null) => Write(path, stream => stream.Write(bytes), mode);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind only when the directory itself went wrong; the file at the path is untouched either way.
        }
    }
}
