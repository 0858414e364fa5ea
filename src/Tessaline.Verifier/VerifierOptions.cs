using System.Globalization;

namespace Tessaline.Verifier;

/// <summary>The verifier's command line: where the runs are, how many it plays at once, and each one's limits.</summary>
public sealed class VerifierOptions
{
    public string? dataDir;
    public string? postgres;
    public int workers = Environment.ProcessorCount;
    /// <summary>The longest one replay may play before it is stopped and its run rejected.</summary>
    public TimeSpan timeLimit = TimeSpan.FromMinutes(5);
    /// <summary>The managed heap one replay's player may use (DOTNET_GCHeapHardLimit).</summary>
    public long memoryLimitBytes = 768L << 20;
    /// <summary>How long a claimed run stays this verifier's without a renewal; renewed every third of it.</summary>
    public TimeSpan lease = TimeSpan.FromSeconds(30);
    /// <summary>The game's headless player: Tessaline.dll beside the verifier, or another program that takes the same options.</summary>
    public string player = Path.Combine(AppContext.BaseDirectory, "Tessaline.dll");
    /// <summary>Stop once no run is waiting, rather than waiting for more.</summary>
    public bool untilIdle;
    public TimeSpan poll = TimeSpan.FromSeconds(1);
    public StartAllowance allowance = new();

    public const string usage =
        "usage: Tessaline.Verifier (--data-dir DIR | --postgres CONNECTION) [--workers N] [--time-limit SECONDS] [--memory-limit MB] " +
        "[--lease SECONDS] [--player FILE] [--allowance-base WORTH] [--allowance-per-hour WORTH] [--until-idle]";

    /// <summary>The options, or the one line that says what is wrong with them.</summary>
    public static (VerifierOptions? options, string? problem) Parse(string[] args)
    {
        var o = new VerifierOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            if (name == "--until-idle")
            {
                o.untilIdle = true;
                continue;
            }
            if (i + 1 >= args.Length) return (null, $"{name} needs a value ({usage})");
            var value = args[++i];
            string? problem = name switch
            {
                "--data-dir" => Set(() => o.dataDir = value),
                "--postgres" => Set(() => o.postgres = value),
                "--player" => Set(() => o.player = Path.GetFullPath(value)),
                "--workers" => Number(value, 1, 1024, n => o.workers = (int)n),
                "--time-limit" => Number(value, 1, 86_400, n => o.timeLimit = TimeSpan.FromSeconds(n)),
                "--memory-limit" => Number(value, 64, 65_536, n => o.memoryLimitBytes = n << 20),
                "--lease" => Number(value, 1, 86_400, n => o.lease = TimeSpan.FromSeconds(n)),
                "--allowance-base" => Number(value, 0, long.MaxValue / 2, n => o.allowance = o.allowance with { baseWorth = n }),
                "--allowance-per-hour" => Number(value, 0, long.MaxValue / 2, n => o.allowance = o.allowance with { perHour = n }),
                _ => $"unknown option {name} ({usage})",
            };
            if (problem != null) return (null, problem.StartsWith("unknown", StringComparison.Ordinal) ? problem : $"{name}: {problem}");
        }
        if ((o.dataDir == null) == (o.postgres == null)) return (null, $"give one of --data-dir or --postgres ({usage})");
        return (o, null);
    }

    private static string? Set(Action set)
    {
        set();
        return null;
    }

    private static string? Number(string text, long min, long max, Action<long> set)
    {
        if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
            return $"'{text}' is not a whole number from {min} to {max}";
        set(n);
        return null;
    }
}
