namespace Tessaline.Services.Tests;

/// <summary>The same behaviour on PostgreSQL, each test in a schema of its own.</summary>
public sealed class PostgresServerTests : ServerBehaviour
{
    protected override Task<TestServer> StartServer(params string[] settings) => TestServer.StartPostgres(settings);
}
