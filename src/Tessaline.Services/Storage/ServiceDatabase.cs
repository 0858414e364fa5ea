using Microsoft.Data.Sqlite;
using Npgsql;
using System.Data;
using System.Data.Common;

namespace Tessaline.Services.Storage;

/// <summary>
/// The one database the server keeps: an SQLite file by default, or PostgreSQL shared by several
/// instances. Work runs in short transactions; SQLite allows one writer, so its writes queue here
/// instead of spinning on a busy file.
/// </summary>
public sealed class ServiceDatabase : IAsyncDisposable
{
    private readonly string? m_SqliteConnectionString;
    private readonly NpgsqlDataSource? m_Postgres;
    private readonly SemaphoreSlim? m_WriteGate;

    public SqlDialect dialect { get; }

    /// <summary>Where the data lives, for the start-up log line; never holds a password.</summary>
    public string description { get; }

    private ServiceDatabase(string sqliteFile)
    {
        SqliteProcessSettings.Apply();
        dialect = SqlDialect.sqlite;
        m_SqliteConnectionString = new SqliteConnectionStringBuilder
        {
            DataSource = sqliteFile,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            // Seconds a command waits for a busy file before it fails.
            DefaultTimeout = 30,
            ForeignKeys = true,
        }.ToString();
        m_WriteGate = new SemaphoreSlim(1, 1);
        description = "SQLite file " + sqliteFile;
    }

    private ServiceDatabase(NpgsqlDataSource postgres, string host)
    {
        dialect = SqlDialect.postgres;
        m_Postgres = postgres;
        description = "PostgreSQL at " + host;
    }

    public static ServiceDatabase Open(ServiceOptions options)
    {
        if (!string.IsNullOrWhiteSpace(options.Postgres))
        {
            var builder = new NpgsqlConnectionStringBuilder(options.Postgres);
            // Several instances share the database's connection slots; a connection string that sets its own size keeps it.
            if (!options.Postgres.Contains("pool size", StringComparison.OrdinalIgnoreCase)) builder.MaxPoolSize = options.PostgresPoolSize;
            // The same few statements run all day: let each connection keep them prepared on the server.
            if (!options.Postgres.Contains("auto prepare", StringComparison.OrdinalIgnoreCase)) builder.MaxAutoPrepare = 32;
            // An answered write is on the disk: a crash of PostgreSQL loses nothing the server acknowledged,
            // unless the setting trades that for speed. Said on every connection, whatever the server's default.
            if (builder.Options?.Contains("synchronous_commit", StringComparison.OrdinalIgnoreCase) != true)
                builder.Options = ((builder.Options ?? "") + " -c synchronous_commit=" + (options.PostgresSynchronousCommit ? "on" : "off")).Trim();
            var host = builder.Host + "/" + builder.Database;
            return new ServiceDatabase(NpgsqlDataSource.Create(builder.ConnectionString), host);
        }
        // The database holds password hashes and session hashes: a new folder is for the server's user only.
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(options.DataDir);
        else Directory.CreateDirectory(options.DataDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var file = Path.Combine(Path.GetFullPath(options.DataDir), ServiceOptions.databaseFileName);
        if (!OperatingSystem.IsWindows()) KeepPrivate(file);
        return new ServiceDatabase(file);
    }

    private const UnixFileMode k_OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// The database file is made, or closed, for the server's user alone before SQLite opens it: SQLite gives its
    /// write-ahead log and shared-memory files the database file's mode, so those stay private too, whatever
    /// the folder lets others see.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void KeepPrivate(string file)
    {
        try
        {
            using (new FileStream(file, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = k_OwnerOnly })) { }
        }
        catch (IOException) when (File.Exists(file))
        {
            // Made earlier, perhaps by an older server that let everyone read it.
        }
        foreach (var path in new[] { file, file + "-wal", file + "-shm" })
            if (File.Exists(path) && (File.GetUnixFileMode(path) & ~k_OwnerOnly) != 0) File.SetUnixFileMode(path, k_OwnerOnly);
    }

    private async Task<DbConnection> OpenConnection(bool forWriting, CancellationToken cancel)
    {
        if (m_Postgres != null) return await m_Postgres.OpenConnectionAsync(cancel);
        var connection = new SqliteConnection(m_SqliteConnectionString);
        await connection.OpenAsync(cancel);
        if (forWriting)
        {
            // A writer trusts the write-ahead log between checkpoints rather than syncing the disk at every commit.
            await using var pragma = connection.CreateCommand();
            pragma.CommandText = "PRAGMA synchronous = NORMAL";
            await pragma.ExecuteNonQueryAsync(cancel);
        }
        return connection;
    }

    /// <summary>Runs read-only work on one consistent view of the data.</summary>
    public async Task<T> Read<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken cancel = default)
    {
        await using var connection = await OpenConnection(false, cancel);
        // SQLite: a deferred transaction reads a snapshot of the write-ahead log and never waits for the writer.
        await using var transaction = connection is SqliteConnection sqlite
            ? sqlite.BeginTransaction(deferred: true)
            : await connection.BeginTransactionAsync(IsolationLevel.RepeatableRead, cancel);
        var result = await work(connection, transaction);
        await transaction.CommitAsync(cancel);
        return result;
    }

    /// <summary>Runs a single-statement read on its own, without the round trips of a transaction around it.</summary>
    public async Task<T> ReadOne<T>(Func<DbConnection, Task<T>> work, CancellationToken cancel = default)
    {
        await using var connection = await OpenConnection(false, cancel);
        return await work(connection);
    }

    /// <summary>Runs a single-statement write on its own: the statement is its own transaction, one round trip.</summary>
    public async Task<T> WriteOne<T>(Func<DbConnection, Task<T>> work, CancellationToken cancel = default)
    {
        if (m_WriteGate != null) await m_WriteGate.WaitAsync(cancel);
        try
        {
            await using var connection = await OpenConnection(true, cancel);
            return await work(connection);
        }
        finally
        {
            m_WriteGate?.Release();
        }
    }

    /// <summary>Runs work that changes data in one transaction: all of it is kept, or none.</summary>
    public async Task<T> Write<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken cancel = default)
    {
        if (m_WriteGate != null) await m_WriteGate.WaitAsync(cancel);
        try
        {
            await using var connection = await OpenConnection(true, cancel);
            await using var transaction = await connection.BeginTransactionAsync(cancel);
            var result = await work(connection, transaction);
            await transaction.CommitAsync(cancel);
            return result;
        }
        finally
        {
            m_WriteGate?.Release();
        }
    }

    /// <summary>Whether a write failed on a unique key: a row another writer inserted first.</summary>
    public static bool IsUniqueViolation(Exception e) =>
        e is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation } or SqliteException { SqliteExtendedErrorCode: 2067 or 1555 };

    /// <summary>True when the database answers.</summary>
    public async Task<bool> Ping(CancellationToken cancel)
    {
        try
        {
            await using var connection = await OpenConnection(false, cancel);
            await using var command = connection.CreateCommand();
            command.CommandText = "SELECT 1";
            await command.ExecuteScalarAsync(cancel);
            return true;
        }
        catch (Exception e) when (e is DbException or IOException or TimeoutException or InvalidOperationException or OperationCanceledException)
        {
            return false;
        }
    }

    /// <summary>Creates the tables, or adds what a database from an older server lacks.</summary>
    public async Task Migrate(CancellationToken cancel = default)
    {
        if (m_Postgres == null)
        {
            await using var connection = await OpenConnection(false, cancel);
            await using var wal = connection.CreateCommand();
            wal.CommandText = "PRAGMA journal_mode = WAL";
            await wal.ExecuteNonQueryAsync(cancel);
        }
        await Write(async (connection, transaction) =>
        {
            if (m_Postgres != null)
            {
                // Instances starting together take turns, so each step runs once.
                await Sql.Execute(connection, transaction, "SELECT pg_advisory_xact_lock(7361524)");
            }
            await Sql.Execute(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
            var current = Convert.ToInt32(await Sql.Scalar(connection, transaction, "SELECT COALESCE(MAX(version), 0) FROM schema_version"));
            if (current > Schema.latestVersion)
                throw new InvalidOperationException($"The database has schema version {current}, newer than this server's {Schema.latestVersion}.");
            for (var version = current + 1; version <= Schema.latestVersion; version++)
            {
                foreach (var statement in Schema.steps[version - 1])
                {
                    var sql = dialect.Expand(statement);
                    if (sql.Length > 0) await Sql.Execute(connection, transaction, sql);
                }
                await Sql.Execute(connection, transaction, "INSERT INTO schema_version (version) VALUES (@v)", ("v", version));
            }
            await AccountStore.FillLookAlikeKeys(connection, transaction);
            return current;
        }, cancel);
    }

    public async ValueTask DisposeAsync()
    {
        if (m_Postgres != null) await m_Postgres.DisposeAsync();
        m_WriteGate?.Dispose();
        if (m_SqliteConnectionString != null) SqliteConnection.ClearAllPools();
    }
}
