using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;

namespace Tessaline.Game.Services;

/// <summary>
/// The game's side of the online services' JSON API over HttpClient. Every call is asynchronous and
/// never throws for a network or server failure: it returns a <see cref="ServiceReply{T}"/>. Calls may
/// complete on any thread; they touch no game state.
/// </summary>
public sealed class ServicesClient : IDisposable
{
    public const string leaderboardPagePath = "/leaderboards";
    private const int k_MaxAnswerBytes = 2 * 1024 * 1024;
    private static readonly TimeSpan s_Timeout = TimeSpan.FromSeconds(15);

    private readonly HttpClient m_Http;

    public Uri address { get; }

    public ServicesClient(Uri address, HttpMessageHandler? handler = null)
    {
        this.address = address;
        m_Http = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        m_Http.BaseAddress = address;
        m_Http.Timeout = s_Timeout;
        m_Http.MaxResponseContentBufferSize = k_MaxAnswerBytes;
    }

    /// <summary>
    /// The server address of a setting or the command line, or the reason it cannot be used. Passwords
    /// travel to it, so a server on another machine must be reached over https.
    /// </summary>
    public static string? AddressProblem(string text, out Uri? address)
    {
        address = null;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return $"the services address must be an http:// or https:// address, not '{text}'";
        if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
            return $"the services address '{text}' must use https, because passwords are sent to it (http is only for this machine)";
        if (!string.IsNullOrEmpty(uri.UserInfo) || !string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment))
            return $"the services address '{text}' must be a plain server address, without a name, query or fragment";
        address = uri;
        return null;
    }

    public Uri leaderboardPage => new(address, leaderboardPagePath);

    public Task<ServiceReply<ServiceSession>> CreateAccount(string name, string password) =>
        Send(HttpMethod.Post, "/v1/accounts", null, Body(w => { w.WriteString("name", name); w.WriteString("password", password); }), ReadSession);

    public Task<ServiceReply<ServiceSession>> SignIn(string name, string password) =>
        Send(HttpMethod.Post, "/v1/sessions", null, Body(w => { w.WriteString("name", name); w.WriteString("password", password); }), ReadSession);

    /// <summary>The account of a token kept from an earlier session; refused when it has expired.</summary>
    public Task<ServiceReply<ServiceSession>> Resume(string token) =>
        Send(HttpMethod.Get, "/v1/account", token, null, root => new ServiceSession(root.GetProperty("name").GetString() ?? "", token));

    public Task<ServiceReply<bool>> SignOut(string token) =>
        Send(HttpMethod.Delete, "/v1/sessions/current", token, null, _ => true);

    public Task<ServiceReply<ServiceSession>> Rename(string token, string name) =>
        Send(HttpMethod.Put, "/v1/account/name", token, Body(w => w.WriteString("name", name)), root => new ServiceSession(root.GetProperty("name").GetString() ?? "", token));

    public Task<ServiceReply<SnapshotInfo>> OpenSnapshot(string token, string name) =>
        Send(HttpMethod.Get, "/v1/snapshots/" + Uri.EscapeDataString(name), token, null, ReadSnapshotInfo);

    public Task<ServiceReply<SnapshotCommit>> CommitSnapshot(string token, string name, long playedMs, string description, byte[] data) =>
        Send(HttpMethod.Put, "/v1/snapshots/" + Uri.EscapeDataString(name), token,
            Body(w =>
            {
                w.WriteNumber("playedMs", playedMs);
                w.WriteString("description", description);
                w.WriteBase64String("data", data);
            }),
            root => new SnapshotCommit(root.GetProperty("kept").GetString() == "offered", ReadSnapshotInfo(root.GetProperty("snapshot"))));

    /// <summary>The snapshot's bytes; an empty array when there is no snapshot of that name.</summary>
    public async Task<ServiceReply<byte[]>> ReadSnapshot(string token, string name)
    {
        try
        {
            using var request = Request(HttpMethod.Get, "/v1/snapshots/" + Uri.EscapeDataString(name) + "/data", token, null);
            using var response = await m_Http.SendAsync(request).ConfigureAwait(false);
            if (response.StatusCode == HttpStatusCode.NotFound) return ServiceReply<byte[]>.Success([]);
            if (!response.IsSuccessStatusCode) return await Failure<byte[]>(response).ConfigureAwait(false);
            return ServiceReply<byte[]>.Success(await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false));
        }
        catch (Exception e) when (IsTransportFailure(e))
        {
            return Unreachable<byte[]>(e);
        }
    }

    public Task<ServiceReply<ScoreReport>> ReportScore(string token, string board, long score) =>
        Send(HttpMethod.Post, "/v1/leaderboards/" + Uri.EscapeDataString(board) + "/scores", token, Body(w => w.WriteNumber("score", score)),
            root => new ScoreReport(root.GetProperty("best").GetInt64(), root.GetProperty("rank").GetInt64(), root.GetProperty("improved").GetBoolean()));

    public Task<ServiceReply<int>> PostEvents(string token, IReadOnlyList<UsageEvent> events) =>
        Send(HttpMethod.Post, "/v1/events", token, Body(w =>
        {
            w.WriteStartArray("events");
            foreach (var e in events)
            {
                w.WriteStartObject();
                w.WriteString("name", e.name);
                w.WriteString("at", e.at);
                w.WriteStartObject("values");
                foreach (var (key, value) in e.values) UsageValueJson.Write(w, key, value);
                w.WriteEndObject();
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }), root => root.GetProperty("accepted").GetInt32());

    private async Task<ServiceReply<T>> Send<T>(HttpMethod method, string path, string? token, byte[]? body, Func<JsonElement, T> read)
    {
        try
        {
            using var request = Request(method, path, token, body);
            using var response = await m_Http.SendAsync(request).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return await Failure<T>(response).ConfigureAwait(false);
            if (response.StatusCode == HttpStatusCode.NoContent) return ServiceReply<T>.Success(read(default));
            var bytes = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            using var document = JsonDocument.Parse(bytes);
            return ServiceReply<T>.Success(read(document.RootElement));
        }
        catch (Exception e) when (IsTransportFailure(e))
        {
            return Unreachable<T>(e);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return new ServiceReply<T>(ServiceOutcome.Unreachable, 200, "the server's answer could not be read", default);
        }
    }

    private static HttpRequestMessage Request(HttpMethod method, string path, string? token, byte[]? body)
    {
        var request = new HttpRequestMessage(method, path);
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        if (body != null)
        {
            request.Content = new ByteArrayContent(body);
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        }
        return request;
    }

    /// <summary>A 4xx is the server's considered no; a 5xx or a 429 is a passing trouble to try again after.</summary>
    private static async Task<ServiceReply<T>> Failure<T>(HttpResponseMessage response)
    {
        var status = (int)response.StatusCode;
        var message = "the server answered " + status;
        try
        {
            var bytes = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.TryGetProperty("message", out var text) && text.ValueKind == JsonValueKind.String) message = text.GetString()!;
        }
        catch (Exception e) when (e is JsonException or HttpRequestException or IOException or TaskCanceledException)
        {
            // The status says enough.
        }
        var outcome = status is >= 400 and < 500 and not 429 ? ServiceOutcome.Refused : ServiceOutcome.Unreachable;
        return new ServiceReply<T>(outcome, status, message, default);
    }

    private static bool IsTransportFailure(Exception e) => e is HttpRequestException or TaskCanceledException or IOException;

    private static ServiceReply<T> Unreachable<T>(Exception e) =>
        new(ServiceOutcome.Unreachable, 0, e is TaskCanceledException ? "the server did not answer in time" : e.Message, default);

    private static byte[] Body(Action<Utf8JsonWriter> write)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            write(json);
            json.WriteEndObject();
        }
        return stream.ToArray();
    }

    private static ServiceSession ReadSession(JsonElement root) =>
        new(root.GetProperty("name").GetString() ?? "", root.GetProperty("token").GetString() ?? "");

    private static SnapshotInfo ReadSnapshotInfo(JsonElement root) =>
        new(root.GetProperty("exists").GetBoolean(), root.GetProperty("playedMs").GetInt64(),
            root.GetProperty("description").GetString() ?? "", root.GetProperty("size").GetInt32());

    public void Dispose() => m_Http.Dispose();
}
