/*
 * Drives a running server over HTTP and checks what it answers and what it leaves in the database,
 * with derived classes supplying the two start methods and so the database underneath. Each test
 * starts a server of its own, makes accounts through ApiClient, and compares status codes and JSON
 * bodies with values worked out in the test. A session lives in a client's token, so assigning or
 * clearing the token decides who a request speaks for. Where HTTP cannot arrange a situation,
 * tests reach behind it: SQL moves stored timestamps back or seeds an old layout, and reservations
 * on PasswordHashing fill its queue. The leaderboard tests keep a dictionary of expected bests
 * beside the server and hand it to RankIn, PostAndCheckRank and CheckBoard, which must be told of
 * each change in the order it happened.
 */
using Microsoft.Extensions.DependencyInjection;
using System.Data.Common;
using System.Diagnostics;
using System.Net;
using System.Text.Json.Nodes;
using Tessaline.Services.Security;
using Tessaline.Services.Storage;

namespace Tessaline.Services.Tests;

/// <summary>What the server does for the game, run once on SQLite and once on PostgreSQL.</summary>
public abstract class ServerBehaviour
{
    /// <summary>
    /// Settings are passed in command-line form, such as "--Services:PasswordIterations=3000". The
    /// caller owns the result and disposes it with await using. Because the tests carry
    /// SkippableFact, an implementation is able to skip a test at run time instead of failing it.
    /// </summary>
    protected abstract Task<TestServer> StartServer(params string[] settings);

    /// <summary>A server on a database that <paramref name="seed"/> has filled first, as an older server left it.</summary>
    protected abstract Task<TestServer> StartServerOn(Func<DbConnection, Task> seed);

    /// <summary>
    /// Base path of one board; the tests append "/scores", "/me" or a query to it. Its last segment
    /// is also the board key that SeedFirstSchema writes straight into the scores table, so the two
    /// must change together.
    /// </summary>
    private const string k_Runs = "/v1/leaderboards/leaderboard_longest_run";

    /// <summary>
    /// Follows two sessions of one account, held by two clients. Signing out through one must end
    /// that token alone, which is why the first client is used again at the very end.
    /// </summary>
    [SkippableFact]
    public async Task Accounts_sign_in_and_out_and_refuse_wrong_credentials_and_tokens()
    {
        await using var server = await StartServer();
        using var first = await server.Client().CreateAccount("Marta", "correct horse");
        Assert.Equal("Marta", (string)(await first.Get("/v1/account")).body!["name"]!);

        // This client has no token yet, so the sign-up and sign-in calls below show what a caller
        // without a session gets.
        using var other = server.Client();
        // Names are unique whatever their case.
        Assert.Equal(HttpStatusCode.Conflict, (await other.Post("/v1/accounts", new { name = "MARTA", password = "another-one" })).status);
        // One wrong password, one unknown name, and one password that differs only in the case of
        // a letter. The same status and text are expected for each, so an answer does not tell
        // whether the name exists. The third row also shows that names ignore case while passwords
        // do not.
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
        // A second sign-in must open a session of its own. If it handed back the first token, the
        // sign-out below would end both sessions and the last assertions would fail.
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
        // The three refused posts each carried a score of 5. A total of 0 shows that the refusal
        // came before anything was written.
        Assert.Equal(0, (int)(await first.Get(k_Runs)).body!["total"]!);
        Assert.Equal(HttpStatusCode.OK, (await first.Get("/v1/account")).status);
    }

    // Three free failures per name, then waits of 60 s, 120 s and at most 240 s after the last one.
    private static readonly string[] s_SlowGuessing =
        ["--Services:SignInFreeFailures=3", "--Services:SignInDelaySeconds=60", "--Services:SignInMaxDelaySeconds=240"];

    /// <summary>
    /// Runs two instances over one database, so the failure count has to live in the database to
    /// give these numbers. The steps depend on each other: the burst uses up the free failures, the
    /// loop lengthens the wait, and the successful sign-in resets it.
    /// </summary>
    [SkippableFact]
    public async Task Wrong_passwords_for_one_name_wait_longer_on_every_instance_and_the_owner_still_gets_in()
    {
        await using var server = await StartServer(s_SlowGuessing);
        await using var twin = await server.StartAnother(s_SlowGuessing);
        using (await server.Client().CreateAccount("Keeper", "keeper-password")) { }
        // Opens a fresh client per attempt, so nothing carries over between guesses and concurrent
        // calls do not share a retryAfter. The value is read after the post, while the client is
        // still open.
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
            // Twelve guesses start together, the even ones at one instance and the odd ones at the
            // other. Exactly three may be checked in total; counts kept per instance would let up
            // to six through.
            var burst = await Task.WhenAll(Enumerable.Range(0, 12).Select(i => SignIn(i % 2 == 0 ? server : twin, name, "wrong-guess-" + i)));
            Assert.Equal(3, burst.Count(g => g.status == HttpStatusCode.Unauthorized));
            Assert.All(burst.Where(g => g.status != HttpStatusCode.Unauthorized), g =>
            {
                Assert.Equal(HttpStatusCode.TooManyRequests, g.status);
                // The wait is 60 s from the last failure, so what remains is at most 60. The lower
                // bound leaves a slow run about half a minute, and a missing header becomes 0 and
                // falls outside the range.
                Assert.InRange(g.retryAfter ?? 0, 31, 60);
            });
        }
        // While the name waits its password is not even checked, so the wait tells a guesser nothing.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await SignIn(twin, "Keeper", "keeper-password")).status);

        // Each failure after a wait doubles the next one, up to its cap.
        foreach (var wait in new[] { 120, 240, 240 })
        {
            // Ages by the longest possible wait, so the next guess is checked whichever step the
            // name has reached.
            await Age(240);
            Assert.Equal(HttpStatusCode.Unauthorized, (await SignIn(twin, "Keeper", "wrong-again")).status);
            // Asks the other instance than the one that recorded the failure. This attempt is
            // turned away unchecked, so it must not lengthen the wait itself; the next round's
            // expected value relies on that.
            var (status, retryAfter) = await SignIn(server, "Keeper", "wrong-again");
            Assert.Equal(HttpStatusCode.TooManyRequests, status);
            // The lower bound sits just above half the wait, which is the previous step: for 120
            // the range is 61 to 120. A wait that had failed to double from 60 would therefore not
            // pass.
            Assert.InRange(retryAfter ?? 0, wait / 2 + 1, wait);
        }

        // Once the wait is over the owner's password works, and the count starts again.
        await Age(240);
        Assert.Equal(HttpStatusCode.OK, (await SignIn(twin, "Keeper", "keeper-password")).status);
        var after = new List<HttpStatusCode>();
        // Runs one after another, because the order of the answers is what is checked: three
        // refusals as at the start, then the wait. Had the success not cleared the count, the
        // second guess would already have to wait.
        for (var i = 0; i < 4; i++) after.Add((await SignIn(server, "Keeper", "wrong-guess")).status);
        Assert.Equal([HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.TooManyRequests], after);
        // A name left alone for the window is forgotten.
        await Age(2 * 3600);
        Assert.Equal(HttpStatusCode.Unauthorized, (await SignIn(server, "Nobody", "wrong-guess")).status);
    }

    /// <summary>
    /// Compares a server that lists the connecting address as a proxy with one that does not. Both
    /// allow two sign-in tries per address, so the third try that counts for one address shows
    /// which address the server used.
    /// </summary>
    [SkippableFact]
    public async Task Sign_in_limits_count_the_client_behind_a_trusted_proxy_and_ignore_the_header_from_anyone_else()
    {
        // The refill period of an hour is far longer than the test runs, so a used-up allowance
        // does not come back between two rows.
        string[] limits = ["--Services:AuthPerAddressPerMinute=2", "--Services:RateLimitRefillSeconds=3600"];
        // The list mixes a network range and a single address, separated by a comma and a space.
        // The single one is loopback, from which the test's own requests arrive, so this server
        // reads their forwarding header.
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

        // The rows share counters and only make sense in this order. The first address gets two
        // tries and is refused the third. The second address is used once alone and once as the
        // last entry of a longer header, so its third appearance is refused although the entry
        // before it has changed. On the direct server three different headers still add up to
        // three tries.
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
        // Awaits each try before starting the next, since each one uses up part of an allowance
        // that later rows count on.
        foreach (var (at, forwardedFor, status) in cases)
            Assert.True(await SignIn(at, forwardedFor) == status, $"{(at == proxied ? "proxied" : "direct")} {forwardedFor}: expected {status}");
    }

    /// <summary>
    /// Measures work in hash rounds rather than in time, which makes the result exact. A refused
    /// sign-in must cost as much as the slowest stored hash, so that neither an unknown name nor a
    /// cheaply hashed account answers sooner than the others.
    /// </summary>
    [SkippableFact]
    public async Task A_sign_in_costs_the_slowest_stored_hash_whoever_is_asked_for_and_upgrades_an_old_hash()
    {
        // The first account is hashed with 3000 rounds here and the second with 1000 on the other
        // instance, so the shared accounts table holds both costs at once.
        await using var server = await StartServer("--Services:PasswordIterations=3000");
        using (await server.Client().CreateAccount("Veteran", "veteran-password")) { }
        // The setting lowered: an instance started since hashes new passwords with fewer rounds.
        await using var lowered = await server.StartAnother("--Services:PasswordIterations=1000");
        using (await lowered.Client().CreateAccount("Newcomer", "newcomer-password")) { }
        // Taken from the lowered instance, because its counter covers the sign-ins sent there.
        // Work done by the first server does not show in it.
        var hashing = lowered.services.GetRequiredService<PasswordHashing>();

        // The order matters, since the fifth row changes the database. Until then the slowest
        // stored hash has 3000 rounds and refusals cost 3000. The veteran's right password costs
        // 3000 to check and 1000 to hash anew, 4000 together; afterwards both accounts stand at
        // 1000 and so do refusals. A right password costs only its own rounds, as the newcomer's
        // 1000 shows.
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
            // The counter only grows, so each case is the difference around one request. The loop
            // must stay sequential, or rounds of another request would be counted in.
            var before = hashing.roundsHashed;
            Assert.Equal(status, (await client.Post("/v1/sessions", new { name, password })).status);
            Assert.True(hashing.roundsHashed - before == rounds, $"{name} {password}: {hashing.roundsHashed - before} rounds, expected {rounds}");
        }
        // Read through the first server, which shares the database. It shows that the upgraded
        // hash was stored, not just computed during the sign-in.
        Assert.Equal(1000L, Convert.ToInt64(await server.Scalar("SELECT MAX(password_iterations) FROM accounts")));
    }

    /// <summary>
    /// Fills the password hashing capacity on purpose, then separates requests that need a hash
    /// from those that do not. The player signs up before the queue is filled, because creating an
    /// account needs a hash as well.
    /// </summary>
    [SkippableFact]
    public async Task A_full_password_queue_turns_sign_ins_away_while_scores_boards_and_saves_go_on()
    {
        // One thread and one queued place give a capacity of two, which is why exactly two
        // reservations are made below.
        await using var server = await StartServer("--Services:PasswordHashThreads=1", "--Services:PasswordHashQueue=1");
        using var player = await server.Client().CreateAccount("Runner", "runner-password");
        var hashing = server.services.GetRequiredService<PasswordHashing>();
        using var release = new ManualResetEventSlim();
        // The one hashing thread and the one place in its queue are taken by work that waits for the test.
        var held = new[] { hashing.TryReserve(), hashing.TryReserve() };
        // TryReserve gives null when no place is left. If either were null, the queue would not be
        // full by the test's own hand and the refusals below would prove nothing.
        Assert.DoesNotContain(null, held);
        // Each piece of work reports whether it ran on a thread-pool thread, the kind that also
        // serves requests. The first occupies the hashing thread and the second waits behind it
        // until release is set.
        var stuck = held.Select(slot => slot!.Run(() =>
        {
            var onRequestThreads = Thread.CurrentThread.IsThreadPoolThread;
            // The time limit lets the work end by itself should the event not be set, so a broken
            // run does not hang for good.
            release.Wait(TimeSpan.FromMinutes(2));
            return onRequestThreads;
        })).ToArray();
        try
        {
            using var other = server.Client();
            var (status, body) = await other.Post("/v1/sessions", new { name = "Runner", password = "runner-password" });
            Assert.Equal(HttpStatusCode.TooManyRequests, status);
            // The error code tells a full queue from a name or address that has tried too often;
            // both share the status 429. A retry hint is expected here as well.
            Assert.Equal("busy", (string)body!["error"]!);
            Assert.NotNull(other.retryAfter);
            Assert.Equal(HttpStatusCode.TooManyRequests, (await other.Post("/v1/accounts", new { name = "Latecomer", password = "latecomer-password" })).status);
            // Scores, boards and snapshots are authorised by the token, which needs no password
            // hash, so they must succeed while both places are taken.
            Assert.Equal(HttpStatusCode.OK, (await player.Post(k_Runs + "/scores", new { score = 42 })).status);
            Assert.Equal(1, (int)(await player.Get(k_Runs + "?top=5")).body!["total"]!);
            Assert.Equal(HttpStatusCode.OK, (await player.Put("/v1/snapshots/Tessaline", new { playedMs = 1000, data = "AQID" })).status);
        }
        finally
        {
            // Runs even when an assertion above fails. Otherwise the held work would keep the
            // hashing thread busy until its own time limit.
            release.Set();
        }
        // Both pieces must report false: password work has to stay off the pool threads, or slow
        // hashing would take them away from requests.
        Assert.Equal(new[] { false, false }, await Task.WhenAll(stuck));
        // The places are given back only after their work has finished. The sign-in that follows
        // needs one of them.
        foreach (var slot in held) slot!.Dispose();
        // Turned away while busy is not a failed sign-in: the password works at once.
        Assert.Equal(HttpStatusCode.OK, (await server.Client().Post("/v1/sessions", new { name = "Runner", password = "runner-password" })).status);
    }

    /// <summary>
    /// Sends requests that are each wrong in one way and expects a fitting status with a readable
    /// message. The checks after the loop then confirm that none of them left a score or a snapshot
    /// behind.
    /// </summary>
    [SkippableFact]
    public async Task Bad_requests_get_a_clear_4xx_and_store_nothing()
    {
        await using var server = await StartServer();
        using var client = await server.Client().CreateAccount("Iker");
        // Bodies are raw text, because serialising an object could not produce the unclosed JSON
        // in the first row. The rows cover syntax, a wrong type, an unknown field, a negative
        // score, the content type, an unknown board, name and password rules, invalid base64, an
        // escaped slash in a snapshot name and a nested event value.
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
            // A null character in the address is refused by the HTTP layer itself, and still says why.
            (HttpMethod.Get, "/v1/snapshots/a%00b", null, "application/json", HttpStatusCode.BadRequest),
            (HttpMethod.Post, k_Runs + "%00/scores", "{\"score\": 10}", "application/json", HttpStatusCode.BadRequest),
        };
        foreach (var (method, path, body, contentType, status) in cases)
        {
            var (answered, error) = await client.Send(method, path, body, contentType);
            Assert.True(answered == status, $"{method} {path} {body}: {answered}, expected {status}");
            Assert.False(string.IsNullOrEmpty((string?)error?["message"]), $"{path}: no message");
            // Lines of a .NET stack trace begin with three spaces and "at", so this text in an
            // answer would mean that an exception's details had reached the client.
            Assert.DoesNotContain("   at ", error!.ToJsonString());
        }
        // Several rejected posts carried a score of 10 and two rejected commits named a play time
        // of 5. A total of 0 and a missing snapshot show that no part of them was kept.
        Assert.Equal(0, (int)(await client.Get(k_Runs)).body!["total"]!);
        Assert.False((bool)(await client.Get("/v1/snapshots/Tessaline")).body!["exists"]!);
        Assert.Equal(HttpStatusCode.Conflict, (await server.Client().Post("/v1/accounts", new { name = "Iker", password = "long enough" })).status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.Client().Post("/v1/sessions", new { name = "Short", password = "short-but-no" })).status);
    }

    /// <summary>
    /// Walks one snapshot through a series of commits in which the play time decides whether the
    /// offered or the stored copy stays. The later steps rely on the copy left by the earlier ones.
    /// </summary>
    [SkippableFact]
    public async Task A_commit_is_kept_only_with_at_least_the_stored_play_time()
    {
        await using var server = await StartServer();
        using var client = await server.Client().CreateAccount("Lena");
        // Fills 300 bytes with one value, so the downloaded data tells which commit it came from.
        byte[] Bytes(byte fill) => Enumerable.Repeat(fill, 300).ToArray();
        // Returns the server's verdict: "offered" when the copy just sent was kept, "stored" when
        // the earlier one stayed. A refused request has no such field and makes the helper throw.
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
        // The second and the fourth commit have the same time, description and size, so only the
        // bytes tell them apart. Finding fill 4 proves that an equal time replaced the copy.
        Assert.Equal(Bytes(4), await client.GetBytes("/v1/snapshots/Tessaline/data"));

        // Too big, as bytes and as a body, is refused and leaves the stored copy.
        var tooBig = Convert.ToBase64String(new byte[1024 * 1024 + 1]);
        var (status, _) = await client.Put("/v1/snapshots/Tessaline", new { playedMs = 999_000, description = "big", data = tooBig });
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, status);
        var huge = "{\"playedMs\": 999000, \"data\": \"" + new string('A', 3 * 1024 * 1024) + "\"}";
        // Asking for a go-ahead before sending lets the server refuse from the headers. Without
        // that, the client could still be writing its body when the connection closes, and would
        // see a broken transfer instead of the status.
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await client.Send(HttpMethod.Put, "/v1/snapshots/Tessaline", huge, expectContinue: true)).status);
        Assert.Equal(Bytes(4), await client.GetBytes("/v1/snapshots/Tessaline/data"));
        Assert.Equal("offered", await Commit(900_000, 5));
        // Exactly 1 MiB is still accepted, which makes the limit inclusive. The play time is above
        // the 900,000 stored just before, so time does not get in the way.
        Assert.Equal(HttpStatusCode.OK, (await client.Put("/v1/snapshots/Tessaline", new { playedMs = 999_000, data = Convert.ToBase64String(new byte[1024 * 1024]) })).status);

        // Another account sees none of it.
        using var stranger = await server.Client().CreateAccount("Stranger");
        // Uses the same snapshot name under another account, so the lookup must go by account and
        // name together.
        Assert.False((bool)(await stranger.Get("/v1/snapshots/Tessaline")).body!["exists"]!);
        Assert.Equal(HttpStatusCode.NotFound, (await stranger.Get("/v1/snapshots/Tessaline/data")).status);
    }

    /// <summary>
    /// Sends forty commits for one snapshot at the same time. Whatever order they are handled in,
    /// the longest play time has to remain, which fails if the server compares and writes in
    /// separate steps that others can come between.
    /// </summary>
    [SkippableFact]
    public async Task Machines_committing_at_once_never_lose_the_longest_copy()
    {
        await using var server = await StartServer();
        using var owner = await server.Client().CreateAccount("Twins");
        // Gives the forty times 1,000 to 40,000, each once. Since 7919 % 40 is 39, i = 1 gives 39
        // + 1 = 40, thus 40,000; i = 2 gives 39,000; and i = 40 gives 0 + 1, thus 1,000. The
        // longest copy is therefore started first, with many shorter ones behind it to overwrite
        // it.
        var times = Enumerable.Range(1, 40).Select(i => (long)((i * 7919) % 40 + 1) * 1000).ToArray();
        await Task.WhenAll(times.Select(async t =>
        {
            // Each commit has its own client but the same token, like several computers signed in
            // to one account.
            using var machine = new ApiClient(server.address) { token = owner.token };
            // The data is the play time itself as eight bytes. Time and data can then be compared
            // at the end, and a row mixing one commit's time with another's data would be noticed.
            var (status, _) = await machine.Put("/v1/snapshots/Tessaline", new { playedMs = t, description = "t", data = Convert.ToBase64String(BitConverter.GetBytes(t)) });
            Assert.Equal(HttpStatusCode.OK, status);
        }));
        Assert.Equal(times.Max(), (long)(await owner.Get("/v1/snapshots/Tessaline")).body!["playedMs"]!);
        Assert.Equal(BitConverter.GetBytes(times.Max()), await owner.GetBytes("/v1/snapshots/Tessaline/data"));
    }

    /// <summary>
    /// Uses a small board worked out by hand: five players, one tie, and one player who moves up.
    /// Clients are addressed by their position in the list, so the order of creation matters to the
    /// indexes below.
    /// </summary>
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
        // Ada and Cy share rank 4, because three scores are higher than 50. The rows are compared
        // in order, so the place of tied players in the list is fixed too.
        Assert.Equal(new[] { (1L, "Eve", 90L), (2L, "Ben", 80L), (3L, "Dee", 60L), (4L, "Ada", 50L), (4L, "Cy", 50L) }, rows);
        Assert.Equal(2, (await players[0].Get(k_Runs + "?top=2")).body!["entries"]!.AsArray().Count);
        // Asking for zero rows is an error and not an empty list.
        Assert.Equal(HttpStatusCode.BadRequest, (await players[0].Get(k_Runs + "?top=0")).status);

        // Cy stands last, so one row on each side leaves only Ada. Eve stands first, so two rows
        // on each side leave only the two below her; the missing side is not made up for from the
        // other.
        var mine = (await players[2].Get(k_Runs + "/me?around=1")).body!;
        Assert.Equal(4, (long)mine["player"]!["rank"]!);
        Assert.Equal("Cy", (string)mine["player"]!["name"]!);
        Assert.Equal(new[] { "Ada" }, mine["neighbours"]!.AsArray().Select(n => (string)n!["name"]!));
        var edge = (await players[4].Get(k_Runs + "/me?around=2")).body!;
        Assert.Equal(new[] { "Ben", "Dee" }, edge["neighbours"]!.AsArray().Select(n => (string)n!["name"]!));
        using var newcomer = await server.Client().CreateAccount("Newcomer");
        // A player without a score gets an answer with an empty place, not an error.
        Assert.Null((await newcomer.Get(k_Runs + "/me")).body!["player"]);
        foreach (var p in players) p.Dispose();
    }

    /// <summary>
    /// Sends 1,000 posts at once, ten for each of 100 players, and compares the final board with
    /// bests computed in memory. Posts for the same player overlap, so both the best score and the
    /// ranks built from it are put under load.
    /// </summary>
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
            // Each player still sends each post number once. For player 3 the first round gives
            // post 3, the second (7 + 103) % 10 = 0 and the third (14 + 203) % 10 = 7; steps of 7
            // reach all ten remainders before one repeats.
            var (player, post) = (n % playerCount, (n / playerCount * 7 + n) % postsEach);
            var (status, _) = await players[player].Post(k_Runs + "/scores", new { score = ScoreOf(player, post) });
            Assert.Equal(HttpStatusCode.OK, status);
        }));

        // The keys repeat the three-digit names the accounts were created with, so a row of the
        // board finds its expected best by name.
        var best = Enumerable.Range(0, playerCount).ToDictionary(p => "P" + p.ToString("D3"), p => Enumerable.Range(0, postsEach).Max(k => ScoreOf(p, k)));
        var top = (await players[0].Get(k_Runs + "?top=100")).body!["entries"]!.AsArray();
        Assert.Equal(playerCount, top.Count);
        foreach (var entry in top)
        {
            var score = best[(string)entry!["name"]!];
            // The rank is one more than the number of strictly higher bests. This check comes
            // before the plain comparison below because its message carries the whole board, which
            // helps to explain a wrong rank.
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

    /// <summary>
    /// Builds the wide board one post at a time and checks the returned rank after each, so a
    /// mistake shows at the post that caused it. Then it moves some bests, and at the end
    /// CheckBoard reads the whole board.
    /// </summary>
    [SkippableFact]
    public async Task Ranks_and_neighbours_hold_over_the_whole_score_range_as_bests_move()
    {
        await using var server = await StartServer();
        var players = new Dictionary<string, ApiClient>();
        var best = new Dictionary<string, long>();
        // Posts first, then updates the expected best, then compares. RankIn sees only players who
        // have already posted, just as the server does, so calls must not overlap.
        async Task PostAndCheck(string name, long score)
        {
            var body = (await players[name].Post(k_Runs + "/scores", new { score })).body!;
            // The default of -1 lies below the smallest score, so a first post of 0 becomes the
            // best. A lower post, such as 3 for Tera, leaves the entry as it was.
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

    /// <summary>
    /// Removes accounts by SQL, behind the server's back, so that whatever the ranks are counted
    /// from has to follow the deletion inside the database itself.
    /// </summary>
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
            // Three of the four had a tied partner that stays: Most at the top of the range, Twin
            // A in the middle and Zero at the bottom. The fourth lies one point above Tera.
            foreach (var gone in new[] { "Most", "Twin A", "Zero", "Tera plus" })
            {
                await using var delete = Sql.Command(database, null, "DELETE FROM accounts WHERE name = @n", ("n", gone));
                // One affected row proves that the name matched; a misspelt name would delete
                // nothing and leave the test without meaning.
                Assert.Equal(1, await delete.ExecuteNonQueryAsync());
                // The client and the expected best go together with the account, because
                // CheckBoard asks each remaining client for its own place.
                players.Remove(gone, out var client);
                client!.Dispose();
                best.Remove(gone);
            }
        }
        await CheckBoard(players.Values.First(), best, players);
        // Lifts Byte from 255 to Twin B's score. Tera, Almost and Most too are higher, so the
        // expected rank is 4. This checks that counting still works after the deletions, not only
        // reading.
        await PostAndCheckRank(players["Byte"], 65536, best, "Byte");
        await CheckBoard(players.Values.First(), best, players);
        foreach (var p in players.Values) p.Dispose();
    }

    /// <summary>
    /// Starts the server on a database in the first layout and checks the board before any new
    /// score is posted. The ranks must therefore come from what the upgrade made of the old rows.
    /// </summary>
    [SkippableFact]
    public async Task A_board_kept_by_an_older_server_is_ranked_at_once_after_the_upgrade()
    {
        await using var server = await StartServerOn(SeedFirstSchema);
        var players = new Dictionary<string, ApiClient>();
        foreach (var (name, _) in s_WideBoard)
        {
            var client = server.Client();
            // The accounts already exist, so the clients sign in instead of signing up. The
            // password has to be the one SeedFirstSchema hashed.
            var (status, session) = await client.Post("/v1/sessions", new { name, password = "old-password" });
            Assert.True(status == HttpStatusCode.OK, $"{name}: {status} {session}");
            client.token = (string)session!["token"]!;
            players[name] = client;
        }
        var best = s_WideBoard.ToDictionary(e => e.name, e => e.score);
        await CheckBoard(players.Values.First(), best, players);
        // Nil rises from 0 to the twins' 65536, with five higher scores above and so rank 6.
        // Almost then gains one point and makes three players share rank 1. Both build on counts
        // taken over from the old rows.
        await PostAndCheckRank(players["Nil"], 65536, best, "Nil");
        await PostAndCheckRank(players["Almost"], long.MaxValue, best, "Almost");
        await CheckBoard(players.Values.First(), best, players);
        foreach (var p in players.Values) p.Dispose();
    }

    /// <summary>The database as the first server left it: its tables only, with the wide board's players and scores in them.</summary>
    private static async Task SeedFirstSchema(DbConnection connection)
    {
        // The schema statements are shared by both databases and are expanded for the one the
        // connection belongs to.
        var dialect = connection is Npgsql.NpgsqlConnection ? SqlDialect.postgres : SqlDialect.sqlite;
        await using var transaction = await connection.BeginTransactionAsync();
        // Only the first step is run. Together with the version row of 1 below, this leaves the
        // later steps for the server to apply when it starts.
        foreach (var statement in Schema.steps[0]) await Sql.Execute(connection, transaction, dialect.Expand(statement));
        await Sql.Execute(connection, transaction, "CREATE TABLE schema_version (version INTEGER NOT NULL)");
        await Sql.Execute(connection, transaction, "INSERT INTO schema_version (version) VALUES (1)");
        var salt = new byte[16];
        const int iterations = 1000;
        // One salt and hash serve all the seeded players, so the slow hashing is done once. The
        // row must store the same salt and round count that are used here, or the password will
        // not match at sign-in.
        var hash = Security.PasswordHasher.Hash("old-password", salt, iterations);
        // Raised by one for each score, so tied players still differ in the time they reached it.
        var at = 1_700_000_000_000L;
        foreach (var (name, score) in s_WideBoard)
        {
            // The insert returns the new id, which the score row needs as its owner. The scalar
            // comes back as an object and is converted to a long before use.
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

    /// <summary>
    /// Counts strictly higher scores and adds one, so ties share a rank and the ranks after them
    /// are skipped. With 90, 80, 60, 50 and 50, both last players get 1 + 3 = 4, and a sixth player
    /// below them would get 6.
    /// </summary>
    private static long RankIn(Dictionary<string, long> best, long score) => 1 + best.Values.LongCount(s => s > score);

    /// <summary>
    /// Posts for a player who is already in the dictionary; a missing name would throw at the
    /// lookup. It changes the caller's dictionary, so a later CheckBoard expects the new score.
    /// </summary>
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
        // The limit of 100 is above the 17 players of the wide board, so the answer holds all its
        // rows and may be compared with the full dictionary.
        var top = (await reader.Get(k_Runs + "?top=100")).body!;
        Assert.Equal(best.Count, (int)top["total"]!);
        var rows = top["entries"]!.AsArray().Select(Row).ToArray();
        Assert.Equal(best.Count, rows.Length);
        foreach (var (rank, name, score) in rows)
        {
            Assert.Equal(best[name], score);
            // Takes the rank from the expected bests, not from the row's position, since tied rows
            // stand at different positions with the same rank.
            Assert.True(RankIn(best, score) == rank, $"{name} at {score}: {top.ToJsonString()}");
        }
        const int around = 3;
        foreach (var (name, player) in players)
        {
            var mine = (await player.Get(k_Runs + "/me?around=" + around)).body!;
            // Position in the list, not rank, decides who the neighbours are. A player missing
            // from the board gives -1, and the next line then throws.
            var place = Array.FindIndex(rows, r => r.name == name);
            Assert.Equal(rows[place], Row(mine["player"]));
            // Takes up to three rows on each side, without the player's own. Position 0 gives rows
            // 1 to 3, and position 5 gives 2, 3, 4, 6, 7 and 8.
            var expected = rows.Where((_, i) => i != place && Math.Abs(i - place) <= around).ToArray();
            // Compares the rows in order, so neighbours must arrive in the same sequence as the
            // board lists them, tied players included.
            Assert.True(expected.SequenceEqual(mine["neighbours"]!.AsArray().Select(Row)), $"{name}: {mine.ToJsonString()}");
        }
    }

    /// <summary>
    /// Turns a board row into a tuple, which compares by value; JSON nodes could not be compared
    /// with rows of another answer that way. A missing field makes the cast throw and so fails the
    /// test.
    /// </summary>
    private static (long rank, string name, long score) Row(JsonNode? e) => ((long)e!["rank"]!, (string)e["name"]!, (long)e["score"]!);

    /// <summary>
    /// Sends the same batch twice, with and without a token, so only the missing session can
    /// explain the second answer.
    /// </summary>
    [SkippableFact]
    public async Task Usage_events_are_taken_in_batches_from_signed_in_players()
    {
        await using var server = await StartServer();
        using var client = await server.Client().CreateAccount("Shopper");
        // The values hold a text and a number side by side, which is why the dictionary is typed
        // as object. Values nested one level deeper are refused in the test of bad requests.
        var batch = new { events = new[] { new { name = "inGameCurrencyConsumed", at = DateTimeOffset.UtcNow, values = new Dictionary<string, object> { ["item"] = "Magnet", ["coins"] = 250 } } } };
        var (status, body) = await client.Post("/v1/events", batch);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(1, (int)body!["accepted"]!);
        client.token = null;
        Assert.Equal(HttpStatusCode.Unauthorized, (await client.Post("/v1/events", batch)).status);
    }

    /// <summary>
    /// Puts a player with markup in the name on a board and reads the page as text, to see how the
    /// name is written into the HTML.
    /// </summary>
    [SkippableFact]
    public async Task Page_lists_the_three_boards_with_names_as_text()
    {
        await using var server = await StartServer();
        using var player = await server.Client().CreateAccount(ChromiumPage.hostileName);
        // The name appears on the page only through a score, so one is posted first.
        await player.Post("/v1/leaderboards/leaderboard_top_scorer/scores", new { score = 7 });
        var html = await player.GetText("/leaderboards");
        Assert.Contains("Longest run", html);
        Assert.Contains("Biggest destruction", html);
        Assert.Contains("Top scorer", html);
        // Holds for the page as a whole, so it also requires that the page has no script element
        // of its own. The escaped form checked next proves that the name is there and was not just
        // left out.
        Assert.DoesNotContain("<script", html);
        Assert.Contains("&lt;script&gt;", html);
        Assert.Equal(HttpStatusCode.OK, (await player.Get("/health")).status);
    }

    /// <summary>
    /// Takes one account from several sessions through a password change, signing out everywhere,
    /// and deletion. A second account with its own score stands by, so a deletion that reaches too
    /// far would be seen.
    /// </summary>
    [SkippableFact]
    public async Task A_password_change_and_signing_out_everywhere_end_the_other_sessions_and_a_deleted_account_leaves_nothing()
    {
        await using var server = await StartServer();
        using var owner = await server.Client().CreateAccount("Owner", "first-password");
        var others = new List<ApiClient>();
        for (var i = 0; i < 3; i++) others.Add(await SignIn(server, "Owner", "first-password"));

        // The old password must be the right one, and the new one must follow the rules; either refusal changes nothing.
        var (wrong, wrongBody) = await owner.Put("/v1/account/password", new { oldPassword = "not-the-password", newPassword = "second-password" });
        // Answers 403 and not 401, because the session itself is valid and only the password given
        // with the request is wrong.
        Assert.Equal((HttpStatusCode.Forbidden, "wrong_password"), (wrong, (string)wrongBody!["error"]!));
        Assert.Equal(HttpStatusCode.BadRequest, (await owner.Put("/v1/account/password", new { oldPassword = "first-password", newPassword = "short" })).status);
        foreach (var other in others) Assert.Equal(HttpStatusCode.OK, (await other.Get("/v1/account")).status);

        // A change keeps this session and ends every other one; only the new password signs in.
        Assert.Equal(HttpStatusCode.NoContent, (await owner.Put("/v1/account/password", new { oldPassword = "first-password", newPassword = "second-password" })).status);
        Assert.Equal(HttpStatusCode.OK, (await owner.Get("/v1/account")).status);
        foreach (var other in others) Assert.Equal(HttpStatusCode.Unauthorized, (await other.Get("/v1/account")).status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.Client().Post("/v1/sessions", new { name = "Owner", password = "first-password" })).status);

        // Signing out everywhere ends this session too.
        using var laptop = await SignIn(server, "Owner", "second-password");
        Assert.Equal(HttpStatusCode.NoContent, (await laptop.Send(HttpMethod.Delete, "/v1/sessions")).status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await laptop.Get("/v1/account")).status);
        // The first session had survived the password change, so its end here comes from signing
        // out everywhere.
        Assert.Equal(HttpStatusCode.Unauthorized, (await owner.Get("/v1/account")).status);

        // Deleting the account takes its password and removes its sessions, snapshots, scores and events; others keep theirs.
        using var bystander = await server.Client().CreateAccount("Bystander");
        Assert.Equal(HttpStatusCode.OK, (await bystander.Post(k_Runs + "/scores", new { score = 3 })).status);
        // Two new sessions: one deletes the account, and the other shows that sessions not
        // involved in the request end with it.
        using var doomed = await SignIn(server, "Owner", "second-password");
        using var spare = await SignIn(server, "Owner", "second-password");
        Assert.Equal(HttpStatusCode.OK, (await doomed.Post(k_Runs + "/scores", new { score = 9 })).status);
        Assert.Equal(HttpStatusCode.OK, (await doomed.Put("/v1/snapshots/Tessaline", new { playedMs = 5, data = "AQID" })).status);
        Assert.Equal(HttpStatusCode.OK, (await doomed.Post("/v1/events", new { events = new[] { new { name = "shopOpened" } } })).status);
        // The password from before the change must not delete the account, even through a valid
        // session.
        Assert.Equal(HttpStatusCode.Forbidden, (await doomed.Send(HttpMethod.Delete, "/v1/account", ApiClient.Json(new { password = "first-password" }))).status);
        Assert.Equal(HttpStatusCode.NoContent, (await doomed.Send(HttpMethod.Delete, "/v1/account", ApiClient.Json(new { password = "second-password" }))).status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await spare.Get("/v1/account")).status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.Client().Post("/v1/sessions", new { name = "Owner", password = "second-password" })).status);
        var board = (await bystander.Get(k_Runs)).body!;
        Assert.Equal((1, "Bystander"), ((int)board["total"]!, (string)board["entries"]![0]!["name"]!));
        // Reads the five counts directly, because the deleted account can no longer ask for its
        // data over HTTP.
        var left = await server.database.Read(async (c, t) =>
            (Convert.ToInt64(await Sql.Scalar(c, t, "SELECT COUNT(*) FROM accounts")),
             Convert.ToInt64(await Sql.Scalar(c, t, "SELECT COUNT(*) FROM sessions")),
             Convert.ToInt64(await Sql.Scalar(c, t, "SELECT COUNT(*) FROM snapshots")),
             Convert.ToInt64(await Sql.Scalar(c, t, "SELECT COUNT(*) FROM scores")),
             Convert.ToInt64(await Sql.Scalar(c, t, "SELECT COUNT(*) FROM usage_events"))));
        // What is left is the bystander's account, session and score. The deleted account had
        // owned the only snapshot and the only event, so those counts fall to 0.
        Assert.Equal((1L, 1L, 0L, 1L, 0L), left);
        // The name is free again.
        using var newcomer = await server.Client().CreateAccount("Owner", "third-password");
        foreach (var other in others) other.Dispose();
    }

    /// <summary>
    /// Checks that giving a password through a valid session is held to the same limits as signing
    /// in: one failure count per name and one hashing queue. Otherwise a stolen token would offer a
    /// way to try passwords without waiting.
    /// </summary>
    [SkippableFact]
    public async Task Password_checks_of_a_signed_in_account_count_as_sign_ins_of_its_name_and_queue_for_the_hashing_threads()
    {
        await using var server = await StartServer([.. s_SlowGuessing, "--Services:PasswordHashThreads=1", "--Services:PasswordHashQueue=1"]);
        var hashing = server.services.GetRequiredService<PasswordHashing>();
        // Kept composed; sign-ins below type it decomposed, in another case, and must meet the same count.
        using var owner = await server.Client().CreateAccount("Jose\u0301", "first-password");
        Task<(HttpStatusCode status, JsonNode? body)> Change(string oldPassword, string newPassword) =>
            owner.Put("/v1/account/password", new { oldPassword, newPassword });
        Task<(HttpStatusCode status, JsonNode? body)> Delete(string password) =>
            owner.Send(HttpMethod.Delete, "/v1/account", ApiClient.Json(new { password }));
        // Uses a client without a token for each attempt and returns the error code as well,
        // because "rate_limited" and "busy" come with the same status.
        async Task<(HttpStatusCode status, string? error, int? retryAfter)> SignInAs(string name, string password)
        {
            using var client = server.Client();
            var (status, body) = await client.Post("/v1/sessions", new { name, password });
            return (status, (string?)body?["error"], client.retryAfter);
        }

        // Three wrong passwords through the token use up the name's free failures, as three wrong sign-ins would.
        Assert.Equal(HttpStatusCode.Forbidden, (await Change("guess-1", "second-password")).status);
        Assert.Equal(HttpStatusCode.Forbidden, (await Delete("guess-2")).status);
        Assert.Equal(HttpStatusCode.Forbidden, (await Change("guess-3", "second-password")).status);
        var waiting = await SignInAs("JOSE\u0301", "first-password");
        Assert.Equal((HttpStatusCode.TooManyRequests, "rate_limited"), (waiting.status, waiting.error));
        Assert.InRange(waiting.retryAfter ?? 0, 31, 60);
        // While the name waits the right password opens nothing, through the token either.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await Change("first-password", "second-password")).status);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await Delete("first-password")).status);
        // Ages the failures by 240 s, the longest wait the settings allow. Without it the next
        // refusal would be for the waiting name and not for the full queue.
        await server.Execute("UPDATE sign_in_failures SET last_failure_at = last_failure_at - @ms", ("ms", 240_000L));

        // With the one hashing thread and its one queued place taken, a change is turned away before its password is looked at.
        using var release = new ManualResetEventSlim();
        var held = new[] { hashing.TryReserve(), hashing.TryReserve() };
        Assert.DoesNotContain(null, held);
        var stuck = held.Select(slot => slot!.Run(() => release.Wait(TimeSpan.FromMinutes(2)))).ToArray();
        try
        {
            var (status, body) = await Change("first-password", "second-password");
            // The right password is sent, so "busy" can only come from the full queue.
            Assert.Equal((HttpStatusCode.TooManyRequests, "busy"), (status, (string?)body?["error"]));
            Assert.NotNull(owner.retryAfter);
            Assert.Equal(HttpStatusCode.TooManyRequests, (await Delete("first-password")).status);
        }
        finally
        {
            release.Set();
        }
        await Task.WhenAll(stuck);
        // The places must be free again before the change below, which needs the hashing thread.
        foreach (var slot in held) slot!.Dispose();

        // Free again: the old password checked and the new one hashed, both on the hashing threads.
        var before = hashing.roundsHashed;
        Assert.Equal(HttpStatusCode.NoContent, (await Change("first-password", "second-password")).status);
        // One check of the old password and one hash of the new, at 1000 rounds each, make 2000. A
        // smaller difference would mean that some hashing went past the counted threads.
        Assert.Equal(2 * 1000L, hashing.roundsHashed - before);
        // The change cleared the name's failures: three free ones again, then the wait.
        var after = new List<HttpStatusCode>();
        // Uses the composed spelling in lower case, while the account was created with the
        // decomposed one. The guesses still meet the same count.
        for (var i = 0; i < 4; i++) after.Add((await SignInAs("jos\u00e9", "wrong-guess")).status);
        Assert.Equal([HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.TooManyRequests], after);
    }

    /// <summary>
    /// Opens another session for an existing account and hands its client to the caller, who
    /// disposes it. It fails the test unless the sign-in succeeds; tests that expect refusals
    /// declare a local function of their own.
    /// </summary>
    private static async Task<ApiClient> SignIn(TestServer server, string name, string password)
    {
        var client = server.Client();
        var (status, session) = await client.Post("/v1/sessions", new { name, password });
        Assert.Equal(HttpStatusCode.OK, status);
        client.token = (string)session!["token"]!;
        return client;
    }

    /// <summary>
    /// Covers which names may be taken. A name can be refused for its own characters, with 400, or
    /// for resembling an existing one, with 409, so the accounts made first decide part of the
    /// table below.
    /// </summary>
    [SkippableFact]
    public async Task Names_are_composed_and_look_alike_invisible_or_mixed_script_names_are_refused()
    {
        await using var server = await StartServer();
        using var alice = await server.Client().CreateAccount("Alice");
        using var pepe = await server.Client().CreateAccount("Pepe");
        // A decomposed name is kept composed, and signs in typed either way.
        using var jose = await server.Client().CreateAccount("Jose\u0301");
        // The letter and its separate accent come back as the single character U+00E9, so the
        // stored form differs from what was sent.
        Assert.Equal("Jos\u00e9", (string)(await jose.Get("/v1/account")).body!["name"]!);
        using (var decomposed = await SignIn(server, "Jose\u0301", "password-1"))
        using (var composed = await SignIn(server, "jos\u00e9", "password-1")) { }

        // The 409 rows depend on the accounts Alice, Pepe and José from above. The all-Cyrillic
        // row shows the difference: it uses one script and could stand alone, yet it looks like
        // Pepe. The row that mixes one Cyrillic letter into a Latin name is refused with 400
        // before any likeness counts.
        var cases = new (string name, HttpStatusCode status)[]
        {
            ("\u0410lice", HttpStatusCode.BadRequest),           // a Cyrillic capital A among Latin letters
            ("Al\u0456ce", HttpStatusCode.BadRequest),           // a Cyrillic i
            ("\u0420\u0435\u0440\u0435", HttpStatusCode.Conflict), // all Cyrillic, and reads "Pepe"
            ("AIice", HttpStatusCode.Conflict),                  // a capital I for the l
            ("ALICE", HttpStatusCode.Conflict),
            ("Jos\u00e9", HttpStatusCode.Conflict),              // composed, beside the decomposed one made above
            ("JOSE\u0301", HttpStatusCode.Conflict),
            ("\u3164", HttpStatusCode.BadRequest),               // a Hangul filler, blank on screen
            ("Bob\u3164", HttpStatusCode.BadRequest),
            ("\u2800\u2800\u2800", HttpStatusCode.BadRequest),   // braille blanks
            ("\u0301\u0301\u0301", HttpStatusCode.BadRequest),   // combining marks and nothing they sit on
            ("Ann\u2028Lee", HttpStatusCode.BadRequest),         // a line separator
            ("Ann\u00a0Lee", HttpStatusCode.BadRequest),         // a no-break space
            ("Ann\u200dLee", HttpStatusCode.BadRequest),         // a zero-width joiner
            ("Zo\u00eb", HttpStatusCode.Created),
            ("\u0141ukasz", HttpStatusCode.Created),
            ("\u7530\u4e2d\u3055\u304f\u3089", HttpStatusCode.Created), // Japanese: kanji with hiragana is one writing system
            ("Ana Lee", HttpStatusCode.Created),
        };
        foreach (var (name, expected) in cases)
        {
            var (status, body) = await server.Client().Post("/v1/accounts", new { name, password = "password-1" });
            Assert.True(status == expected, $"{Escaped(name)}: {status} {body}, expected {expected}");
            if (expected != HttpStatusCode.Created) Assert.False(string.IsNullOrEmpty((string?)body?["message"]), Escaped(name));
        }
        // A rename follows the same rules, and an account may change the case of its own name.
        Assert.Equal(HttpStatusCode.Conflict, (await jose.Put("/v1/account/name", new { name = "AIice" })).status);
        Assert.Equal(HttpStatusCode.BadRequest, (await jose.Put("/v1/account/name", new { name = "Jos\u00e9\u2028" })).status);
        Assert.Equal(HttpStatusCode.OK, (await jose.Put("/v1/account/name", new { name = "JOSE\u0301" })).status);
        // The decomposed capital is composed as well, to U+00C9, so a rename stores names the same
        // way a sign-up does.
        Assert.Equal("JOS\u00c9", (string)(await jose.Get("/v1/account")).body!["name"]!);
    }

    private static string Escaped(string text) => string.Concat(text.Select(c => c < 128 ? c.ToString() : $"\\u{(int)c:x4}"));

    /// <summary>
    /// Seeds a pair of names that sign-up would refuse today and checks that both accounts survive
    /// the upgrade with their names, while the shared look stays closed to new accounts.
    /// </summary>
    [SkippableFact]
    public async Task Accounts_from_before_look_alike_names_keep_signing_in_and_two_stored_look_alikes_keep_their_names()
    {
        // An older server's database: the first layout, holding two names that look alike.
        await using var server = await StartServerOn(async c =>
        {
            var dialect = c.GetType().Name.StartsWith("Npgsql", StringComparison.Ordinal) ? SqlDialect.postgres : SqlDialect.sqlite;
            foreach (var statement in Schema.steps[0]) await Run(dialect.Expand(statement));
            await Run("CREATE TABLE schema_version (version INTEGER NOT NULL)");
            await Run("INSERT INTO schema_version (version) VALUES (1)");
            foreach (var name in new[] { "Alice", "\u0410lice" })
            {
                var salt = Tessaline.Services.Security.PasswordHasher.NewSalt();
                // The key is only the name in upper case. Latin and Cyrillic letters stay
                // different in it, so the old layout accepts both rows. The 1000 in the statement
                // must equal the rounds given to Hash.
                await using var insert = Sql.Command(c, null,
                    "INSERT INTO accounts (name, name_key, password_hash, password_salt, password_iterations, created_at) VALUES (@n, @k, @h, @s, 1000, 0)",
                    ("n", name), ("k", name.ToUpperInvariant()), ("h", Tessaline.Services.Security.PasswordHasher.Hash("password-1", salt, 1000)), ("s", salt));
                await insert.ExecuteNonQueryAsync();
            }

            async Task Run(string sql)
            {
                await using var command = Sql.Command(c, null, sql);
                await command.ExecuteNonQueryAsync();
            }
        });
        using var latin = await SignIn(server, "Alice", "password-1");
        using var cyrillic = await SignIn(server, "\u0410lice", "password-1");
        Assert.Equal("\u0410lice", (string)(await cyrillic.Get("/v1/account")).body!["name"]!);
        // Both keep their names; no third look-alike is taken, whoever asks.
        Assert.Equal(HttpStatusCode.Conflict, (await server.Client().Post("/v1/accounts", new { name = "AIice", password = "password-1" })).status);
        Assert.Equal(HttpStatusCode.Conflict, (await server.Client().Post("/v1/accounts", new { name = "A1ice", password = "password-1" })).status);
        // Done while the other look-alike still has its name, so an account can change the case of
        // its own name even then. The next line gives the second account a name of a different
        // look.
        Assert.Equal(HttpStatusCode.OK, (await latin.Put("/v1/account/name", new { name = "ALICE" })).status);
        Assert.Equal(HttpStatusCode.OK, (await cyrillic.Put("/v1/account/name", new { name = "Alina" })).status);
        // A renamed account is known by its new look: a 1 for its I is taken.
        Assert.Equal(HttpStatusCode.Conflict, (await server.Client().Post("/v1/accounts", new { name = "AL1CE", password = "password-1" })).status);
    }

    /// <summary>
    /// Eighty accounts ask for one name at the same moment. Looking whether the name is free and
    /// then writing it would let several through, so the outcome depends on the check and the write
    /// being one step.
    /// </summary>
    [SkippableFact]
    public async Task Parallel_renames_onto_one_free_name_leave_one_winner_and_refuse_the_rest()
    {
        await using var server = await StartServer();
        var players = await Task.WhenAll(Enumerable.Range(0, 80).Select(i => server.Client().CreateAccount("Racer " + i)));
        var statuses = await Task.WhenAll(players.Select(async p => (await p.Put("/v1/account/name", new { name = "Champion" })).status));
        // One success and 79 conflicts account for all eighty requests, so no loser may end in a
        // server error or a timeout.
        Assert.Equal((1, 79), (statuses.Count(s => s == HttpStatusCode.OK), statuses.Count(s => s == HttpStatusCode.Conflict)));
        foreach (var p in players) p.Dispose();
    }

    /// <summary>
    /// Tests the default limits first and then small ones, where the sums can be followed byte by
    /// byte.
    /// </summary>
    [SkippableFact]
    public async Task An_account_keeps_a_limited_number_and_size_of_snapshots()
    {
        var mebibyte = Convert.ToBase64String(new byte[1024 * 1024]);
        await using (var server = await StartServer())
        {
            // With the defaults, forty snapshots of 1 MiB under forty names do not all fit.
            using var hoarder = await server.Client().CreateAccount("Hoarder");
            var answers = new List<(HttpStatusCode status, string? error)>();
            for (var i = 0; i < 40; i++)
            {
                var (status, body) = await hoarder.Put("/v1/snapshots/slot" + i, new { playedMs = 1000, data = mebibyte });
                answers.Add((status, (string?)body?["error"]));
            }
            // Four copies of 1 MiB fit and a fifth does not. The check below requires that all the
            // answers after the fourth are refusals, so the four successes are the first four.
            Assert.Equal(4, answers.Count(a => a.status == HttpStatusCode.OK));
            Assert.All(answers.Skip(4), a => Assert.Equal((HttpStatusCode.RequestEntityTooLarge, "too_large"), a));
        }

        await using var small = await StartServer("--Services:SnapshotsPerAccount=3", "--Services:SnapshotBytesPerAccount=2500");
        using var player = await small.Client().CreateAccount("Collector");
        using var neighbour = await small.Client().CreateAccount("Neighbour");
        // Returns the status and the error code, which is null on success, and requires a message
        // with each refusal. The play time is always the same, so replacing a copy is never turned
        // down for a shorter one.
        async Task<(HttpStatusCode, string?)> Put(ApiClient who, string name, int size)
        {
            var (status, body) = await who.Put("/v1/snapshots/" + name, new { playedMs = 1000, data = Convert.ToBase64String(new byte[size]) });
            if (status != HttpStatusCode.OK) Assert.False(string.IsNullOrEmpty((string?)body?["message"]));
            return (status, (string?)body?["error"]);
        }
        // The sums against 2500 bytes: a and b make 2000, c with 1000 would make 3000 and is
        // refused, c with 400 makes 2400. One more byte for d would fit, but d would be the fourth
        // of three allowed snapshots, hence the other error.
        Assert.Equal((HttpStatusCode.OK, null), await Put(player, "a", 1000));
        Assert.Equal((HttpStatusCode.OK, null), await Put(player, "b", 1000));
        Assert.Equal((HttpStatusCode.RequestEntityTooLarge, "too_large"), await Put(player, "c", 1000));
        Assert.Equal((HttpStatusCode.OK, null), await Put(player, "c", 400));
        Assert.Equal((HttpStatusCode.Conflict, "too_many_snapshots"), await Put(player, "d", 1));
        // Replacing a copy counts its new size instead of the old one; another account has room of its own.
        Assert.Equal((HttpStatusCode.OK, null), await Put(player, "a", 1100));
        // The replacement before this brought the total to 2400 - 1000 + 1100 = 2500, exactly the
        // limit and allowed. Now 2500 - 1100 + 1200 = 2600 is too much, and the last check finds
        // the copy of 1100 bytes still in place.
        Assert.Equal((HttpStatusCode.RequestEntityTooLarge, "too_large"), await Put(player, "a", 1200));
        Assert.Equal((HttpStatusCode.OK, null), await Put(neighbour, "a", 2500));
        Assert.Equal(1100, (int)(await player.Get("/v1/snapshots/a")).body!["size"]!);
    }

    /// <summary>
    /// Claims an impossible play time and expects it to be cut down, not refused. An uncut claim
    /// would stay the longest for good, and no real save could replace it afterwards.
    /// </summary>
    [SkippableFact]
    public async Task A_commit_claims_no_more_play_than_the_servers_clock_allows()
    {
        // The same 60 seconds as the setting below, in milliseconds. The two have to change
        // together.
        const long margin = 60_000;
        await using var server = await StartServer("--Services:SnapshotPlayMarginSeconds=60");
        async Task<(string kept, long playedMs)> Commit(ApiClient who, long playedMs, string data)
        {
            var (status, body) = await who.Put("/v1/snapshots/Tessaline", new { playedMs, data });
            Assert.Equal(HttpStatusCode.OK, status);
            return ((string)body!["kept"]!, (long)body["snapshot"]!["playedMs"]!);
        }

        // A new account's first copy holds no more than the account's age and the margin, so a real save still wins after it.
        var sinceCreation = Stopwatch.StartNew();
        using var fresh = await server.Client().CreateAccount("Fresh");
        var (kept, played) = await Commit(fresh, long.MaxValue, "AQ==");
        Assert.Equal("offered", kept);
        Assert.InRange(played, margin, margin + sinceCreation.ElapsedMilliseconds);
        // Claims 120,000, which is more than the roughly 60,000 stored and within another margin
        // on top of it, so it is kept at once. The data checked next confirms which copy stayed.
        Assert.Equal("offered", (await Commit(fresh, 2 * margin, "Ag==")).kept);
        Assert.Equal(new byte[] { 2 }, await fresh.GetBytes("/v1/snapshots/Tessaline/data"));

        // On an old account, a copy holds no more than the stored one's time, the time since it and the margin.
        using var veteran = await server.Client().CreateAccount("Veteran");
        // Makes the account a day older (86,400,000 ms). The range expected below is far smaller
        // than a day, so the account's age can no longer be what limits the claim once a copy is
        // stored.
        await server.database.Write((c, t) => Sql.Execute(c, t, "UPDATE accounts SET created_at = created_at - @day WHERE name = 'Veteran'", ("day", 86_400_000L)));
        var sinceStored = Stopwatch.StartNew();
        // An honest time below the allowance is stored unchanged.
        Assert.Equal(("offered", 30_000L), await Commit(veteran, 30_000, "AQ=="));
        (kept, played) = await Commit(veteran, long.MaxValue, "Aw==");
        Assert.Equal("offered", kept);
        // The stored 30,000 plus the margin gives 90,000, and the time since that copy is added on
        // top. The stopwatch began before the copy was stored, so it bounds that time from above.
        Assert.InRange(played, 30_000 + margin, 30_000 + margin + sinceStored.ElapsedMilliseconds);
        // Claims 150,000: one margin above the copy of about 90,000, and therefore allowed and
        // longer. A real save wins on an old account too.
        Assert.Equal("offered", (await Commit(veteran, 30_000 + 2 * margin, "BA==")).kept);
        Assert.Equal(new byte[] { 4 }, await veteran.GetBytes("/v1/snapshots/Tessaline/data"));
    }
}
