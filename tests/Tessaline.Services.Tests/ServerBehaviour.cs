using System.Net;

namespace Tessaline.Services.Tests;

/// <summary>What the server does for the game, run once on SQLite and once on PostgreSQL.</summary>
public abstract class ServerBehaviour
{
    protected abstract Task<TestServer> StartServer(params string[] settings);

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
