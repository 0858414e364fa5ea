using System.Diagnostics;

namespace Tessaline.TestKit;

/// <summary>
/// Plants what a hostile data directory may hold in place of a file: FIFOs and device nodes of the test's own,
/// always inside its temporary folder, never under /dev.
/// </summary>
public static class SpecialFiles
{
    public static void Fifo(string path) => Run("mkfifo", path);

    /// <summary>A character device node (the kernel's null device numbers), made where the test says.</summary>
    public static void Device(string path) => Run("mknod", path, "c", "1", "3");

    /// <summary>Runs a tool to its end; a tool that fails throws, so the test stops at its set-up.</summary>
    public static void Run(string tool, params string[] args)
    {
        using var process = Process.Start(tool, args);
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{tool} {string.Join(' ', args)} exited with code {process.ExitCode}");
    }
}
