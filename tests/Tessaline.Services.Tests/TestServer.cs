using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;
using System.Data.Common;
using Tessaline.Services.Storage;

namespace Tessaline.Services.Tests;

/// <summary>
/// The real server on a loopback port, on a fresh SQLite file or a fresh PostgreSQL schema, with
/// cheap password hashing and the address limits and the password queue raised so tests can be quick.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    public const string postgresVariable = "TESSALINE_TEST_POSTGRES";
    public const string requirePostgresVariable = "TESSALINE_REQUIRE_POSTGRES";

    /// <summary>Address and account limits out of the way; a test that checks one sets it again after these.</summary>
    public static readonly string[] raisedLimits =
    [
        "--Services:PerAddressPerMinute=100000000",
        "--Services:PerAccountPerMinute=100000000",
        "--Services:AuthPerAddressPerMinute=100000000",
        "--Services:PasswordHashQueue=100000",
    ];

    private readonly LoopbackServer m_Server;
    private readonly string? m_PostgresSchema;
    private readonly string? m_PostgresBase;
    // The scoped connection string on PostgreSQL; null on SQLite.
    private readonly string? m_Postgres;

    public Uri address => m_Server.address;
    public string? dataDirectory => m_Server.dataDirectory;
    public IServiceProvider services => m_Server.services;

    /// <summary>The server's own database, to look at what its connections are set to.</summary>
    public ServiceDatabase database => services.GetRequiredService<ServiceDatabase>();

    /// <summary>The PostgreSQL connection the server was given, its schema included; null on SQLite.</summary>
    public string? postgresConnection => m_Postgres;

    private TestServer(LoopbackServer server, string? postgresBase, string? schema, string? postgres)
    {
        m_Server = server;
        m_PostgresBase = postgresBase;
        m_PostgresSchema = schema;
        m_Postgres = postgres;
    }

    /// <summary>A server on SQLite; without a directory it makes one and removes it when disposed.</summary>
    public static async Task<TestServer> StartSqlite(string? directory = null, params string[] settings) =>
        new(await LoopbackServer.OnSqlite(directory, [.. raisedLimits, .. settings]), null, null, null);

    /// <summary>A server on an SQLite file that <paramref name="seed"/> has written first, as an older server left it.</summary>
    public static async Task<TestServer> StartSqliteOn(Func<DbConnection, Task> seed, params string[] settings)
    {
        var folder = new TempDirectory("tessaline-services-");
        await using (var connection = OpenSqlite(folder.path))
        {
            await connection.OpenAsync();
            await seed(connection);
        }
        var server = new TestServer(await LoopbackServer.OnSqlite(folder.path, [.. raisedLimits, .. settings]), null, null, null) { m_SeededFolder = folder };
        return server;
    }

    private TempDirectory? m_SeededFolder;

    /// <summary>A server on PostgreSQL; the test is skipped when none is reachable, or fails when CI says one must be.</summary>
    public static Task<TestServer> StartPostgres(params string[] settings) => StartPostgresOn(null, settings);

    /// <summary>A server on a fresh PostgreSQL schema that <paramref name="seed"/>, when given, has written first.</summary>
    public static async Task<TestServer> StartPostgresOn(Func<DbConnection, Task>? seed, params string[] settings) =>
        await StartPostgresAt(await ReachablePostgres(), seed, settings);

    /// <summary>A server on a fresh schema of the PostgreSQL at <paramref name="connection"/>.</summary>
    public static async Task<TestServer> StartPostgresAt(string connection, Func<DbConnection, Task>? seed, params string[] settings)
    {
        var (schema, scoped) = await NewPostgresSchema(connection);
        if (seed != null)
        {
            await using var seeding = new NpgsqlConnection(scoped);
            await seeding.OpenAsync();
            await seed(seeding);
        }
        return new(await LoopbackServer.Start(["--postgres", scoped, .. raisedLimits, .. settings]), connection, schema, scoped);
    }

    /// <summary>A schema of its own on the PostgreSQL at <paramref name="connection"/>: its name and a connection string scoped to it.</summary>
    public static async Task<(string schema, string scoped)> NewPostgresSchema(string connection)
    {
        var schema = "t_" + Guid.NewGuid().ToString("N");
        await using (var admin = new NpgsqlConnection(connection))
        {
            await admin.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE SCHEMA {schema}", admin);
            await create.ExecuteNonQueryAsync();
        }
        return (schema, new NpgsqlConnectionStringBuilder(connection) { SearchPath = schema }.ConnectionString);
    }

    public static async Task DropPostgresSchema(string connection, string schema)
    {
        await using var admin = new NpgsqlConnection(connection);
        await admin.OpenAsync();
        await using var drop = new NpgsqlCommand($"DROP SCHEMA {schema} CASCADE", admin);
        await drop.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// A second instance on this server's database, as behind a load balancer, with settings of its own.
    /// It leaves the database to this one: dispose it first.
    /// </summary>
    public async Task<TestServer> StartAnother(params string[] settings) =>
        m_Postgres != null
            ? new(await LoopbackServer.Start(["--postgres", m_Postgres, .. raisedLimits, .. settings]), null, null, m_Postgres)
            : new(await LoopbackServer.OnSqlite(dataDirectory!, [.. raisedLimits, .. settings]), null, null, null);

    /// <summary>Runs one statement on the server's database, for a test that stands in for time passing.</summary>
    public Task<int> Execute(string sql, params (string name, object value)[] parameters) =>
        OnDatabase(sql, parameters, command => command.ExecuteNonQueryAsync());

    /// <summary>The first column of the first row of a query on the server's database.</summary>
    public Task<object?> Scalar(string sql, params (string name, object value)[] parameters) =>
        OnDatabase(sql, parameters, command => command.ExecuteScalarAsync());

    private async Task<T> OnDatabase<T>(string sql, (string name, object value)[] parameters, Func<DbCommand, Task<T>> run)
    {
        await using var connection = await OpenDatabase();
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var p = command.CreateParameter();
            p.ParameterName = "@" + name;
            p.Value = value;
            command.Parameters.Add(p);
        }
        return await run(command);
    }

    /// <summary>A connection of the test's own to the server's database, to arrange or check what the API cannot; opened.</summary>
    public async Task<DbConnection> OpenDatabase()
    {
        DbConnection connection = m_Postgres != null ? new NpgsqlConnection(m_Postgres) : OpenSqlite(dataDirectory!);
        await connection.OpenAsync();
        return connection;
    }

    private static SqliteConnection OpenSqlite(string directory) =>
        new(new SqliteConnectionStringBuilder { DataSource = Path.Combine(directory, "services.db"), DefaultTimeout = 30, Pooling = false, ForeignKeys = true }.ToString());

    /// <summary>
    /// Returns the connection string only after a probe connection has opened. Otherwise it ends by
    /// throwing: a test failure when the second variable is exactly "1", a skip in other cases.
    /// </summary>
    public static async Task<string> ReachablePostgres()
    {
        var connection = Environment.GetEnvironmentVariable(postgresVariable);
        var required = Environment.GetEnvironmentVariable(requirePostgresVariable) == "1";
        string problem;
        if (string.IsNullOrEmpty(connection))
        {
            problem = $"{postgresVariable} is not set (a PostgreSQL connection string)";
        }
        else
        {
            try
            {
                await using var probe = new NpgsqlConnection(connection);
                await probe.OpenAsync();
                // Returning from inside the try means the code below it runs only when there is a
                // problem to report.
                return connection;
            }
            catch (Exception e) when (e is NpgsqlException or InvalidOperationException or ArgumentException)
            {
                problem = "PostgreSQL is not reachable: " + e.Message;
            }
        }
        if (required) Assert.Fail(problem + $", and {requirePostgresVariable}=1 says it must be.");
        Skip.If(true, problem + "; PostgreSQL tests skipped.");
        // Skip.If has already thrown by this point; the compiler cannot know that and needs the
        // method to end in a throw or return.
        throw new InvalidOperationException("unreachable");
    }

    public ApiClient Client() => new(address);

    public async ValueTask DisposeAsync()
    {
        await m_Server.DisposeAsync();
        m_SeededFolder?.Dispose();
        if (m_PostgresSchema != null) await DropPostgresSchema(m_PostgresBase!, m_PostgresSchema);
    }
}
