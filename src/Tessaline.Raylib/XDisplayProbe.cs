using System.Runtime.InteropServices;

namespace Tessaline.Raylib;

/// <summary>
/// Asks the X server for a connection before the window library does: raylib carries on after it
/// fails to reach a display and crashes the process, where a missing display should be a clear message.
/// </summary>
internal static partial class XDisplayProbe
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Null when a window can reach a display (or the platform has no X), else what is wrong.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "there is no display (DISPLAY is not set)";
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) return $"the display '{name}' cannot be reached";
        XCloseDisplay(display);
        return null;
    }
}
