using System.Security.Cryptography;

namespace Tessaline.Game.Save;

/// <summary>
/// Writes a file whole or not at all: the bytes go to a temporary file beside it, under a name made new for this
/// write and created exclusively (never opened through a link or anything else found there), which is then moved
/// over the file in one step. Two writers, or what a write cut short left behind, never share a temporary name.
/// </summary>
public static class FileReplacer
{
    private const int k_NameLetters = 12;

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>; throws IOException or UnauthorizedAccessException, leaving the old file as it was.</summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes, UnixFileMode? mode = null)
    {
        if (PathKinds.Of(path) == PathKind.Directory) throw new IOException("a directory named " + Path.GetFileName(path) + " is in the way");
        var temp = path + ".tmp-" + RandomNumberGenerator.GetHexString(k_NameLetters, lowercase: true);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (mode is { } m && !OperatingSystem.IsWindows()) options.UnixCreateMode = m;
        var created = false;
        try
        {
            using (var file = new FileStream(temp, options))
            {
                created = true;
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (created && e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Left behind under its own name: nothing else ever opens it.
            }
            throw;
        }
    }
}
