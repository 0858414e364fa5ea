/*
 * Measures the services server in this same process, first on SQLite in a temporary directory,
 * then on PostgreSQL in a schema made for the run. For each database, Run starts the server on a
 * free port, creates the accounts, and lets players and sign-in clients loop until a shared timer
 * ends. Each client keeps its latencies in a list of its own, and only the failure counters are
 * shared. Run stops the server before it reports, and Main then removes the directory or schema,
 * even after a failure.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Tessaline.Services;

namespace Tessaline.Services.Bench;

/// <summary>
/// Load on the services server over loopback: N players sign in, then for a bounded time each posts
/// scores and now and then commits a snapshot, one request after another. Prints requests per second
/// and latency percentiles, on SQLite and (when a connection string is given) on PostgreSQL. With
/// --sign-ins M, M more clients sign in over and over meanwhile, to ten accounts, with the server's
/// own password rounds, pausing when told to: what a burst of sign-ins does to everyone else's posts.
///
///   dotnet run -c Release --project bench/Tessaline.Services.Bench -- [--players N] [--seconds S]
///       [--snapshot-every K] [--sign-ins M] [--postgres CONNECTION]
/// </summary>
public static class Program
{
    private const int k_SnapshotBytes = 8 * 1024;

    public static async Task<int> Main(string[] args)
    {
        var players = IntOption(args, "--players", 16);
        var seconds = IntOption(args, "--seconds", 10);
        var snapshotEvery = IntOption(args, "--snapshot-every", 10);
        var signIns = IntOption(args, "--sign-ins", 0, allowZero: true);
        var postgres = Option(args, "--postgres") ?? Environment.GetEnvironmentVariable("TESSALINE_POSTGRES") ?? Environment.GetEnvironmentVariable("TESSALINE_TEST_POSTGRES");

        Console.WriteLine($"{players} players, {seconds} s, a snapshot commit every {snapshotEvery} requests per player, {signIns} clients signing in, {Environment.ProcessorCount} cores");
        var directory = Path.Combine(Path.GetTempPath(), "tessaline-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The databases take turns, so neither run competes with the other for the processor.
            await Run("SQLite", ["--data-dir", directory], players, seconds, snapshotEvery, signIns);
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
        if (string.IsNullOrEmpty(postgres))
        {
            Console.WriteLine("PostgreSQL: skipped (give --postgres CONNECTION or set TESSALINE_POSTGRES)");
            return 0;
        }
        // SQL takes no parameter for a schema's name, so it goes into the statement as text; the
        // prefix and 32 hex digits need no quotes.
        var schema = "bench_" + Guid.NewGuid().ToString("N");
        await Admin(postgres, $"CREATE SCHEMA {schema}");
        try
        {
            // The search path makes table names without a schema resolve to this one, so the
            // server's tables land there and go with it.
            var scoped = new NpgsqlConnectionStringBuilder(postgres) { SearchPath = schema }.ConnectionString;
            await Run("PostgreSQL", ["--postgres", scoped], players, seconds, snapshotEvery, signIns);
        }
        finally
        {
            // Goes through the connection string as given, and CASCADE takes along the tables the
            // server made.
            await Admin(postgres, $"DROP SCHEMA {schema} CASCADE");
        }
        return 0;
    }

    private static async Task Run(string label, string[] database, int players, int seconds, int snapshotEvery, int signIns)
    {
        // Port 0 lets the system choose a free port. The pool gets four connections a core but at
        // least 8: 16 on 4 cores, 8 on one.
        var app = ServicesApp.Build([
            "--urls", "http://127.0.0.1:0", .. database,
            "--Logging:LogLevel:Default=Warning",
            // One loopback address stands for every player, and each player posts as fast as it can: the limits are lifted.
            "--Services:PerAddressPerMinute=100000000", "--Services:AuthPerAddressPerMinute=100000000", "--Services:PerAccountPerMinute=100000000",
            $"--Services:PostgresPoolSize={Math.Max(8, Environment.ProcessorCount * 4)}",
        ]);
        await app.StartAsync();
        // The chosen port is known only once the server has started, so this can't move above
        // StartAsync.
        var address = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
        // One connection for each client: with fewer, requests would queue in this process and
        // their wait would count as the server's latency.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = players + signIns, PooledConnectionLifetime = TimeSpan.FromMinutes(10) })
        {
            BaseAddress = address,
        };

        var signIn = Stopwatch.StartNew();
        // WhenAll keeps the order of its tasks, so tokens[p] belongs to player p whichever account
        // is ready first.
        var tokens = await Task.WhenAll(Enumerable.Range(0, players).Select(i => CreateAccount(http, $"Bench {i:D4}")));
        var floodAccounts = Math.Min(signIns, 10);
        await Task.WhenAll(Enumerable.Range(0, floodAccounts).Select(i => CreateAccount(http, $"Flood {i:D2}")));
        Console.WriteLine($"{label}: {players + floodAccounts} accounts created and signed in in {signIn.Elapsed.TotalSeconds:0.00} s (PBKDF2, the server's own rounds)");

        // Each player's task fills only its own slot, so the lists need no lock; failures is
        // shared and goes through Interlocked.
        var scores = new List<double>[players];
        var commits = new List<double>[players];
        var failures = 0;
        // The time starts here, after the accounts are made, so hashing their passwords is not
        // part of the measurement.
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        var clock = Stopwatch.StartNew();
        var signInTimes = new List<double>[signIns];
        var signInsRefused = 0;
        // Select is lazy: the ToArray at the end starts these clients now. Without it they would
        // start at the WhenAll below, after the players had finished.
        var flood = Enumerable.Range(0, signIns).Select(async f =>
        {
            var mine = signInTimes[f] = new List<double>(1000);
            // More than ten clients share the accounts: client 13 signs in as Flood 03. With no
            // sign-in clients there are no accounts either, but then this never runs.
            var name = $"Flood {f % floodAccounts:D2}";
            while (!stop.IsCancellationRequested)
            {
                var started = Stopwatch.GetTimestamp();
                using var response = await http.PostAsJsonAsync("/v1/sessions", new { name, password = PasswordOf(name) });
                await response.Content.ReadAsByteArrayAsync();
                // Refused sign-ins are timed as well, so quick 429 answers pull the percentiles
                // down and the rate up.
                mine.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                // Being told to wait is expected under this load, so it has its own counter and is
                // not a failure.
                if ((int)response.StatusCode == 429)
                {
                    // As the game's client does: a busy server is asked again after the pause it names.
                    Interlocked.Increment(ref signInsRefused);
                    // Delta is null when the header is missing or gives a date instead of seconds;
                    // the pause is then one second.
                    var pause = response.Headers.RetryAfter?.Delta ?? TimeSpan.FromSeconds(1);
                    try
                    {
                        // The token cuts a long pause short, or the run would last until the pause
                        // was over.
                        await Task.Delay(pause, stop.Token);
                    }
                    catch (OperationCanceledException)
                    {
                        break;
                    }
                }
                else if (!response.IsSuccessStatusCode) Interlocked.Increment(ref failures);
            }
        }).ToArray();
        await Task.WhenAll(Enumerable.Range(0, players).Select(async p =>
        {
            // Seeded with the player's number, so each player sends the same sequence of scores in
            // every run.
            var random = new Random(p);
            var snapshot = new byte[k_SnapshotBytes];
            random.NextBytes(snapshot);
            var mine = scores[p] = new List<double>(100_000);
            var saves = commits[p] = new List<double>(10_000);
            var played = 0L;
            // The timer is checked only between requests: one already under way is finished and
            // counted, not cancelled.
            for (var n = 1; !stop.IsCancellationRequested; n++)
            {
                // n starts at 1, so with 10 the commits are requests 10, 20, 30 and so on, and a
                // run begins with posts.
                var isCommit = snapshotEvery > 0 && n % snapshotEvery == 0;
                using var request = isCommit
                    ? new HttpRequestMessage(HttpMethod.Put, "/v1/snapshots/Tessaline")
                    {
                        Content = JsonContent.Create(new { playedMs = played += 1000, description = "bench", data = Convert.ToBase64String(snapshot) }),
                    }
                    : new HttpRequestMessage(HttpMethod.Post, "/v1/leaderboards/leaderboard_longest_run/scores")
                    {
                        Content = JsonContent.Create(new { score = random.Next(0, 1_000_000) }),
                    };
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", tokens[p]);
                var started = Stopwatch.GetTimestamp();
                using var response = await http.SendAsync(request);
                await response.Content.ReadAsByteArrayAsync();
                // Taken after the body has been read, so the latency covers the whole answer and
                // not just its headers.
                var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                // Unlike for the sign-in clients, a 429 counts as a failure here: the limits are
                // lifted for the players.
                if (!response.IsSuccessStatusCode) Interlocked.Increment(ref failures);
                (isCommit ? saves : mine).Add(ms);
            }
        }));
        await Task.WhenAll(flood);
        // Read after the last requests are in. The rates divide by this and not by the seconds
        // asked for, because those late requests are counted too.
        var elapsed = clock.Elapsed.TotalSeconds;
        // The server has to let go of its database before Main deletes the directory or drops the
        // schema.
        await app.StopAsync();
        await app.DisposeAsync();

        Report(label, "score posts", scores.SelectMany(l => l).ToArray(), elapsed);
        Report(label, "snapshot commits", commits.SelectMany(l => l).ToArray(), elapsed);
        Report(label, "sign-ins", signInTimes.SelectMany(l => l).ToArray(), elapsed);
        // Includes the refused sign-ins, as the sign-ins line does.
        var total = scores.Sum(l => l.Count) + commits.Sum(l => l.Count) + signInTimes.Sum(l => l.Count);
        Console.WriteLine($"{label}: all requests {total / elapsed,8:0} /s, {failures} failed" + (signIns > 0 ? $", {signInsRefused} sign-ins answered 429" : ""));
    }

    private static void Report(string label, string what, double[] latencies, double seconds)
    {
        // Without sign-in clients there are no times, and so no line; the indexing below needs at
        // least one.
        if (latencies.Length == 0) return;
        Array.Sort(latencies);
        // Of 250 sorted times the p90 is at 225 and the p99 at 247, each a time that was really
        // measured.
        double At(double q) => latencies[Math.Min(latencies.Length - 1, (int)(q * latencies.Length))];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label}: {what,-17} {latencies.Length / seconds,8:0} /s   p50 {At(0.50),6:0.00} ms   p90 {At(0.90),6:0.00} ms   p99 {At(0.99),6:0.00} ms   max {latencies[^1],7:0.00} ms"));
    }

    /// <summary>
    /// Account creation and the sign-in loop both derive the password from the name, so they agree
    /// without storing it.
    /// </summary>
    private static string PasswordOf(string name) => "bench-password-" + name;

    /// <summary>Creates an account and returns its token; a server busy hashing other passwords is asked again.</summary>
    private static async Task<string> CreateAccount(HttpClient http, string name)
    {
        for (var attempt = 0; ; attempt++)
        {
            using var response = await http.PostAsJsonAsync("/v1/accounts", new { name, password = PasswordOf(name) });
            // Up to 100 retries, about 10 s of pauses in all; a 429 after that falls through to
            // EnsureSuccessStatusCode, which throws and ends the run.
            if ((int)response.StatusCode == 429 && attempt < 100)
            {
                await Task.Delay(100);
                continue;
            }
            response.EnsureSuccessStatusCode();
            return (string)JsonNode.Parse(await response.Content.ReadAsStringAsync())!["token"]!;
        }
    }

    private static async Task Admin(string connection, string sql)
    {
        await using var admin = new NpgsqlConnection(connection);
        await admin.OpenAsync();
        await using var command = new NpgsqlCommand(sql, admin);
        await command.ExecuteNonQueryAsync();
    }

    private static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        // A name that comes last, with no value after it, counts as not given.
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>
    /// NumberStyles.None takes digits only. A sign, a space, an overflow, or a 0 where it is not
    /// allowed gives the fallback without a message: --seconds -5 runs for 10 s.
    /// </summary>
    private static int IntOption(string[] args, string name, int fallback, bool allowZero = false) =>
        Option(args, name) is { } text && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && (n > 0 || allowZero) ? n : fallback;
}
