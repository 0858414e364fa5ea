namespace Tessaline.Services.Tests;

public sealed class SqliteServerTests : ServerBehaviour
{
    protected override Task<TestServer> StartServer(params string[] settings) => TestServer.StartSqlite(null, settings);
}
