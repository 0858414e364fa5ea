using System.Runtime.InteropServices;

namespace Tessaline.Raylib;

/// <summary>
/// Connects to the X server before the window library does, and stays connected. Raylib carries on
/// after it fails to reach a display and crashes the process, where a missing display should be a
/// clear message; and an X server resets when its last client leaves, refusing connections for a
/// moment, so a process that closes a window and opens another would meet it mid-reset.
/// </summary>
internal static partial class XDisplayProbe
{
    private static IntPtr s_Held;

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    /// <summary>Null when a window can reach a display (or the platform has no X), else what is wrong.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() || s_Held != IntPtr.Zero) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "there is no display (DISPLAY is not set)";
        s_Held = XOpenDisplay(IntPtr.Zero);
        return s_Held == IntPtr.Zero ? $"the display '{name}' cannot be reached" : null;
    }
}
