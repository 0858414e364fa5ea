/*
 * Runs the inherited recorded-run tests on PostgreSQL, giving the verifier the connection string
 * of the database the test's server uses.
 */
using Tessaline.Services.Tests;

namespace Tessaline.Verifier.Tests;

[Collection(RecordedRunsCollection.name)]
public sealed class PostgresRecordedRunTests(RecordedRuns recorded) : RecordedRunBehaviour(recorded)
{
    protected override Task<TestServer> StartServer(params string[] settings) => TestServer.StartPostgres(settings);

    protected override string[] Database(TestServer server) => ["--postgres", server.postgresConnection!];
}
