using System.Data.Common;

namespace Tessaline.Services.Tests;

public sealed class SqliteServerTests : ServerBehaviour
{
    protected override Task<TestServer> StartServer() => TestServer.StartSqlite();

    protected override Task<TestServer> StartServerOn(Func<DbConnection, Task> seed) => TestServer.StartSqliteOn(seed);
}
