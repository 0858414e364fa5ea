/*
 * Runs the tests inherited from ServerBehaviour on SQLite, either on a fresh database or on one
 * the test seeds first.
 */
using System.Data.Common;

namespace Tessaline.Services.Tests;

public sealed class SqliteServerTests : ServerBehaviour
{
    protected override Task<TestServer> StartServer(params string[] settings) => TestServer.StartSqlite(null, settings);

    protected override Task<TestServer> StartServerOn(Func<DbConnection, Task> seed) => TestServer.StartSqliteOn(seed);
}
