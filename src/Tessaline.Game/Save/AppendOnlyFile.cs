using Microsoft.Win32.SafeHandles;
using System.Runtime.InteropServices;

namespace Tessaline.Game.Save;

/// <summary>
/// Adds lines to the end of a regular file, made when missing. Nothing else found under its name is opened through:
/// on Linux the name is opened with <c>O_NOFOLLOW</c> (a link is refused, never followed) and <c>O_NONBLOCK</c> (a FIFO
/// put there since the caller looked never holds the thread), and what was opened is checked to be a regular file
/// before a byte goes in. A line that cannot be written whole is cut back out, so the file never ends in half a line.
/// </summary>
public static partial class AppendOnlyFile
{
    private const int k_ReadWrite = 0x2, k_Create = 0x40, k_NoControllingTerminal = 0x100, k_Append = 0x400, k_NonBlocking = 0x800;
    private const int k_CloseOnExec = 0x80000;
    /// <summary>The one flag of these that differs between the two architectures the game ships for.</summary>
    private const int k_NoFollowX64 = 0x20000, k_NoFollowArm64 = 0x8000;
    /// <summary>rw-rw-rw-, less the user's umask, as any file the game makes.</summary>
    private const int k_NewFileMode = 0x1B6;
    private const int k_NotPermitted = 1, k_NoAccess = 13, k_IsDirectory = 21, k_TooManyLinks = 40;

    /// <summary>
    /// Adds <paramref name="line"/> (ending in a line break) to the file at <paramref name="path"/>, after a line break of
    /// its own when the file's last line was cut short. Null when written; otherwise why not, with
    /// <paramref name="inTheWay"/> set when what stands at the path is not a regular file this process may write
    /// (keep it aside and try again) rather than the disk or the directory failing.
    /// </summary>
    public static string? AddLine(string path, ReadOnlySpan<byte> line, out bool inTheWay)
    {
        var handle = Open(path, out var problem, out inTheWay);
        if (handle == null) return problem;
        using (handle)
        {
            if (PathKinds.Of(handle) != PathKind.RegularFile)
            {
                inTheWay = true;
                return "it is not a regular file";
            }
            long length = 0;
            try
            {
                length = RandomAccess.GetLength(handle);
                Span<byte> last = stackalloc byte[1];
                if (length > 0 && RandomAccess.Read(handle, last, length - 1) == 1 && last[0] != (byte)'\n')
                {
                    RandomAccess.Write(handle, "\n"u8, length);
                    RandomAccess.Write(handle, line, length + 1);
                }
                else
                {
                    RandomAccess.Write(handle, line, length);
                }
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
            {
                CutBack(handle, length);
                // A file that may grow no larger (a size limit, a file system's largest file) is a full disk to the player.
                return e is ArgumentOutOfRangeException ? "the file grew larger than the disk allows" : e.Message;
            }
        }
    }

    private static void CutBack(SafeFileHandle handle, long length)
    {
        try
        {
            using var file = new FileStream(handle, FileAccess.ReadWrite);
            if (file.Length > length) file.SetLength(length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // The disk refuses even that: what was written of the line stays, on a line the next one will not join.
        }
    }

    private static SafeFileHandle? Open(string path, out string? problem, out bool inTheWay)
    {
        problem = null;
        inTheWay = false;
        var noFollow = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => k_NoFollowX64,
            Architecture.Arm64 => k_NoFollowArm64,
            _ => 0,
        };
        if (!OperatingSystem.IsLinux() || noFollow == 0) return OpenChecked(path, out problem, out inTheWay);
        var fd = OpenNative(path, k_ReadWrite | k_Create | k_Append | k_NonBlocking | k_NoControllingTerminal | k_CloseOnExec | noFollow, k_NewFileMode);
        if (fd >= 0) return new SafeFileHandle(fd, ownsHandle: true);
        var error = Marshal.GetLastPInvokeError();
        inTheWay = error is k_TooManyLinks or k_IsDirectory or k_NoAccess or k_NotPermitted;
        problem = error switch
        {
            k_TooManyLinks => "it is a link",
            k_IsDirectory => "it is a directory",
            k_NoAccess or k_NotPermitted => "permission denied",
            _ => Marshal.GetPInvokeErrorMessage(error),
        };
        return null;
    }

    /// <summary>Where the system's own open cannot be asked not to follow: looked at first, then opened.</summary>
    private static SafeFileHandle? OpenChecked(string path, out string? problem, out bool inTheWay)
    {
        problem = null;
        inTheWay = PathKinds.Of(path) is not (PathKind.Missing or PathKind.RegularFile);
        if (inTheWay)
        {
            problem = "it is not a regular file";
            return null;
        }
        try
        {
            return File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        }
        catch (UnauthorizedAccessException)
        {
            inTheWay = true;
            problem = "permission denied";
        }
        catch (IOException e)
        {
            problem = e.Message;
        }
        return null;
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenNative(string path, int flags, int mode);
}
