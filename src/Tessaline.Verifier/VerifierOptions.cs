using System.CommandLine;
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

    /// <summary>Where the server's own settings take the PostgreSQL connection from, so its password need not be on a command line.</summary>
    public const string postgresVariable = "TESSALINE_POSTGRES";

    public const string usage =
        "usage: Tessaline.Verifier (--data-dir DIR | --postgres CONNECTION | TESSALINE_POSTGRES set) [--workers N] [--time-limit SECONDS] " +
        "[--memory-limit MB] [--lease SECONDS] [--player FILE] [--allowance-base WORTH] [--allowance-per-hour WORTH] [--until-idle]";

    /// <summary>
    /// The options, or the one line that says what is wrong with them. Without --data-dir or --postgres the connection
    /// is read from <see cref="postgresVariable"/>, as the server reads it.
    /// </summary>
    public static (VerifierOptions? options, string? problem) Parse(string[] args, string? postgresFromEnvironment = null)
    {
        var o = new VerifierOptions();
        var command = new RootCommand("Verifies the runs players posted by playing their replays.");
        command.Options.Clear();
        command.Directives.Clear();
        var setters = new List<Func<ParseResult, string?>>();
        void Text(string name, Action<string> set) => Add(command, setters, name, text => Set(() => set(text)));
        void Whole(string name, long min, long max, Action<long> set) => Add(command, setters, name, text => Number(text, min, max, set));
        Text("--data-dir", v => o.dataDir = v);
        Text("--postgres", v => o.postgres = v);
        Text("--player", v => o.player = Path.GetFullPath(v));
        Whole("--workers", 1, 1024, n => o.workers = (int)n);
        Whole("--time-limit", 1, 86_400, n => o.timeLimit = TimeSpan.FromSeconds(n));
        Whole("--memory-limit", 64, 65_536, n => o.memoryLimitBytes = n << 20);
        Whole("--lease", 1, 86_400, n => o.lease = TimeSpan.FromSeconds(n));
        Whole("--allowance-base", 0, long.MaxValue / 2, n => o.allowance = o.allowance with { baseWorth = n });
        Whole("--allowance-per-hour", 0, long.MaxValue / 2, n => o.allowance = o.allowance with { perHour = n });
        var untilIdle = new Option<bool>("--until-idle") { Arity = ArgumentArity.Zero };
        command.Add(untilIdle);

        // Arguments are taken as typed: no "@file" expansion, which would read whatever file a token names.
        var result = command.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (result.Errors.Count > 0) return (null, $"{result.Errors[0].Message.TrimEnd('.')} ({usage})");
        foreach (var set in setters)
            if (set(result) is { } problem) return (null, $"{problem} ({usage})");
        o.untilIdle = result.GetValue(untilIdle);
        if (o.dataDir == null && o.postgres == null && postgresFromEnvironment is { Length: > 0 }) o.postgres = postgresFromEnvironment;
        if ((o.dataDir == null) == (o.postgres == null)) return (null, $"give one of --data-dir or --postgres ({usage})");
        return (o, null);
    }

    /// <summary>An option with one value; <paramref name="read"/> takes a given one in, or names what is wrong with it.</summary>
    private static void Add(RootCommand command, List<Func<ParseResult, string?>> setters, string name, Func<string, string?> read)
    {
        var option = new Option<string>(name);
        command.Add(option);
        setters.Add(result =>
        {
            if (result.GetResult(option) is not { Implicit: false }) return null;
            var text = result.GetValue(option) ?? "";
            // The parser hands over whatever follows; "--lease --until-idle" lacks a value rather than naming one.
            if (text.Length == 0 || text.StartsWith("--", StringComparison.Ordinal)) return $"{name} needs a value";
            return read(text) is { } problem ? $"{name}: {problem}" : null;
        });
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
