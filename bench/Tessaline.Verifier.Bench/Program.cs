/*
 * Measures verifier throughput from start to finish in one process, with the server's runs table
 * as the shared state. Game sessions fill the table first, and only when they have all ended is
 * the run count read and the drain clock started, so recording time never enters the rates. The
 * verifier processes then work against the same database until idle. Totals come from SQL, while
 * verdicts and processor time are parsed from the lines the verifiers print, so the report depends
 * on their wording.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Tessaline.Services.Tests;
using Tessaline.TestKit;
using Tessaline.Verifier.Tests;

namespace Tessaline.Verifier.Bench;

/// <summary>
/// Verifiers draining a queue of real runs: autopilot sessions signed in to a server on PostgreSQL (or SQLite)
/// post their runs with the replays, then several verifiers play them all, the first killed once a third are
/// verified. (Every session's first run is the same whatever the seed, so all but one of those are rejected as the
/// same run.) Checks each run got one verdict, and prints verified minutes of play per second per core (by the
/// players' processor time) and per worker (by the clock).
/// </summary>
public static partial class Program
{
    public const string usage = "usage: Tessaline.Verifier.Bench [--sessions N] [--frames F] [--verifiers V] [--workers W] [--sqlite]";

    /// <summary>
    /// Returns 0 when the verdict check holds, 1 when it does not and 2 for bad arguments; a failed
    /// session or verifier throws instead.
    /// </summary>
    public static async Task<int> Main(string[] args)
    {
        // Each verifier gets a third of the cores, so the default three together roughly fill the
        // machine: 16 cores give 5 workers each, 15 in all.
        int sessions = 24, frames = 30_000, verifiers = 3, workers = Math.Max(1, Environment.ProcessorCount / 3);
        var sqlite = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--sqlite")
            {
                sqlite = true;
                continue;
            }
            // NumberStyles.None takes bare digits only, so "-5", "+5" and " 5" are refused along
            // with 0 and a missing value.
            if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
            {
                Console.Error.WriteLine(usage);
                return 2;
            }
            // Steps onto the value, which is why the option's name is read from i - 1 below.
            i++;
            switch (args[i - 1])
            {
                case "--sessions": sessions = n; break;
                case "--frames": frames = n; break;
                case "--verifiers": verifiers = n; break;
                case "--workers": workers = n; break;
                default:
                    Console.Error.WriteLine(usage);
                    return 2;
            }
        }

        string[] settings = ["--Services:VerifyRuns=true", "--Services:RunsPendingPerAccount=100000", .. TestServer.raisedLimits];
        await using var server = sqlite ? await TestServer.StartSqlite(null, settings) : await TestServer.StartPostgresAt(await TestServer.ReachablePostgres(), null, settings);
        using var folder = new TempDirectory("tessaline-verifier-bench-");
        var url = server.address.AbsoluteUri.TrimEnd('/');
        var recording = Stopwatch.StartNew();
        await Parallel.ForAsync(0, sessions, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, async (s, _) =>
        {
            // Each session has its own seed and data folder, so sessions running side by side
            // share no saved state.
            var (code, output) = await RecordedRuns.Game("--headless", "--autoplay", "--seed", (100 + s).ToString(CultureInfo.InvariantCulture),
                "--frames", frames.ToString(CultureInfo.InvariantCulture), "--services", url, "--data-dir", Path.Combine(folder.path, "s" + s));
            if (code != 0) throw new InvalidOperationException("a session failed: " + output);
        });
        var runs = Convert.ToInt32(await server.Scalar("SELECT COUNT(*) FROM runs"));
        Console.WriteLine($"{sessions} sessions of {frames} frames posted {runs} runs in {recording.Elapsed.TotalSeconds:0} s");

        string[] database = sqlite ? ["--data-dir", server.dataDirectory!] : ["--postgres", server.postgresConnection!];
        string[] Args() => [.. database, "--workers", workers.ToString(CultureInfo.InvariantCulture), "--until-idle"];
        var draining = Stopwatch.StartNew();
        // ToArray starts each process exactly once; a lazy sequence would start new ones every
        // time it was enumerated. SQLite gets a single verifier whatever --verifiers says, and so
        // no kill.
        var started = Enumerable.Range(0, sqlite ? 1 : verifiers).Select(_ => VerifierProcess.Start(Args())).ToArray();
        var killed = false;
        // The third is counted over all verifiers together and rounded down: with 50 runs the kill
        // comes once 16 verdicts are printed.
        if (!sqlite && verifiers > 1)
        {
            while (started.Sum(v => v.verifiedRuns.Length) < runs / 3) await Task.Delay(50);
            started[0].Kill();
            killed = true;
        }
        // The killed verifier is left out because its exit code says nothing about success.
        foreach (var v in started.Skip(killed ? 1 : 0))
            if (await v.Exit(TimeSpan.FromHours(1)) != 0) throw new InvalidOperationException("a verifier failed:\n" + string.Join("\n", v.lines));
        var seconds = draining.Elapsed.TotalSeconds;

        // Includes what the killed verifier printed before it died, so a run verified again by a
        // survivor shows up as a duplicate.
        var verdicts = started.SelectMany(v => v.verifiedRuns).ToArray();
        var verified = Convert.ToInt32(await server.Scalar("SELECT COUNT(*) FROM runs WHERE status = 'verified'"));
        // COALESCE turns the NULL sum of no verified runs into 0; 90,000 ms becomes 1.5 minutes.
        var playedMinutes = Convert.ToDouble(await server.Scalar("SELECT COALESCE(SUM(played_ms), 0) FROM runs WHERE status = 'verified'"), CultureInfo.InvariantCulture) / 60_000;
        Console.WriteLine($"{verified} of {runs} runs verified ({verdicts.Length} verdicts printed, {verdicts.Distinct().Count()} runs), " +
                          $"{playedMinutes:0.0} minutes of play, in {seconds:0.0} s by {started.Length} verifiers of {workers} workers{(killed ? ", the first killed midway" : "")}");
        await using (var db = await server.OpenDatabase())
        await using (var reasons = db.CreateCommand())
        {
            reasons.CommandText = "SELECT reason, COUNT(*) FROM runs WHERE status = 'rejected' GROUP BY reason";
            await using var reader = await reasons.ExecuteReaderAsync();
            while (await reader.ReadAsync()) Console.WriteLine($"  rejected {reader.GetValue(1)}: {reader.GetString(0)}");
        }
        // Minutes and processor seconds are both summed over the survivors alone, so the per-core
        // ratio compares like with like. A verifier without a matching closing line adds to
        // neither.
        double cpu = 0, survivorsMinutes = 0;
        foreach (var v in started.Skip(killed ? 1 : 0))
        {
            var end = v.lines.LastOrDefault(l => l.StartsWith("verifier stopped:", StringComparison.Ordinal)) ?? "";
            var m = Stopped().Match(end);
            if (!m.Success) continue;
            survivorsMinutes += double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            cpu += double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        }
        // The floor on cpu avoids dividing by zero when no closing line matched. The per-worker
        // rate instead uses all verified minutes and counts the killed verifier's workers too: 600
        // minutes in 100 s by 3 verifiers of 5 workers is 0.40.
        Console.WriteLine($"per core: {survivorsMinutes / Math.Max(cpu, 1e-9):0.00} minutes of play replayed per second of a player's processor time " +
                          $"({survivorsMinutes:0.0} minutes on {cpu:0.0} s); per worker by the clock: {playedMinutes / seconds / (started.Length * workers):0.00}");
        foreach (var v in started) v.Dispose();
        // Every run has its one verdict: none waits, and none was verified twice.
        var pending = Convert.ToInt32(await server.Scalar("SELECT COUNT(*) FROM runs WHERE status = 'pending'"));
        return verdicts.Length == verdicts.Distinct().Count() && pending == 0 ? 0 : 1;
    }

    /// <summary>
    /// Group 1 is the minutes replayed and group 2 the processor seconds. Rewording the verifier's
    /// closing line breaks the match, and the per-core figure then silently drops to 0.
    /// </summary>
    [GeneratedRegex(@"([0-9.]+) minutes of play replayed in .* on ([0-9.]+) s of the players' processor time")]
    private static partial Regex Stopped();
}
