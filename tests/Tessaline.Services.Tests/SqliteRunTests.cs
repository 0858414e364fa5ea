/*
 * Runs the tests inherited from RunBehaviour against a new SQLite server.
 */
namespace Tessaline.Services.Tests;

public sealed class SqliteRunTests : RunBehaviour
{
    protected override Task<TestServer> StartServer(params string[] settings) => TestServer.StartSqlite(null, settings);
}
