/*
 * Starts the services server on SQLite and checks it over HTTP with API clients. Two tests stop a
 * server and start another on the same folder, to see what survives and which modes the files get;
 * the others need one server and let it make its own folder. Servers and folders are released by
 * using declarations and blocks, and where a server is restarted the scope's end decides when the
 * first one stops.
 */
using System.Net;
using System.Runtime.Versioning;

namespace Tessaline.Services.Tests;

/// <summary>Start-up on existing data, the limits of a public server, and the listening options.</summary>
public sealed class ServerLifecycleTests
{
    [Fact]
    public async Task A_restarted_server_keeps_accounts_scores_and_snapshots()
    {
        // Declared before the servers, so it is disposed after them and the folder outlives both.
        // A server given a directory leaves it in place when disposed.
        using var temp = new TempDirectory("tessaline-services-");
        var directory = temp.path;
        // The block ends the first server before the second opens the same database, so what is
        // read later comes from disk.
        await using (var first = await TestServer.StartSqlite(directory))
        {
            using var client = await first.Client().CreateAccount("Keeper", "keep-it-safe");
            await client.Post("/v1/leaderboards/leaderboard_top_scorer/scores", new { score = 12 });
            await client.Put("/v1/snapshots/Tessaline", new { playedMs = 4000, data = "AQID" });
        }
        Assert.True(File.Exists(Path.Combine(directory, "services.db")));
        await using var second = await TestServer.StartSqlite(directory);
        using var again = second.Client();
        var (status, session) = await again.Post("/v1/sessions", new { name = "Keeper", password = "keep-it-safe" });
        Assert.Equal(HttpStatusCode.OK, status);
        again.token = (string)session!["token"]!;
        Assert.Equal(12, (long)(await again.Get("/v1/leaderboards/leaderboard_top_scorer/me")).body!["player"]!["score"]!);
        // "AQID" is base64 for the bytes 1, 2, 3; the snapshot goes in as text and comes back raw.
        Assert.Equal(new byte[] { 1, 2, 3 }, await again.GetBytes("/v1/snapshots/Tessaline/data"));
    }

    [Fact]
    public async Task Sign_ins_and_account_requests_are_limited_per_address_and_per_account()
    {
        // These settings follow the raised limits and win over them. With an hour's refill,
        // nothing spent comes back while the test runs.
        await using var server = await TestServer.StartSqlite(null,
            "--Services:AuthPerAddressPerMinute=3", "--Services:PerAccountPerMinute=5", "--Services:RateLimitRefillSeconds=3600");
        using var client = await server.Client().CreateAccount("Hammer", "hammer-time");
        using var guesser = server.Client();
        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 4; i++) statuses.Add((await guesser.Post("/v1/sessions", new { name = "Hammer", password = "wrong-guess" })).status);
        // Creating the account has already used one of the three sign-in requests for this
        // address, so two guesses reach the password check and the next two are refused.
        Assert.Equal(new[] { HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests }, statuses);
        // The right password is refused too: the limit belongs to the address and holds whatever
        // the password.
        var (_, refused) = await guesser.Post("/v1/sessions", new { name = "Hammer", password = "hammer-time" });
        Assert.Equal("rate_limited", (string)refused!["error"]!);

        var perAccount = new List<HttpStatusCode>();
        for (var i = 0; i < 7; i++) perAccount.Add((await client.Get("/v1/account")).status);
        // Seven requests against a limit of five: five pass, and the last must be a refusal.
        Assert.Equal(5, perAccount.Count(s => s == HttpStatusCode.OK));
        Assert.Equal(HttpStatusCode.TooManyRequests, perAccount[^1]);
    }

    [Fact]
    public async Task Health_answers_and_unknown_addresses_get_a_json_404()
    {
        await using var server = await TestServer.StartSqlite();
        using var client = server.Client();
        var (status, health) = await client.Get("/health");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("sqlite", (string)health!["database"]!);
        // The body is parsed as JSON, so an unknown path must answer with an error object as well
        // as the status.
        var (missing, error) = await client.Get("/v1/nothing-here");
        Assert.Equal(HttpStatusCode.NotFound, missing);
        Assert.Equal("not_served", (string)error!["error"]!);
    }

    [SkippableFact]
    [UnsupportedOSPlatform("windows")]
    public async Task The_database_files_are_for_the_servers_user_only_in_a_folder_that_already_exists()
    {
        Skip.If(OperatingSystem.IsWindows(), "Windows has no Unix file modes.");
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        const UnixFileMode shared = ownerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        using var temp = new TempDirectory("tessaline-services-");
        var folder = temp.Combine("data");
        Directory.CreateDirectory(folder);
        // Mode 755 on the folder, so others can enter it and only the files' own modes keep them
        // out.
        File.SetUnixFileMode(folder, shared | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
        // SQLite keeps the -wal and -shm files beside the database while it is open in WAL mode,
        // so the modes are checked before the server stops.
        var files = new[] { "services.db", "services.db-wal", "services.db-shm" }.Select(f => Path.Combine(folder, f)).ToArray();

        await using (var server = await TestServer.StartSqlite(folder))
        {
            using var client = await server.Client().CreateAccount("Private");
            await client.Put("/v1/snapshots/Tessaline", new { playedMs = 1, data = "AQID" });
            foreach (var file in files) Assert.True(File.GetUnixFileMode(file) == ownerOnly, $"{file}: {File.GetUnixFileMode(file)}");
        }

        // A file an older server left readable by everyone is closed at the next start.
        File.SetUnixFileMode(files[0], shared);
        await using (var again = await TestServer.StartSqlite(folder))
        {
            using var client = again.Client();
            // Signing in shows that the restarted server still reads the account from the file
            // whose mode was changed.
            Assert.Equal(HttpStatusCode.OK, (await client.Post("/v1/sessions", new { name = "Private", password = "password-1" })).status);
            foreach (var file in files) Assert.True(File.GetUnixFileMode(file) == ownerOnly, $"{file}: {File.GetUnixFileMode(file)}");
        }
    }
}
