/*
 * Runs the application inside the test process and hands out clients for the port it was given.
 * StartSqlite and StartPostgres prepare the storage and describe it in command-line arguments;
 * both go through Start, which adds the shared test settings and waits until the app is listening.
 * The instance remembers which storage it has to remove, and DisposeAsync stops the app before
 * removing it. Tests therefore need to dispose the server, or its schema or temporary directory
 * stays behind.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;

namespace Tessaline.Services.Tests;

/// <summary>
/// The real server on a loopback port, on a fresh SQLite file or a fresh PostgreSQL schema, with
/// cheap password hashing and the address limits raised so tests can be quick.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    public const string postgresVariable = "TESSALINE_TEST_POSTGRES";
    public const string requirePostgresVariable = "TESSALINE_REQUIRE_POSTGRES";

    private readonly WebApplication m_App;
    private readonly string? m_Directory;
    /// <summary>
    /// Set only for PostgreSQL servers; a non-null value tells DisposeAsync to drop this schema.
    /// </summary>
    private readonly string? m_PostgresSchema;
    private readonly string? m_PostgresBase;
    /// <summary>
    /// True only when StartSqlite chose the directory itself. A directory passed by the caller is
    /// left for the caller to delete.
    /// </summary>
    private bool m_OwnsDirectory;

    public Uri address { get; }
    /// <summary>
    /// Null for a PostgreSQL server.
    /// </summary>
    public string? dataDirectory => m_Directory;

    private TestServer(WebApplication app, Uri address, string? directory, string? postgresBase, string? schema)
    {
        m_App = app;
        this.address = address;
        m_Directory = directory;
        m_PostgresBase = postgresBase;
        m_PostgresSchema = schema;
    }

    /// <summary>A server on SQLite; without a directory it makes one and removes it when disposed.</summary>
    public static async Task<TestServer> StartSqlite(string? directory = null, params string[] settings)
    {
        // Must be read before the next line fills in the directory, or a generated one would look
        // like the caller's.
        var owned = directory == null;
        directory ??= Path.Combine(Path.GetTempPath(), "tessaline-services-" + Guid.NewGuid().ToString("N"));
        var server = await Start(["--data-dir", directory, .. settings], directory, null, null);
        server.m_OwnsDirectory = owned;
        return server;
    }

    /// <summary>A server on PostgreSQL; the test is skipped when none is reachable, or fails when CI says one must be.</summary>
    public static async Task<TestServer> StartPostgres(params string[] settings)
    {
        var connection = await ReachablePostgres();
        // The random name keeps concurrent runs apart. The letter prefix and hex digits make it a
        // valid unquoted identifier, which matters because a schema name cannot be sent as a query
        // parameter.
        var schema = "t_" + Guid.NewGuid().ToString("N");
        await using (var admin = new NpgsqlConnection(connection))
        {
            await admin.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE SCHEMA {schema}", admin);
            await create.ExecuteNonQueryAsync();
        }
        // The search path makes unqualified table names resolve to the new schema. The unscoped
        // connection string is kept for dropping the schema later.
        var scoped = new NpgsqlConnectionStringBuilder(connection) { SearchPath = schema }.ConnectionString;
        return await Start(["--postgres", scoped, .. settings], null, connection, schema);
    }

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

    private static async Task<TestServer> Start(string[] args, string? directory, string? postgresBase, string? schema)
    {
        string[] common =
        [
            "--urls", "http://127.0.0.1:0",
            "--Services:PasswordIterations=1000",
            "--Services:PerAddressPerMinute=100000000",
            "--Services:PerAccountPerMinute=100000000",
            "--Services:AuthPerAddressPerMinute=100000000",
            "--Logging:LogLevel:Default=Warning",
        ];
        // The caller's arguments come last because a later value replaces an earlier one for the
        // same key. AuthPerAddressPerMinute=3 from a test thus overrides the 100000000 above.
        var app = ServicesApp.Build([.. common, .. args]);
        await app.StartAsync();
        // Read after StartAsync, since the actual port is known only once the server has bound it.
        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new TestServer(app, new Uri(bound), directory, postgresBase, schema);
    }

    public ApiClient Client() => new(address);

    public async ValueTask DisposeAsync()
    {
        // The app goes first, so that it no longer uses the schema or the database file when they
        // are removed.
        await m_App.StopAsync();
        await m_App.DisposeAsync();
        if (m_PostgresSchema != null)
        {
            await using var admin = new NpgsqlConnection(m_PostgresBase);
            await admin.OpenAsync();
            // CASCADE is needed because the schema still holds the tables made during the test.
            await using var drop = new NpgsqlCommand($"DROP SCHEMA {m_PostgresSchema} CASCADE", admin);
            await drop.ExecuteNonQueryAsync();
        }
        if (m_OwnsDirectory && m_Directory != null && Directory.Exists(m_Directory)) Directory.Delete(m_Directory, recursive: true);
    }

}
