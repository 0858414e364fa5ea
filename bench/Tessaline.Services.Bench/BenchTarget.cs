using Npgsql;
using System.Diagnostics;
using Tessaline.TestKit;

namespace Tessaline.Services.Bench;

/// <summary>
/// What the load goes to: a seeded database and the server processes on it, one on SQLite, one or more on
/// PostgreSQL, behind HAProxy when asked (or when there are several). Removed again when disposed.
/// </summary>
internal sealed class BenchTarget : IAsyncDisposable
{
    private readonly TempDirectory m_Folder;
    private readonly ServerProcess? m_Server;
    private readonly LoopbackCluster? m_Cluster;
    private readonly (string connection, string schema)? m_Schema;

    public Uri address { get; }

    private BenchTarget(TempDirectory folder, ServerProcess? server, LoopbackCluster? cluster, (string, string)? schema)
    {
        m_Folder = folder;
        m_Server = server;
        m_Cluster = cluster;
        m_Schema = schema;
        address = cluster?.address ?? server!.address;
    }

    public static async Task<BenchTarget> Start(BenchOptions options, string database)
    {
        var folder = new TempDirectory("tessaline-bench-");
        string? connection = null, schema = null;
        try
        {
            string[] where;
            ServiceOptions seeding;
            if (database == "sqlite")
            {
                var data = folder.Combine("data");
                seeding = new ServiceOptions { DataDir = data };
                where = ["--data-dir", data];
            }
            else
            {
                connection = options.postgres!;
                schema = "bench_" + Guid.NewGuid().ToString("N");
                await Admin(connection, $"CREATE SCHEMA {schema}");
                // Named, so the database's processes that serve this run can be found among everyone else's.
                var scoped = new NpgsqlConnectionStringBuilder(connection) { SearchPath = schema, ApplicationName = schema }.ConnectionString;
                seeding = new ServiceOptions { Postgres = scoped };
                where = ["--postgres", scoped];
            }
            var seeded = Stopwatch.StartNew();
            await BoardSeeder.Seed(seeding, options.boardSize, options.scoreRange);
            Console.WriteLine($"  seeded {options.boardSize:N0} players in {seeded.Elapsed.TotalSeconds:0.0} s");
            string[] settings =
            [
                .. where,
                // One loopback address stands for every player, and each client goes as fast as it is let: the limits are lifted.
                "--Services:PerAddressPerMinute=100000000", "--Services:AuthPerAddressPerMinute=100000000", "--Services:PerAccountPerMinute=100000000",
                $"--Services:PostgresPoolSize={options.pool}",
                // The mix posts scores bare, as a server before verified runs took them.
                "--Services:VerifyRuns=false",
            ];
            if (database == "postgres" && options.balancer)
            {
                var haproxy = LoopbackCluster.FindHaproxy() ?? throw new InvalidOperationException("--balancer needs HAProxy (Debian's haproxy).");
                return new BenchTarget(folder, null, await LoopbackCluster.Start(haproxy, where[1], options.instances, settings[2..]), (connection!, schema!));
            }
            return new BenchTarget(folder, await ServerProcess.Start(folder.path, settings), null, schema == null ? null : (connection!, schema));
        }
        catch
        {
            if (schema != null) await Admin(connection!, $"DROP SCHEMA {schema} CASCADE");
            folder.Dispose();
            throw;
        }
    }

    /// <summary>What the servers, HAProxy and (on PostgreSQL) the backends serving them have used so far.</summary>
    public async Task<CpuTimes> ProcessorTimes()
    {
        var servers = m_Server?.processorTime ?? TimeSpan.Zero;
        if (m_Cluster != null) foreach (var instance in m_Cluster.instances) servers += instance.processorTime;
        var database = TimeSpan.Zero;
        if (m_Schema is { } s)
        {
            await using var admin = new NpgsqlConnection(s.connection);
            await admin.OpenAsync();
            await using var backends = new NpgsqlCommand("SELECT pid FROM pg_stat_activity WHERE application_name = @a", admin);
            backends.Parameters.AddWithValue("a", s.schema);
            await using var pids = await backends.ExecuteReaderAsync();
            while (await pids.ReadAsync()) database += ProcessorTimeOfPid(pids.GetInt32(0));
        }
        return new CpuTimes(Process.GetCurrentProcess().TotalProcessorTime, servers, m_Cluster?.balancerProcessorTime ?? TimeSpan.Zero, database);
    }

    /// <summary>User and system time from /proc/PID/stat (in the kernel's hundredths of a second); zero for a process that is gone or not readable.</summary>
    private static TimeSpan ProcessorTimeOfPid(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return TimeSpan.FromSeconds((long.Parse(fields[11], System.Globalization.CultureInfo.InvariantCulture) + long.Parse(fields[12], System.Globalization.CultureInfo.InvariantCulture)) / 100.0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return TimeSpan.Zero;
        }
    }

    private static async Task Admin(string connection, string sql)
    {
        await using var admin = new NpgsqlConnection(connection);
        await admin.OpenAsync();
        await using var command = new NpgsqlCommand(sql, admin) { CommandTimeout = 0 };
        await command.ExecuteNonQueryAsync();
    }

    public async ValueTask DisposeAsync()
    {
        if (m_Cluster != null) await m_Cluster.DisposeAsync();
        if (m_Server != null) await m_Server.DisposeAsync();
        NpgsqlConnection.ClearAllPools();
        if (m_Schema is { } s) await Admin(s.connection, $"DROP SCHEMA {s.schema} CASCADE");
        m_Folder.Dispose();
    }
}
