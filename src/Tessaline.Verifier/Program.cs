/*
 * Runs one verifier process from its arguments to its closing tally. Main parses the options,
 * takes the directory lock when the runs are on SQLite, hooks the stop signals, migrates the
 * database and only then starts the RunVerifier's workers. Both signals cancel one shared token,
 * which ends the workers' loops. Exit code 2 means unusable arguments, 1 a held lock or a database
 * that did not open, 0 a normal end.
 */
using Tessaline.Services;
using Tessaline.Services.Storage;

namespace Tessaline.Verifier;

/// <summary>
/// The verifier: claims the runs players posted, plays each replay with the game's own headless player and
/// commits the verdict, verified runs onto the boards. Many run at once on PostgreSQL; one on an SQLite file.
/// </summary>
public static class Program
{
    public const string lockFileName = "verifier.lock";

    public static async Task<int> Main(string[] args)
    {
        var (options, problem) = VerifierOptions.Parse(args, Environment.GetEnvironmentVariable(VerifierOptions.postgresVariable));
        if (options == null)
        {
            Console.Error.WriteLine("Tessaline.Verifier: " + problem);
            return 2;
        }
        FileStream? sqliteLock = null;
        if (options.dataDir != null)
        {
            // SQLite takes one writer at a time, and this verifier's claims assume it is the only one.
            try
            {
                Directory.CreateDirectory(options.dataDir);
                // The open handle is the lock, not the file's existence: FileShare.None makes a
                // second open fail, while a file left by an earlier run is simply reopened.
                sqliteLock = new FileStream(Path.Combine(options.dataDir, lockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException)
            {
                Console.Error.WriteLine($"Tessaline.Verifier: another verifier is working on '{options.dataDir}'; on SQLite only one may.");
                return 1;
            }
        }
        // Held until Main returns, so it outlasts the database; null on PostgreSQL, which using
        // accepts.
        using var held = sqliteLock;
        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // Keeps the process alive after Ctrl+C, so workers can hand their runs back and the
            // totals still print.
            e.Cancel = true;
            stop.Cancel();
        };
        using var terminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, c =>
        {
            c.Cancel = true;
            stop.Cancel();
        });
        ServiceDatabase database;
        try
        {
            // Parse lets exactly one of the two settings through, so the default directory is used
            // only beside a PostgreSQL connection.
            database = ServiceDatabase.Open(new ServiceOptions { DataDir = options.dataDir ?? ServiceOptions.DefaultDataDirectory(), Postgres = options.postgres });
            await database.Migrate();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine("Tessaline.Verifier cannot start: " + e.Message);
            return 1;
        }
        await using (database)
        {
            var log = TextWriter.Synchronized(Console.Out);
            var verifier = new RunVerifier(new RunQueue(database, new LeaderboardStore(database)), new HeadlessPlayer(options), options, log);
            log.WriteLine($"Tessaline verifier {Services.Program.version} on {database.description} as {verifier.owner}, {options.workers} workers");
            var started = System.Diagnostics.Stopwatch.StartNew();
            await verifier.Run(stop.Token);
            var (verified, rejected, played) = verifier.totals;
            var seconds = Math.Max(started.Elapsed.TotalSeconds, 1e-3);
            // Read after Run has returned, because a child's time counts only once it has finished
            // and been waited for.
            var cpu = PlayerProcessorTime.Seconds();
            // The rate is minutes played over processor seconds: 3600 s of play on 120 s gives 60
            // / 120 = 0.50. It is left out when the time is unknown or zero.
            log.WriteLine($"verifier stopped: {verified} verified, {rejected} rejected, {played / 60:0.00} minutes of play replayed in {seconds:0.0} s with " +
                          $"{options.workers} workers, on {(cpu is { } c ? c.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) : "?")} s of the players' processor time" +
                          (cpu is > 0 ? $": {played / 60 / cpu.Value:0.00} minutes of play verified per second per core" : ""));
        }
        return 0;
    }
}
