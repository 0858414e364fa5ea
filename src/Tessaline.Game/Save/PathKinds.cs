using Microsoft.Win32.SafeHandles;
using System.Runtime.InteropServices;

namespace Tessaline.Game.Save;

/// <summary>
/// Tells a regular file from a directory, a link and the special files (FIFO, device, socket), which .NET
/// reports alike, before anything is opened. On Linux it asks <c>statx</c>, whose record is laid out the same
/// on every architecture; elsewhere it falls back on what .NET can tell.
/// </summary>
public static partial class PathKinds
{
    private const int k_AtFdCwd = -100;
    private const int k_AtSymlinkNoFollow = 0x100;
    private const int k_AtEmptyPath = 0x1000;
    private const uint k_StatxType = 0x1;
    private const int k_StatxSize = 256;
    private const int k_ModeOffset = 28;
    private const int k_FormatMask = 0xF000;
    private const int k_Regular = 0x8000, k_Directory = 0x4000, k_Link = 0xA000;
    private const int k_NoSuchEntry = 2, k_NotDirectory = 20;

    private static bool s_StatxMissing;

    public static PathKind Of(string path) => Ask(path, static p => OfStatx(p), static p => OfDotNet(p));

    /// <summary>
    /// What an open file is (a FIFO opened without waiting, a device): for a file opened by name, to be sure the name
    /// did not change between the look and the open. Elsewhere than on Linux, a regular file.
    /// </summary>
    public static PathKind Of(SafeFileHandle handle) =>
        Ask(handle, static h => OfStatx(h), static h => h.IsInvalid ? PathKind.Missing : PathKind.RegularFile);

    private static PathKind Ask<T>(T what, Func<T, PathKind> statx, Func<T, PathKind> otherwise)
    {
        if (!s_StatxMissing && OperatingSystem.IsLinux())
        {
            try
            {
                return statx(what);
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                s_StatxMissing = true;
            }
        }
        return otherwise(what);
    }

    private static unsafe PathKind OfStatx(SafeFileHandle handle)
    {
        var added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            var buffer = stackalloc byte[k_StatxSize];
            return Statx((int)handle.DangerousGetHandle(), "", k_AtEmptyPath, k_StatxType, buffer) != 0 ? PathKind.Special : KindOf(buffer);
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    private static unsafe PathKind OfStatx(string path)
    {
        var buffer = stackalloc byte[k_StatxSize];
        if (Statx(k_AtFdCwd, path, k_AtSymlinkNoFollow, k_StatxType, buffer) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            // Anything else (no permission on the way) is a place the game cannot use either: treated as special.
            return error is k_NoSuchEntry or k_NotDirectory ? PathKind.Missing : PathKind.Special;
        }
        return KindOf(buffer);
    }

    private static unsafe PathKind KindOf(byte* buffer)
    {
        var mode = *(ushort*)(buffer + k_ModeOffset) & k_FormatMask;
        return mode switch
        {
            k_Regular => PathKind.RegularFile,
            k_Directory => PathKind.Directory,
            k_Link => PathKind.SymbolicLink,
            _ => PathKind.Special,
        };
    }

    private static PathKind OfDotNet(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return PathKind.SymbolicLink;
        if (Directory.Exists(path)) return PathKind.Directory;
        return info.Exists ? PathKind.RegularFile : PathKind.Missing;
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int directory, string path, int flags, uint mask, byte* buffer);
}
