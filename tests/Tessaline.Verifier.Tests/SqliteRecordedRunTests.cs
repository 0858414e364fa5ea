/*
 * Runs the tests inherited from RecordedRunBehaviour on SQLite, pointing the verifier at the
 * server's own data directory.
 */
using Tessaline.Services.Tests;

namespace Tessaline.Verifier.Tests;

[Collection(RecordedRunsCollection.name)]
public sealed class SqliteRecordedRunTests(RecordedRuns recorded) : RecordedRunBehaviour(recorded)
{
    protected override Task<TestServer> StartServer(params string[] settings) => TestServer.StartSqlite(null, settings);

    protected override string[] Database(TestServer server) => ["--data-dir", server.dataDirectory!];
}
