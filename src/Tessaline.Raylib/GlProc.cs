using System.Runtime.InteropServices;

namespace Tessaline.Raylib;

/// <summary>GL entry points raylib does not wrap, looked up from the driver once by their callers.</summary>
internal static unsafe class GlProc
{
    /// <summary>The function's address, or 0 when the driver lacks it.</summary>
    public static nint Get(string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return glXGetProcAddressARB(p);
    }

    [DllImport("libGL.so.1")]
    private static extern nint glXGetProcAddressARB(byte* name);
}
