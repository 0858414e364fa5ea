using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Tessaline.Game.Data;
using Tessaline.Services;

namespace Tessaline.Game.Tests.Services;

/// <summary>The game's own services server on loopback with a fresh SQLite file, and what the game tests ask of it.</summary>
public sealed class LoopbackServices : IAsyncDisposable
{
    private readonly LoopbackServer m_Server;
    private readonly HttpClient m_Http;

    public Uri address => m_Server.address;

    private LoopbackServices(LoopbackServer server)
    {
        m_Server = server;
        m_Http = new HttpClient { BaseAddress = server.address };
    }

    public static async Task<LoopbackServices> Start() => new(await LoopbackServer.OnSqlite());

    /// <summary>The server's own view of a snapshot, asked with an account's token.</summary>
    public async Task<JsonNode> Snapshot(string token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "/v1/snapshots/" + GPGSManager.snapshotName);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = await m_Http.SendAsync(request);
        // The status is not checked, so an error reply with a JSON body reaches the caller as a
        // node; a body that is not JSON makes Parse throw.
        return JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
    }

    public async Task<byte[]> SnapshotBytes(string token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "/v1/snapshots/" + GPGSManager.snapshotName + "/data");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = await m_Http.SendAsync(request);
        return await response.Content.ReadAsByteArrayAsync();
    }

    /// <summary>Commits bytes of our choosing, as another machine of the account might.</summary>
    public async Task Commit(string token, long playedMs, byte[] data)
    {
        using var request = new HttpRequestMessage(HttpMethod.Put, "/v1/snapshots/" + GPGSManager.snapshotName)
        {
            Content = JsonContent.Create(new { playedMs, description = "another machine", data = Convert.ToBase64String(data) }),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = await m_Http.SendAsync(request);
        // Throws on a refusal, so a test cannot go on as if the server had taken the commit.
        response.EnsureSuccessStatusCode();
    }

    /// <summary>Signs in as another device of the account would; the new session's token.</summary>
    public async Task<string> SignIn(string name, string password)
    {
        using var response = await m_Http.PostAsync("/v1/sessions", JsonContent.Create(new { name, password }));
        response.EnsureSuccessStatusCode();
        return (string)JsonNode.Parse(await response.Content.ReadAsStringAsync())!["token"]!;
    }

    /// <summary>The usage events stored so far, read from the server's database file.</summary>
    public long UsageEventCount()
    {
        using var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(m_Server.dataDirectory!, ServiceOptions.databaseFileName));
        db.Open();
        using var count = db.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM usage_events WHERE name = 'inGameCurrencyConsumed'";
        return (long)count.ExecuteScalar()!;
    }

    /// <summary>
    /// Sends no token, and GetStringAsync throws on an error status, unlike the two snapshot
    /// readers.
    /// </summary>
    public async Task<JsonNode> Board(string board) => JsonNode.Parse(await m_Http.GetStringAsync("/v1/leaderboards/" + board))!;

    public async ValueTask DisposeAsync()
    {
        m_Http.Dispose();
        await m_Server.DisposeAsync();
    }
}
