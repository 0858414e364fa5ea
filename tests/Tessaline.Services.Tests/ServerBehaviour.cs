using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Tessaline.Services.Security;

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

    // Three free failures per name, then waits of 60 s, 120 s and at most 240 s after the last one.
    private static readonly string[] s_SlowGuessing =
        ["--Services:SignInFreeFailures=3", "--Services:SignInDelaySeconds=60", "--Services:SignInMaxDelaySeconds=240"];

    [SkippableFact]
    public async Task Wrong_passwords_for_one_name_wait_longer_on_every_instance_and_the_owner_still_gets_in()
    {
        await using var server = await StartServer(s_SlowGuessing);
        await using var twin = await server.StartAnother(s_SlowGuessing);
        using (await server.Client().CreateAccount("Keeper", "keeper-password")) { }
        async Task<(HttpStatusCode status, int? retryAfter)> SignIn(TestServer at, string name, string password)
        {
            using var client = at.Client();
            var (status, _) = await client.Post("/v1/sessions", new { name, password });
            return (status, client.retryAfter);
        }
        // Time passing, as the failures' own record sees it.
        Task Age(int seconds) => server.Execute("UPDATE sign_in_failures SET last_failure_at = last_failure_at - @ms", ("ms", seconds * 1000L));

        // A burst at both instances: three guesses are checked, the others wait, whether or not the name exists.
        foreach (var name in new[] { "Keeper", "Nobody" })
        {
            var burst = await Task.WhenAll(Enumerable.Range(0, 12).Select(i => SignIn(i % 2 == 0 ? server : twin, name, "wrong-guess-" + i)));
            Assert.Equal(3, burst.Count(g => g.status == HttpStatusCode.Unauthorized));
            Assert.All(burst.Where(g => g.status != HttpStatusCode.Unauthorized), g =>
            {
                Assert.Equal(HttpStatusCode.TooManyRequests, g.status);
                Assert.InRange(g.retryAfter ?? 0, 31, 60);
            });
        }
        // While the name waits its password is not even checked, so the wait tells a guesser nothing.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await SignIn(twin, "Keeper", "keeper-password")).status);

        // Each failure after a wait doubles the next one, up to its cap.
        foreach (var wait in new[] { 120, 240, 240 })
        {
            await Age(240);
            Assert.Equal(HttpStatusCode.Unauthorized, (await SignIn(twin, "Keeper", "wrong-again")).status);
            var (status, retryAfter) = await SignIn(server, "Keeper", "wrong-again");
            Assert.Equal(HttpStatusCode.TooManyRequests, status);
            Assert.InRange(retryAfter ?? 0, wait / 2 + 1, wait);
        }

        // Once the wait is over the owner's password works, and the count starts again.
        await Age(240);
        Assert.Equal(HttpStatusCode.OK, (await SignIn(twin, "Keeper", "keeper-password")).status);
        var after = new List<HttpStatusCode>();
        for (var i = 0; i < 4; i++) after.Add((await SignIn(server, "Keeper", "wrong-guess")).status);
        Assert.Equal([HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.TooManyRequests], after);
        // A name left alone for the window is forgotten.
        await Age(2 * 3600);
        Assert.Equal(HttpStatusCode.Unauthorized, (await SignIn(server, "Nobody", "wrong-guess")).status);
    }

    [SkippableFact]
    public async Task Sign_in_limits_count_the_client_behind_a_trusted_proxy_and_ignore_the_header_from_anyone_else()
    {
        string[] limits = ["--Services:AuthPerAddressPerMinute=2", "--Services:RateLimitRefillSeconds=3600"];
        await using var proxied = await StartServer([.. limits, "--Services:TrustedProxies=10.9.0.0/16, 127.0.0.1"]);
        await using var direct = await StartServer(limits);
        var tries = 0;
        async Task<HttpStatusCode> SignIn(TestServer at, string forwardedFor)
        {
            // A name of its own each time, so only the address limit speaks.
            using var client = at.Client();
            client.forwardedFor = forwardedFor;
            return (await client.Post("/v1/sessions", new { name = "Nobody " + ++tries, password = "some-password" })).status;
        }

        var cases = new (TestServer at, string forwardedFor, HttpStatusCode status)[]
        {
            (proxied, "203.0.113.5", HttpStatusCode.Unauthorized),
            (proxied, "203.0.113.5", HttpStatusCode.Unauthorized),
            (proxied, "203.0.113.5", HttpStatusCode.TooManyRequests),
            (proxied, "203.0.113.6", HttpStatusCode.Unauthorized),
            // What a client writes in the header itself stands left of what the proxy adds, and is not believed.
            (proxied, "198.51.100.1, 203.0.113.6", HttpStatusCode.Unauthorized),
            (proxied, "198.51.100.2, 203.0.113.6", HttpStatusCode.TooManyRequests),
            // Without a trusted proxy the header is anyone's to write: every try counts against the one connection's address.
            (direct, "203.0.113.5", HttpStatusCode.Unauthorized),
            (direct, "203.0.113.6", HttpStatusCode.Unauthorized),
            (direct, "203.0.113.7", HttpStatusCode.TooManyRequests),
        };
        foreach (var (at, forwardedFor, status) in cases)
            Assert.True(await SignIn(at, forwardedFor) == status, $"{(at == proxied ? "proxied" : "direct")} {forwardedFor}: expected {status}");
    }

    [SkippableFact]
    public async Task A_sign_in_costs_the_slowest_stored_hash_whoever_is_asked_for_and_upgrades_an_old_hash()
    {
        await using var server = await StartServer("--Services:PasswordIterations=3000");
        using (await server.Client().CreateAccount("Veteran", "veteran-password")) { }
        // The setting lowered: an instance started since hashes new passwords with fewer rounds.
        await using var lowered = await server.StartAnother("--Services:PasswordIterations=1000");
        using (await lowered.Client().CreateAccount("Newcomer", "newcomer-password")) { }
        var hashing = lowered.services.GetRequiredService<PasswordHashing>();

        var cases = new (string name, string password, HttpStatusCode status, long rounds)[]
        {
            ("Nobody", "any-password", HttpStatusCode.Unauthorized, 3000),
            ("Newcomer", "wrong-password", HttpStatusCode.Unauthorized, 3000),
            ("Veteran", "wrong-password", HttpStatusCode.Unauthorized, 3000),
            ("Newcomer", "newcomer-password", HttpStatusCode.OK, 1000),
            // Checked at its own rounds, then hashed again at the setting's.
            ("Veteran", "veteran-password", HttpStatusCode.OK, 3000 + 1000),
            ("Veteran", "veteran-password", HttpStatusCode.OK, 1000),
            // The slowest stored hash is now the setting's.
            ("Nobody", "any-password", HttpStatusCode.Unauthorized, 1000),
            ("Veteran", "wrong-password", HttpStatusCode.Unauthorized, 1000),
        };
        using var client = lowered.Client();
        foreach (var (name, password, status, rounds) in cases)
        {
            var before = hashing.roundsHashed;
            Assert.Equal(status, (await client.Post("/v1/sessions", new { name, password })).status);
            Assert.True(hashing.roundsHashed - before == rounds, $"{name} {password}: {hashing.roundsHashed - before} rounds, expected {rounds}");
        }
        Assert.Equal(1000L, Convert.ToInt64(await server.Scalar("SELECT MAX(password_iterations) FROM accounts")));
    }

    [SkippableFact]
    public async Task A_full_password_queue_turns_sign_ins_away_while_scores_boards_and_saves_go_on()
    {
        await using var server = await StartServer("--Services:PasswordHashThreads=1", "--Services:PasswordHashQueue=1");
        using var player = await server.Client().CreateAccount("Runner", "runner-password");
        var hashing = server.services.GetRequiredService<PasswordHashing>();
        using var release = new ManualResetEventSlim();
        // The one hashing thread and the one place in its queue are taken by work that waits for the test.
        var held = new[] { hashing.TryReserve(), hashing.TryReserve() };
        Assert.DoesNotContain(null, held);
        var stuck = held.Select(slot => slot!.Run(() =>
        {
            var onRequestThreads = Thread.CurrentThread.IsThreadPoolThread;
            release.Wait(TimeSpan.FromMinutes(2));
            return onRequestThreads;
        })).ToArray();
        try
        {
            using var other = server.Client();
            var (status, body) = await other.Post("/v1/sessions", new { name = "Runner", password = "runner-password" });
            Assert.Equal(HttpStatusCode.TooManyRequests, status);
            Assert.Equal("busy", (string)body!["error"]!);
            Assert.NotNull(other.retryAfter);
            Assert.Equal(HttpStatusCode.TooManyRequests, (await other.Post("/v1/accounts", new { name = "Latecomer", password = "latecomer-password" })).status);
            Assert.Equal(HttpStatusCode.OK, (await player.Post(k_Runs + "/scores", new { score = 42 })).status);
            Assert.Equal(1, (int)(await player.Get(k_Runs + "?top=5")).body!["total"]!);
            Assert.Equal(HttpStatusCode.OK, (await player.Put("/v1/snapshots/Tessaline", new { playedMs = 1000, data = "AQID" })).status);
        }
        finally
        {
            release.Set();
        }
        Assert.Equal(new[] { false, false }, await Task.WhenAll(stuck));
        foreach (var slot in held) slot!.Dispose();
        // Turned away while busy is not a failed sign-in: the password works at once.
        Assert.Equal(HttpStatusCode.OK, (await server.Client().Post("/v1/sessions", new { name = "Runner", password = "runner-password" })).status);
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
