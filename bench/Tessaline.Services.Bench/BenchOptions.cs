using System.Globalization;

namespace Tessaline.Services.Bench;

/// <summary>The load benchmark's command line, each value checked against its limits.</summary>
internal sealed class BenchOptions
{
    public const string usage =
        """
        dotnet run -c Release --project bench/Tessaline.Services.Bench -- [--database sqlite|postgres|both]
            [--postgres CONNECTION] [--board-size N] [--clients C] [--seconds S] [--warmup S] [--rate R]
            [--mix post=400,me=300,top=150,snapshot=149,signin=1] [--instances K] [--balancer] [--pool P]
            [--score-range M] [--improve P] [--sign-ins F]
        """;

    public string[] databases { get; private set; } = [];
    public string? postgres { get; private set; }
    public int boardSize { get; private set; } = 10_000;
    public int clients { get; private set; } = 64;
    public int seconds { get; private set; } = 20;
    public int warmup { get; private set; } = 3;

    /// <summary>Requests a second over all clients; 0 sends each client's next request as soon as its last is answered.</summary>
    public int rate { get; private set; }

    public CallMix mix { get; private set; } = CallMix.Parse("post=400,me=300,top=150,snapshot=149,signin=1");
    public int instances { get; private set; } = 1;
    public bool balancer { get; private set; }

    /// <summary>PostgreSQL connections per instance; with several instances they share the server's hundred.</summary>
    public int pool { get; private set; }

    /// <summary>Clients beside the mix that sign in over and over, to ten accounts: what a flood of sign-ins does to everyone else.</summary>
    public int signIns { get; private set; }

    /// <summary>The share of posts, in percent, that beat the client's best (and so move the board's counts); the rest fall below it.</summary>
    public int improve { get; private set; } = 10;

    /// <summary>Scores, seeded and posted, are spread evenly from 0 up to this.</summary>
    public long scoreRange { get; private set; } = 1_000_000;

    /// <summary>The options, or an <see cref="ArgumentException"/> naming the one that is wrong.</summary>
    public static BenchOptions Parse(string[] args)
    {
        var options = new BenchOptions();
        string? database = null;
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{name} needs a value.");
            int Number(int min, int max) =>
                int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
                    ? n
                    : throw new ArgumentException($"{name} takes a whole number from {min} to {max}.");
            switch (name)
            {
                case "--database": database = Value(); break;
                case "--postgres": options.postgres = Value(); break;
                case "--board-size": options.boardSize = Number(0, 50_000_000); break;
                case "--clients": options.clients = Number(1, 4096); break;
                case "--seconds": options.seconds = Number(1, 3600); break;
                case "--warmup": options.warmup = Number(0, 600); break;
                case "--rate": options.rate = Number(0, 1_000_000); break;
                case "--mix": options.mix = CallMix.Parse(Value()); break;
                case "--instances": options.instances = Number(1, 16); break;
                case "--balancer": options.balancer = true; break;
                case "--pool": options.pool = Number(1, 500); break;
                case "--score-range": options.scoreRange = Number(1, int.MaxValue); break;
                case "--sign-ins": options.signIns = Number(0, 4096); break;
                case "--improve": options.improve = Number(0, 100); break;
                default: throw new ArgumentException($"Unknown option {name}.");
            }
        }
        options.postgres ??= Environment.GetEnvironmentVariable("TESSALINE_POSTGRES") is { Length: > 0 } fromEnvironment
            ? fromEnvironment
            : Environment.GetEnvironmentVariable("TESSALINE_TEST_POSTGRES");
        options.databases = database switch
        {
            null or "both" => string.IsNullOrEmpty(options.postgres) ? ["sqlite"] : ["sqlite", "postgres"],
            "sqlite" or "postgres" => [database],
            _ => throw new ArgumentException("--database is sqlite, postgres or both."),
        };
        if (options.databases.Contains("postgres") && string.IsNullOrEmpty(options.postgres))
            throw new ArgumentException("PostgreSQL needs --postgres CONNECTION (or TESSALINE_POSTGRES).");
        options.balancer |= options.instances > 1;
        if (options.pool == 0) options.pool = Math.Min(48, 80 / options.instances);
        return options;
    }

    /// <summary>What was run, for the table's heading.</summary>
    public string Describe(string database)
    {
        var pace = rate > 0 ? $"at {rate:N0} requests/s" : "flat out";
        var servers = database == "sqlite" ? "one server" : $"{instances} server{(instances > 1 ? "s" : "")}{(balancer ? " behind HAProxy" : "")}, {pool} connections each";
        var flood = signIns > 0 ? $", and {signIns} more clients signing in over and over" : "";
        return string.Create(CultureInfo.InvariantCulture,
            $"{(database == "sqlite" ? "SQLite" : "PostgreSQL")}: a board of {boardSize:N0} players, {servers}, {clients} clients {pace}, {seconds} s after {warmup} s of warm-up, mix {mix}, {improve} % of posts a new best{flood}");
    }
}
