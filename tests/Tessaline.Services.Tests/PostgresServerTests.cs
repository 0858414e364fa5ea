using System.Data.Common;

namespace Tessaline.Services.Tests;

/// <summary>The same behaviour on PostgreSQL, each test in a schema of its own.</summary>
public sealed class PostgresServerTests : ServerBehaviour
{
    protected override Task<TestServer> StartServer(params string[] settings) => TestServer.StartPostgres(settings);

    protected override Task<TestServer> StartServerOn(Func<DbConnection, Task> seed) => TestServer.StartPostgresOn(seed);

    [SkippableFact]
    public async Task Commits_wait_for_the_disk_unless_the_setting_relaxes_them()
    {
        static Task<string> CommitMode(TestServer server) =>
            server.database.ReadOne(async c =>
            {
                await using var show = c.CreateCommand();
                show.CommandText = "SHOW synchronous_commit";
                return (string)(await show.ExecuteScalarAsync())!;
            });

        await using (var server = await StartServer())
            Assert.Equal("on", await CommitMode(server));
        await using (var relaxed = await StartServer("--Services:PostgresSynchronousCommit=false"))
            Assert.Equal("off", await CommitMode(relaxed));
    }
}
