using System.Diagnostics;

namespace Tessaline.Raylib;

/// <summary>
/// Finds the interface font file: the copy a packaged build ships beside the executable first (Windows and macOS
/// have no fontconfig, and a player's Linux may lack the font), else through fontconfig, with fixed arguments and
/// no shell. Asked once per process.
/// </summary>
public static class SystemFontLocator
{
    public const string k_Pattern = "DejaVu Sans:bold";

    /// <summary>Where a package puts its copy of the font, under the executable's folder.</summary>
    public static readonly string shippedPath = Path.Combine("fonts", "DejaVuSans-Bold.ttf");

    private static readonly Lazy<string?> s_Found = new(Locate);

    /// <summary>Starts the search on a worker thread, so it runs while the window opens.</summary>
    public static void BeginFind() => Task.Run(() => s_Found.Value);

    /// <summary>The path of the best match for <see cref="k_Pattern"/>, or null when fontconfig is missing or finds no file.</summary>
    public static string? Find() => s_Found.Value;

    private static string? Locate() => Shipped(AppContext.BaseDirectory) ?? FromFontconfig();

    /// <summary>The font shipped under <paramref name="baseDirectory"/>, or null when it has none.</summary>
    internal static string? Shipped(string baseDirectory)
    {
        var path = Path.Combine(baseDirectory, shippedPath);
        return File.Exists(path) ? path : null;
    }

    private static string? FromFontconfig()
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(k_Pattern);
            using var process = Process.Start(info);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000)) { process.Kill(); return null; }
            if (process.ExitCode != 0 || output.Length == 0) return null;
            var ext = Path.GetExtension(output).ToLowerInvariant();
            return (ext is ".ttf" or ".otf") && File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
