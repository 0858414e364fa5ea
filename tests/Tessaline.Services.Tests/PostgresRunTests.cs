namespace Tessaline.Services.Tests;

/// <summary>The same runs on PostgreSQL, each test in a schema of its own.</summary>
public sealed class PostgresRunTests : RunBehaviour
{
    protected override Task<TestServer> StartServer(params string[] settings) => TestServer.StartPostgres(settings);
}
