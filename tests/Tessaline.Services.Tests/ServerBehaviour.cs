using System.Data.Common;
using System.Net;
using System.Text.Json.Nodes;
using Tessaline.Services.Storage;

namespace Tessaline.Services.Tests;

/// <summary>What the server does for the game, run once on SQLite and once on PostgreSQL.</summary>
public abstract class ServerBehaviour
{
    protected abstract Task<TestServer> StartServer();

    private const string k_Runs = "/v1/leaderboards/leaderboard_longest_run";

    [SkippableFact]
    public async Task Accounts_sign_in_and_out_and_refuse_wrong_credentials_and_tokens()
    {
        await using var server = await StartServer();
        using var first = await server.Client().CreateAccount("Marta", "correct horse");
        Assert.Equal("Marta", (string)(await first.Get("/v1/account")).body!["name"]!);

        using var other = server.Client();
        // Names are unique whatever their case.
        Assert.Equal(HttpStatusCode.Conflict, (await other.Post("/v1/accounts", new { name = "MARTA", password = "another-one" })).status);
        var refusals = new (string name, string password)[] { ("Marta", "wrong horse"), ("Nobody", "correct horse"), ("marta", "Correct horse") };
        foreach (var (name, password) in refusals)
        {
            var (status, body) = await other.Post("/v1/sessions", new { name, password });
            Assert.Equal(HttpStatusCode.Unauthorized, status);
            Assert.Equal("Wrong player name or password.", (string)body!["message"]!);
        }

        var (signedIn, session) = await other.Post("/v1/sessions", new { name = "marta", password = "correct horse" });
        Assert.Equal(HttpStatusCode.OK, signedIn);
        Assert.Equal("Marta", (string)session!["name"]!);
        other.token = (string)session["token"]!;
        Assert.NotEqual(first.token, other.token);

        Assert.Equal(HttpStatusCode.NoContent, (await other.Send(HttpMethod.Delete, "/v1/sessions/current")).status);
        // The signed-out token, a forged one and none at all are refused; the first session still works.
        foreach (var token in new[] { other.token, "forged-" + first.token, null })
        {
            other.token = token;
            var (status, body) = await other.Post(k_Runs + "/scores", new { score = 5 });
            Assert.Equal(HttpStatusCode.Unauthorized, status);
            Assert.Equal("unauthorized", (string)body!["error"]!);
        }
        Assert.Equal(0, (int)(await first.Get(k_Runs)).body!["total"]!);
        Assert.Equal(HttpStatusCode.OK, (await first.Get("/v1/account")).status);
    }

    [SkippableFact]
    public async Task Bad_requests_get_a_clear_4xx_and_store_nothing()
    {
        await using var server = await StartServer();
        using var client = await server.Client().CreateAccount("Iker");
        var cases = new (HttpMethod method, string path, string? body, string contentType, HttpStatusCode status)[]
        {
            (HttpMethod.Post, k_Runs + "/scores", "{\"score\": 10", "application/json", HttpStatusCode.BadRequest),
            (HttpMethod.Post, k_Runs + "/scores", "{\"score\": \"ten\"}", "application/json", HttpStatusCode.BadRequest),
            (HttpMethod.Post, k_Runs + "/scores", "{\"score\": 10, \"extra\": 1}", "application/json", HttpStatusCode.BadRequest),
            (HttpMethod.Post, k_Runs + "/scores", "{\"score\": -1}", "application/json", HttpStatusCode.BadRequest),
            (HttpMethod.Post, k_Runs + "/scores", "score=10", "text/plain", HttpStatusCode.UnsupportedMediaType),
            (HttpMethod.Post, "/v1/leaderboards/leaderboard_fastest_cow/scores", "{\"score\": 10}", "application/json", HttpStatusCode.NotFound),
            (HttpMethod.Post, "/v1/accounts", "{\"name\": \"\\u0007bell\", \"password\": \"long enough\"}", "application/json", HttpStatusCode.BadRequest),
            (HttpMethod.Post, "/v1/accounts", "{\"name\": \"Short\", \"password\": \"short\"}", "application/json", HttpStatusCode.BadRequest),
            (HttpMethod.Put, "/v1/snapshots/Tessaline", "{\"playedMs\": 5, \"data\": \"not base64!\"}", "application/json", HttpStatusCode.BadRequest),
            (HttpMethod.Put, "/v1/snapshots/..%2Fetc", "{\"playedMs\": 5, \"data\": \"AA==\"}", "application/json", HttpStatusCode.BadRequest),
            (HttpMethod.Post, "/v1/events", "{\"events\": [{\"name\": \"x\", \"values\": {\"a\": {\"deep\": 1}}}]}", "application/json", HttpStatusCode.BadRequest),
        };
        foreach (var (method, path, body, contentType, status) in cases)
        {
            var (answered, error) = await client.Send(method, path, body, contentType);
            Assert.True(answered == status, $"{method} {path} {body}: {answered}, expected {status}");
            Assert.False(string.IsNullOrEmpty((string?)error?["message"]), $"{path}: no message");
            Assert.DoesNotContain("   at ", error!.ToJsonString());
        }
        Assert.Equal(0, (int)(await client.Get(k_Runs)).body!["total"]!);
        Assert.False((bool)(await client.Get("/v1/snapshots/Tessaline")).body!["exists"]!);
        Assert.Equal(HttpStatusCode.Conflict, (await server.Client().Post("/v1/accounts", new { name = "Iker", password = "long enough" })).status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.Client().Post("/v1/sessions", new { name = "Short", password = "short-but-no" })).status);
    }

    [SkippableFact]
    public async Task A_commit_is_kept_only_with_at_least_the_stored_play_time()
    {
        await using var server = await StartServer();
        using var client = await server.Client().CreateAccount("Lena");
        byte[] Bytes(byte fill) => Enumerable.Repeat(fill, 300).ToArray();
        async Task<string> Commit(long playedMs, byte fill) =>
            (string)(await client.Put("/v1/snapshots/Tessaline", new { playedMs, description = "at " + playedMs, data = Convert.ToBase64String(Bytes(fill)) })).body!["kept"]!;

        Assert.False((bool)(await client.Get("/v1/snapshots/Tessaline")).body!["exists"]!);
        Assert.Equal("offered", await Commit(100_000, 1));
        Assert.Equal("offered", await Commit(120_000, 2));   // more play time replaces
        Assert.Equal("stored", await Commit(1_000, 3));      // a reset copy does not
        Assert.Equal("offered", await Commit(120_000, 4));   // equal times take the offer

        var open = (await client.Get("/v1/snapshots/Tessaline")).body!;
        Assert.Equal(120_000, (long)open["playedMs"]!);
        Assert.Equal("at 120000", (string)open["description"]!);
        Assert.Equal(300, (int)open["size"]!);
        Assert.Equal(Bytes(4), await client.GetBytes("/v1/snapshots/Tessaline/data"));

        // Too big, as bytes and as a body, is refused and leaves the stored copy.
        var tooBig = Convert.ToBase64String(new byte[1024 * 1024 + 1]);
        var (status, _) = await client.Put("/v1/snapshots/Tessaline", new { playedMs = 999_000, description = "big", data = tooBig });
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, status);
        var huge = "{\"playedMs\": 999000, \"data\": \"" + new string('A', 3 * 1024 * 1024) + "\"}";
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await client.Send(HttpMethod.Put, "/v1/snapshots/Tessaline", huge, expectContinue: true)).status);
        Assert.Equal(Bytes(4), await client.GetBytes("/v1/snapshots/Tessaline/data"));
        Assert.Equal("offered", await Commit(900_000, 5));
        Assert.Equal(HttpStatusCode.OK, (await client.Put("/v1/snapshots/Tessaline", new { playedMs = 999_000, data = Convert.ToBase64String(new byte[1024 * 1024]) })).status);

        // Another account sees none of it.
        using var stranger = await server.Client().CreateAccount("Stranger");
        Assert.False((bool)(await stranger.Get("/v1/snapshots/Tessaline")).body!["exists"]!);
        Assert.Equal(HttpStatusCode.NotFound, (await stranger.Get("/v1/snapshots/Tessaline/data")).status);
    }

    [SkippableFact]
    public async Task Machines_committing_at_once_never_lose_the_longest_copy()
    {
        await using var server = await StartServer();
        using var owner = await server.Client().CreateAccount("Twins");
        var times = Enumerable.Range(1, 40).Select(i => (long)((i * 7919) % 40 + 1) * 1000).ToArray();
        await Task.WhenAll(times.Select(async t =>
        {
            using var machine = new ApiClient(server.address) { token = owner.token };
            var (status, _) = await machine.Put("/v1/snapshots/Tessaline", new { playedMs = t, description = "t", data = Convert.ToBase64String(BitConverter.GetBytes(t)) });
            Assert.Equal(HttpStatusCode.OK, status);
        }));
        Assert.Equal(times.Max(), (long)(await owner.Get("/v1/snapshots/Tessaline")).body!["playedMs"]!);
        Assert.Equal(BitConverter.GetBytes(times.Max()), await owner.GetBytes("/v1/snapshots/Tessaline/data"));
    }

    [SkippableFact]
    public async Task Boards_keep_each_players_best_and_rank_ties_together()
    {
        await using var server = await StartServer();
        var players = new List<ApiClient>();
        foreach (var (name, score) in new[] { ("Ada", 50L), ("Ben", 80L), ("Cy", 50L), ("Dee", 20L), ("Eve", 90L) })
        {
            var player = await server.Client().CreateAccount(name);
            players.Add(player);
            Assert.Equal(HttpStatusCode.OK, (await player.Post(k_Runs + "/scores", new { score })).status);
        }
        // A lower score leaves the best; a higher one replaces it.
        var lower = (await players[3].Post(k_Runs + "/scores", new { score = 5 })).body!;
        Assert.False((bool)lower["improved"]!);
        Assert.Equal(20, (long)lower["best"]!);
        var higher = (await players[3].Post(k_Runs + "/scores", new { score = 60 })).body!;
        Assert.True((bool)higher["improved"]!);
        Assert.Equal(3, (long)higher["rank"]!);

        var top = (await players[0].Get(k_Runs + "?top=10")).body!;
        Assert.Equal(5, (int)top["total"]!);
        var rows = top["entries"]!.AsArray().Select(e => ((long)e!["rank"]!, (string)e["name"]!, (long)e["score"]!)).ToArray();
        Assert.Equal(new[] { (1L, "Eve", 90L), (2L, "Ben", 80L), (3L, "Dee", 60L), (4L, "Ada", 50L), (4L, "Cy", 50L) }, rows);
        Assert.Equal(2, (await players[0].Get(k_Runs + "?top=2")).body!["entries"]!.AsArray().Count);
        Assert.Equal(HttpStatusCode.BadRequest, (await players[0].Get(k_Runs + "?top=0")).status);

        var mine = (await players[2].Get(k_Runs + "/me?around=1")).body!;
        Assert.Equal(4, (long)mine["player"]!["rank"]!);
        Assert.Equal("Cy", (string)mine["player"]!["name"]!);
        Assert.Equal(new[] { "Ada" }, mine["neighbours"]!.AsArray().Select(n => (string)n!["name"]!));
        var edge = (await players[4].Get(k_Runs + "/me?around=2")).body!;
        Assert.Equal(new[] { "Ben", "Dee" }, edge["neighbours"]!.AsArray().Select(n => (string)n!["name"]!));
        using var newcomer = await server.Client().CreateAccount("Newcomer");
        Assert.Null((await newcomer.Get(k_Runs + "/me")).body!["player"]);
        foreach (var p in players) p.Dispose();
    }

    [SkippableFact]
    public async Task A_thousand_concurrent_posts_leave_ranks_exact()
    {
        await using var server = await StartServer();
        const int playerCount = 100, postsEach = 10;
        var players = await Task.WhenAll(Enumerable.Range(0, playerCount).Select(i => server.Client().CreateAccount("P" + i.ToString("D3"))));
        // Scores with many ties; each player's posts arrive in a scrambled order.
        long ScoreOf(int player, int post) => (player * 37 + post * 101) % 250;
        await Task.WhenAll(Enumerable.Range(0, playerCount * postsEach).Select(async n =>
        {
            var (player, post) = (n % playerCount, (n / playerCount * 7 + n) % postsEach);
            var (status, _) = await players[player].Post(k_Runs + "/scores", new { score = ScoreOf(player, post) });
            Assert.Equal(HttpStatusCode.OK, status);
        }));

        var best = Enumerable.Range(0, playerCount).ToDictionary(p => "P" + p.ToString("D3"), p => Enumerable.Range(0, postsEach).Max(k => ScoreOf(p, k)));
        var top = (await players[0].Get(k_Runs + "?top=100")).body!["entries"]!.AsArray();
        Assert.Equal(playerCount, top.Count);
        foreach (var entry in top)
        {
            var score = best[(string)entry!["name"]!];
            Assert.True(1 + best.Values.Count(s => s > score) == (long)entry["rank"]!, top.ToJsonString());
            Assert.Equal(score, (long)entry["score"]!);
            Assert.Equal(1 + best.Values.Count(s => s > score), (long)entry["rank"]!);
        }
        foreach (var p in players) p.Dispose();
    }

    /// <summary>Scores on both sides of every place where a rank's counts change hands, ties among them, up to the largest score a post may hold.</summary>
    private static readonly (string name, long score)[] s_WideBoard =
    [
        ("Nil", 0), ("Zero", 0), ("One", 1), ("Fifteen", 15), ("Sixteen", 16), ("Seventeen", 17), ("Byte", 255), ("Past byte", 256),
        ("Tall", 4095), ("Taller", 4096), ("Twin A", 65536), ("Twin B", 65536), ("Tera", 1L << 40), ("Tera plus", (1L << 40) + 1),
        ("Almost", long.MaxValue - 1), ("Most", long.MaxValue), ("Most too", long.MaxValue),
    ];

    [SkippableFact]
    public async Task Ranks_and_neighbours_hold_over_the_whole_score_range_as_bests_move()
    {
        await using var server = await StartServer();
        var players = new Dictionary<string, ApiClient>();
        var best = new Dictionary<string, long>();
        async Task PostAndCheck(string name, long score)
        {
            var body = (await players[name].Post(k_Runs + "/scores", new { score })).body!;
            best[name] = Math.Max(best.GetValueOrDefault(name, -1), score);
            Assert.Equal(best[name], (long)body["best"]!);
            Assert.True(RankIn(best, best[name]) == (long)body["rank"]!, $"{name} posting {score}: {body}");
        }
        foreach (var (name, score) in s_WideBoard)
        {
            players[name] = await server.Client().CreateAccount(name);
            await PostAndCheck(name, score);
        }
        // Bests that cross from one count to another, onto ties, and to the very top; and posts that change nothing.
        foreach (var (name, score) in new[] { ("Fifteen", 4096L), ("Nil", long.MaxValue), ("Past byte", 257L), ("Zero", 16L), ("Tera", 3L), ("One", 65536L) })
            await PostAndCheck(name, score);

        await CheckBoard(players.Values.First(), best, players);
        foreach (var p in players.Values) p.Dispose();
    }

    [SkippableFact]
    public async Task Scores_of_a_removed_account_leave_the_ranks()
    {
        await using var server = await StartServer();
        var players = new Dictionary<string, ApiClient>();
        var best = new Dictionary<string, long>();
        foreach (var (name, score) in s_WideBoard)
        {
            players[name] = await server.Client().CreateAccount(name);
            await players[name].Post(k_Runs + "/scores", new { score });
            best[name] = score;
        }
        // Accounts go with everything they hold, their scores by the database's own cascade.
        await using (var database = await server.OpenDatabase())
        {
            foreach (var gone in new[] { "Most", "Twin A", "Zero", "Tera plus" })
            {
                await using var delete = Sql.Command(database, null, "DELETE FROM accounts WHERE name = @n", ("n", gone));
                Assert.Equal(1, await delete.ExecuteNonQueryAsync());
                players.Remove(gone, out var client);
                client!.Dispose();
                best.Remove(gone);
            }
        }
        await CheckBoard(players.Values.First(), best, players);
        await PostAndCheckRank(players["Byte"], 65536, best, "Byte");
        await CheckBoard(players.Values.First(), best, players);
        foreach (var p in players.Values) p.Dispose();
    }

    [SkippableFact]
    public async Task A_board_kept_by_an_older_server_is_ranked_at_once_after_the_upgrade()
    {
        await using var server = await StartServerOn(SeedFirstSchema);
        var players = new Dictionary<string, ApiClient>();
        foreach (var (name, _) in s_WideBoard)
        {
            var client = server.Client();
            var (status, session) = await client.Post("/v1/sessions", new { name, password = "old-password" });
            Assert.True(status == HttpStatusCode.OK, $"{name}: {status} {session}");
            client.token = (string)session!["token"]!;
            players[name] = client;
        }
        var best = s_WideBoard.ToDictionary(e => e.name, e => e.score);
        await CheckBoard(players.Values.First(), best, players);
        await PostAndCheckRank(players["Nil"], 65536, best, "Nil");
        await PostAndCheckRank(players["Almost"], long.MaxValue, best, "Almost");
        await CheckBoard(players.Values.First(), best, players);
        foreach (var p in players.Values) p.Dispose();
    }

    /// <summary>Starts a server on a database that <paramref name="seed"/> has written first.</summary>
    protected abstract Task<TestServer> StartServerOn(Func<DbConnection, Task> seed);

    /// <summary>The database as the first server left it: its tables only, with the wide board's players and scores in them.</summary>
    private static async Task SeedFirstSchema(DbConnection connection)
    {
        var dialect = connection is Npgsql.NpgsqlConnection ? SqlDialect.postgres : SqlDialect.sqlite;
        await using var transaction = await connection.BeginTransactionAsync();
        foreach (var statement in Schema.steps[0]) await Sql.Execute(connection, transaction, dialect.Expand(statement));
        await Sql.Execute(connection, transaction, "CREATE TABLE schema_version (version INTEGER NOT NULL)");
        await Sql.Execute(connection, transaction, "INSERT INTO schema_version (version) VALUES (1)");
        var salt = new byte[16];
        const int iterations = 1000;
        var hash = Security.PasswordHasher.Hash("old-password", salt, iterations);
        var at = 1_700_000_000_000L;
        foreach (var (name, score) in s_WideBoard)
        {
            var id = await Sql.Scalar(connection, transaction,
                """
                INSERT INTO accounts (name, name_key, password_hash, password_salt, password_iterations, created_at)
                VALUES (@n, @k, @h, @s, @i, @at) RETURNING id
                """,
                ("n", name), ("k", AccountStore.KeyOf(name)), ("h", hash), ("s", salt), ("i", iterations), ("at", at));
            await Sql.Execute(connection, transaction, "INSERT INTO scores (board, account_id, score, achieved_at) VALUES (@b, @a, @s, @at)",
                ("b", "leaderboard_longest_run"), ("a", Convert.ToInt64(id)), ("s", score), ("at", at++));
        }
        await transaction.CommitAsync();
    }

    private static long RankIn(Dictionary<string, long> best, long score) => 1 + best.Values.LongCount(s => s > score);

    private static async Task PostAndCheckRank(ApiClient player, long score, Dictionary<string, long> best, string name)
    {
        var body = (await player.Post(k_Runs + "/scores", new { score })).body!;
        best[name] = Math.Max(best[name], score);
        Assert.Equal(best[name], (long)body["best"]!);
        Assert.True(RankIn(best, best[name]) == (long)body["rank"]!, $"{name} posting {score}: {body}");
    }

    /// <summary>
    /// The whole board against the expected bests: the top's ranks and total, and every player's own place
    /// and neighbours, which must be the top list's own rows around them (the top is read in board order).
    /// </summary>
    private static async Task CheckBoard(ApiClient reader, Dictionary<string, long> best, Dictionary<string, ApiClient> players)
    {
        var top = (await reader.Get(k_Runs + "?top=100")).body!;
        Assert.Equal(best.Count, (int)top["total"]!);
        var rows = top["entries"]!.AsArray().Select(Row).ToArray();
        Assert.Equal(best.Count, rows.Length);
        foreach (var (rank, name, score) in rows)
        {
            Assert.Equal(best[name], score);
            Assert.True(RankIn(best, score) == rank, $"{name} at {score}: {top.ToJsonString()}");
        }
        const int around = 3;
        foreach (var (name, player) in players)
        {
            var mine = (await player.Get(k_Runs + "/me?around=" + around)).body!;
            var place = Array.FindIndex(rows, r => r.name == name);
            Assert.Equal(rows[place], Row(mine["player"]));
            var expected = rows.Where((_, i) => i != place && Math.Abs(i - place) <= around).ToArray();
            Assert.True(expected.SequenceEqual(mine["neighbours"]!.AsArray().Select(Row)), $"{name}: {mine.ToJsonString()}");
        }
    }

    private static (long rank, string name, long score) Row(JsonNode? e) => ((long)e!["rank"]!, (string)e["name"]!, (long)e["score"]!);

    [SkippableFact]
    public async Task Usage_events_are_taken_in_batches_from_signed_in_players()
    {
        await using var server = await StartServer();
        using var client = await server.Client().CreateAccount("Shopper");
        var batch = new { events = new[] { new { name = "inGameCurrencyConsumed", at = DateTimeOffset.UtcNow, values = new Dictionary<string, object> { ["item"] = "Magnet", ["coins"] = 250 } } } };
        var (status, body) = await client.Post("/v1/events", batch);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(1, (int)body!["accepted"]!);
        client.token = null;
        Assert.Equal(HttpStatusCode.Unauthorized, (await client.Post("/v1/events", batch)).status);
    }

    [SkippableFact]
    public async Task Page_lists_the_three_boards_with_names_as_text()
    {
        await using var server = await StartServer();
        using var player = await server.Client().CreateAccount(ChromiumPage.hostileName);
        await player.Post("/v1/leaderboards/leaderboard_top_scorer/scores", new { score = 7 });
        var html = await player.GetText("/leaderboards");
        Assert.Contains("Longest run", html);
        Assert.Contains("Biggest destruction", html);
        Assert.Contains("Top scorer", html);
        Assert.DoesNotContain("<script", html);
        Assert.Contains("&lt;script&gt;", html);
        Assert.Equal(HttpStatusCode.OK, (await player.Get("/health")).status);
    }
}
