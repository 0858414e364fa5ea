using System.Diagnostics;
using System.Text.Json;

namespace Tessaline.Bench;

/// <summary>
/// Time from process start to the first drawn frame (the title screen), over several starts of the game's own
/// executable in a window: half as a first start (a new data directory) and half as a player coming back (the
/// directory of the run before). Each start writes a report whose firstFrameMs the game measures itself.
/// Run: xvfb-run -a dotnet run -c Release --project bench/Tessaline.Bench -- startup [starts] [path to the game's Tessaline.dll]
/// (build the game first: dotnet build -c Release src/Tessaline). The machine's load average is printed beside the
/// figures: on a busy machine they are noisy, so compare medians of runs made side by side.
/// </summary>
public static class StartupBench
{
    private const int k_DefaultStarts = 10;
    private static readonly TimeSpan s_StartLimit = TimeSpan.FromSeconds(60);

    public static int Run(string[] args)
    {
        var starts = args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : k_DefaultStarts;
        var game = args.Length > 2 ? args[2] : FindGame();
        if (game == null || !File.Exists(game))
        {
            Console.Error.WriteLine("the game is not built: run 'dotnet build -c Release src/Tessaline' or name its Tessaline.dll");
            return 2;
        }
        var work = Path.Combine(Path.GetTempPath(), "tessaline-startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            var first = new List<double>();
            var again = new List<double>();
            for (var i = 0; i < starts; i++)
            {
                // Alternated, so both kinds see the same spells of load.
                var fresh = i % 2 == 0;
                var data = Path.Combine(work, fresh ? "data-" + i : "data-" + (i - 1));
                var ms = FirstFrame(game, data, Path.Combine(work, $"report-{i}.json"));
                if (ms == null) return 1;
                (fresh ? first : again).Add(ms.Value);
            }
            Console.WriteLine($"first frame after process start, {starts} starts (load average {LoadAverage()})");
            Console.WriteLine($"first start:      median {Median(first):F0} ms  min {first.Min():F0}  max {first.Max():F0}");
            if (again.Count > 0) Console.WriteLine($"returning player: median {Median(again):F0} ms  min {again.Min():F0}  max {again.Max():F0}");
            return 0;
        }
        finally
        {
            Directory.Delete(work, true);
        }
    }

    private static double? FirstFrame(string game, string dataDirectory, string report)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { game, "--data-dir", dataDirectory, "--frames", "2", "--report", report }) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(s_StartLimit))
        {
            process.Kill(true);
            Console.Error.WriteLine($"the game did not end within {s_StartLimit.TotalSeconds} s");
            return null;
        }
        if (process.ExitCode != 0 || !File.Exists(report))
        {
            Console.Error.WriteLine($"the game exited with {process.ExitCode}: {errors.Result.Trim()}");
            return null;
        }
        using var json = JsonDocument.Parse(File.ReadAllBytes(report));
        return json.RootElement.TryGetProperty("firstFrameMs", out var ms) ? ms.GetDouble() : null;
    }

    /// <summary>The game's Release build in the repository this bench was built from.</summary>
    private static string? FindGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Tessaline.sln"))) continue;
            return Path.Combine(dir.FullName, "src", "Tessaline", "bin", "Release", "net10.0", "Tessaline.dll");
        }
        return null;
    }

    private static string LoadAverage()
    {
        try
        {
            return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
