using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Tessaline.Services.Bench;

/// <summary>
/// The clients: each one a new player with its own account, making the mix's calls one after another,
/// flat out or to a shared schedule. On a schedule a call that starts late because every client was busy
/// counts its wait, so a server that falls behind shows it.
/// </summary>
internal sealed class LoadRun(BenchOptions options, BenchTarget target)
{
    private const string k_Board = "/v1/leaderboards/" + BoardSeeder.board;
    private const string k_Password = "bench-password";

    private long m_NextTicket;

    public async Task<(LatencyTable table, double seconds)> Run()
    {
        using var http = Connections(options.clients);
        // The flood's players have connections of their own, as real ones do: sharing the measured clients'
        // pool would queue every post behind sign-ins in this process rather than in the server.
        using var floodHttp = Connections(Math.Max(1, options.signIns));

        var made = Stopwatch.StartNew();
        var tokens = new string[options.clients];
        using (var gate = new SemaphoreSlim(Math.Max(1, Environment.ProcessorCount / 2)))
        {
            await Task.WhenAll(Enumerable.Range(0, options.clients).Select(async c =>
            {
                await gate.WaitAsync();
                try
                {
                    tokens[c] = await CreateAccount(http, NameOf(c));
                }
                finally
                {
                    gate.Release();
                }
            }));
        }
        var floodAccounts = Math.Min(options.signIns, 10);
        await Task.WhenAll(Enumerable.Range(0, floodAccounts).Select(f => CreateAccount(http, FloodNameOf(f))));
        Console.WriteLine($"  {options.clients + floodAccounts} client accounts made in {made.Elapsed.TotalSeconds:0.0} s (PBKDF2 at the server's own rounds)");

        var start = Stopwatch.GetTimestamp();
        var measureFrom = start + options.warmup * Stopwatch.Frequency;
        var end = measureFrom + options.seconds * Stopwatch.Frequency;
        var tables = new LatencyTable[options.clients];
        await using var load = new LoadAverage();
        var floods = new LatencyTable[options.signIns];
        var clients = Enumerable.Range(0, options.clients).Select(c => Task.Run(() => Client(http, c, tokens[c], tables[c] = new LatencyTable(), start, measureFrom, end)))
            .Concat(Enumerable.Range(0, options.signIns).Select(f => Task.Run(() => Flood(floodHttp, FloodNameOf(f % floodAccounts), floods[f] = new LatencyTable(), measureFrom, end))))
            .ToArray();
        await Task.Delay(TimeSpan.FromSeconds(options.warmup));
        var before = await target.ProcessorTimes();
        await Task.Delay(TimeSpan.FromSeconds(options.seconds));
        var used = await target.ProcessorTimes() - before;
        await Task.WhenAll(clients);
        Console.WriteLine("  " + load.Summary());
        var merged = new LatencyTable();
        foreach (var table in tables.Concat(floods)) merged.Merge(table);
        Console.WriteLine("  " + used.Describe(merged.count));
        return (merged, options.seconds);
    }

    private HttpClient Connections(int count) => new(new SocketsHttpHandler
    {
        MaxConnectionsPerServer = count,
        PooledConnectionLifetime = Timeout.InfiniteTimeSpan,
        UseCookies = false,
    })
    { BaseAddress = target.address, Timeout = TimeSpan.FromMinutes(2) };

    private static string NameOf(int client) => $"Bench {client:D4}";

    private static string FloodNameOf(int account) => $"Flood {account:D2}";

    /// <summary>Signs in over and over; told to wait (429), it waits as long as it is told, as the game's client does.</summary>
    private static async Task Flood(HttpClient http, string name, LatencyTable table, long measureFrom, long end)
    {
        while (Stopwatch.GetTimestamp() < end)
        {
            var began = Stopwatch.GetTimestamp();
            TimeSpan? pause = null;
            int status;
            try
            {
                using var response = await http.SendAsync(Json(HttpMethod.Post, "/v1/sessions", $"{{\"name\":\"{name}\",\"password\":\"{k_Password}\"}}"));
                await response.Content.ReadAsByteArrayAsync();
                status = (int)response.StatusCode;
                if (response.StatusCode == HttpStatusCode.TooManyRequests) pause = response.Headers.RetryAfter?.Delta ?? TimeSpan.FromSeconds(1);
            }
            catch (HttpRequestException)
            {
                status = 0;
            }
            if (began >= measureFrom) table.Add(CallKind.Flood, Stopwatch.GetElapsedTime(began).TotalMilliseconds, status);
            var left = TimeSpan.FromSeconds((end - Stopwatch.GetTimestamp()) / (double)Stopwatch.Frequency);
            if (pause is { } wait && left > TimeSpan.Zero) await Task.Delay(wait < left ? wait : left);
        }
    }

    private async Task Client(HttpClient http, int index, string token, LatencyTable table, long start, long measureFrom, long end)
    {
        var random = new Random(index);
        var save = new byte[8 * 1024];
        random.NextBytes(save);
        var saveText = Convert.ToBase64String(save);
        var played = 1_000L;
        var lastSave = Stopwatch.StartNew();
        var ticks = options.rate > 0 ? Stopwatch.Frequency / (double)options.rate : 0;
        // The client's best as far as it knows: its first post enters the board anywhere, then a share of
        // its posts climb above the best and the rest fall short, as a player's runs do.
        var best = -1L;
        while (true)
        {
            var began = Stopwatch.GetTimestamp();
            if (ticks > 0)
            {
                var due = start + (long)(Interlocked.Increment(ref m_NextTicket) * ticks);
                if (due >= end) return;
                // Behind the schedule, the call counts from when it was due; ahead, from when it really goes.
                if (due > began)
                {
                    await Task.Delay(TimeSpan.FromSeconds((due - began) / (double)Stopwatch.Frequency));
                    began = Stopwatch.GetTimestamp();
                }
                else
                {
                    began = due;
                }
            }
            else if (began >= end)
            {
                return;
            }
            var kind = options.mix.Pick(random);
            var score = best < 0 ? random.NextInt64(options.scoreRange)
                : random.Next(100) < options.improve ? best + 1 + random.Next(1000)
                : random.NextInt64(best + 1);
            using var request = kind switch
            {
                CallKind.Post => Json(HttpMethod.Post, k_Board + "/scores", $"{{\"score\":{score}}}"),
                CallKind.Me => new HttpRequestMessage(HttpMethod.Get, k_Board + "/me"),
                CallKind.Top => new HttpRequestMessage(HttpMethod.Get, k_Board + "?top=10"),
                // Play time grows by the time since the last save, as a player's does.
                CallKind.Snapshot => Json(HttpMethod.Put, "/v1/snapshots/Tessaline",
                    $"{{\"playedMs\":{played += Math.Max(1, lastSave.ElapsedMilliseconds)},\"description\":\"bench\",\"data\":\"{saveText}\"}}"),
                _ => Json(HttpMethod.Post, "/v1/sessions", $"{{\"name\":\"{NameOf(index)}\",\"password\":\"{k_Password}\"}}"),
            };
            if (kind == CallKind.Snapshot) lastSave.Restart();
            if (kind != CallKind.SignIn) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            int status;
            try
            {
                using var response = await http.SendAsync(request);
                var body = await response.Content.ReadAsByteArrayAsync();
                status = (int)response.StatusCode;
                if (kind == CallKind.SignIn && response.StatusCode == HttpStatusCode.OK) token = TokenOf(body);
                if (kind == CallKind.Post && response.StatusCode == HttpStatusCode.OK)
                {
                    best = Math.Max(best, score);
                    if (began >= measureFrom && body.AsSpan().IndexOf("\"improved\":true"u8) >= 0) table.AddImproved();
                }
            }
            catch (HttpRequestException)
            {
                status = 0;
            }
            if (began >= measureFrom && began < end) table.Add(kind, Stopwatch.GetElapsedTime(began).TotalMilliseconds, status);
        }
    }

    private static HttpRequestMessage Json(HttpMethod method, string path, string json) =>
        new(method, path) { Content = new StringContent(json, Encoding.UTF8, "application/json") };

    private static string TokenOf(byte[] body) => (string)JsonNode.Parse(body)!["token"]!;

    /// <summary>Makes a client's account; a server busy hashing other passwords is asked again shortly.</summary>
    private static async Task<string> CreateAccount(HttpClient http, string name)
    {
        for (var attempt = 1; ; attempt++)
        {
            using var response = await http.SendAsync(Json(HttpMethod.Post, "/v1/accounts", $"{{\"name\":\"{name}\",\"password\":\"{k_Password}\"}}"));
            var body = await response.Content.ReadAsByteArrayAsync();
            if (response.StatusCode == HttpStatusCode.Created) return TokenOf(body);
            if (response.StatusCode != HttpStatusCode.TooManyRequests || attempt == 100)
                throw new InvalidOperationException($"Making the account {name} was answered {(int)response.StatusCode}: {Encoding.UTF8.GetString(body)}");
            await Task.Delay(100);
        }
    }
}
