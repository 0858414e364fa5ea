using System.Runtime.InteropServices;

namespace Tessaline.Raylib;

/// <summary>
/// Hands the C heap's free pages back to the system. A software GL driver keeps textures and buffers in that
/// heap, and the C library keeps what they freed mapped, so a window that gave back a screen's pictures would
/// go on holding their memory. Only on Linux's C library; elsewhere a no-op.
/// </summary>
internal static partial class NativeHeap
{
    private static bool s_Unavailable = !OperatingSystem.IsLinux();

    public static void Trim()
    {
        if (s_Unavailable) return;
        try { malloc_trim(0); }
        catch (DllNotFoundException) { s_Unavailable = true; }
        catch (EntryPointNotFoundException) { s_Unavailable = true; }
    }

    [LibraryImport("libc.so.6")]
    private static partial int malloc_trim(nuint pad);
}
