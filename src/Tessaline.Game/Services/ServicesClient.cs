using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Tessaline.Services.Contracts;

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

    /// <summary>
    /// The server's own records. Its answers are read leniently about what is extra (a newer server
    /// may say more) and strictly about what is missing (such an answer could not be relied on).
    /// </summary>
    private static readonly ApiJson s_Json = new(new JsonSerializerOptions(ApiJson.Default.Options)
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        RespectRequiredConstructorParameters = true,
    });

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
        Send(HttpMethod.Post, "/v1/accounts", null, Body(new CredentialsRequest(name, password), s_Json.CredentialsRequest), s_Json.SessionResponse, ToSession);

    public Task<ServiceReply<ServiceSession>> SignIn(string name, string password) =>
        Send(HttpMethod.Post, "/v1/sessions", null, Body(new CredentialsRequest(name, password), s_Json.CredentialsRequest), s_Json.SessionResponse, ToSession);

    /// <summary>The account of a token kept from an earlier session; refused when it has expired.</summary>
    public Task<ServiceReply<ServiceSession>> Resume(string token) =>
        Send(HttpMethod.Get, "/v1/account", token, null, s_Json.AccountResponse, account => new ServiceSession(account.Name ?? "", token));

    public Task<ServiceReply<bool>> SignOut(string token) => SendForNothing(HttpMethod.Delete, "/v1/sessions/current", token, null);

    /// <summary>Ends every session of the account, this one too: a token in other hands stops working.</summary>
    public Task<ServiceReply<bool>> SignOutEverywhere(string token) => SendForNothing(HttpMethod.Delete, "/v1/sessions", token, null);

    /// <summary>Sets a new password when the current one is right; every other session of the account ends, this one goes on.</summary>
    public Task<ServiceReply<bool>> ChangePassword(string token, string oldPassword, string newPassword) =>
        SendForNothing(HttpMethod.Put, "/v1/account/password", token, Body(new PasswordChangeRequest(oldPassword, newPassword), s_Json.PasswordChangeRequest));

    /// <summary>A request whose answer has no body: only whether it was done.</summary>
    private async Task<ServiceReply<bool>> SendForNothing(HttpMethod method, string path, string token, byte[]? body)
    {
        try
        {
            using var request = Request(method, path, token, body);
            using var response = await m_Http.SendAsync(request).ConfigureAwait(false);
            return response.IsSuccessStatusCode ? ServiceReply<bool>.Success(true) : await Failure<bool>(response).ConfigureAwait(false);
        }
        catch (Exception e) when (IsTransportFailure(e))
        {
            return Unreachable<bool>(e);
        }
    }

    public Task<ServiceReply<ServiceSession>> Rename(string token, string name) =>
        Send(HttpMethod.Put, "/v1/account/name", token, Body(new RenameRequest(name), s_Json.RenameRequest), s_Json.AccountResponse,
            account => new ServiceSession(account.Name ?? "", token));

    public Task<ServiceReply<SnapshotInfo>> OpenSnapshot(string token, string name) =>
        Send(HttpMethod.Get, "/v1/snapshots/" + Uri.EscapeDataString(name), token, null, s_Json.SnapshotMetadataResponse, ToSnapshotInfo);

    public Task<ServiceReply<SnapshotCommit>> CommitSnapshot(string token, string name, long playedMs, string description, byte[] data) =>
        Send(HttpMethod.Put, "/v1/snapshots/" + Uri.EscapeDataString(name), token,
            Body(new SnapshotCommitRequest(playedMs, description, Convert.ToBase64String(data)), s_Json.SnapshotCommitRequest), s_Json.SnapshotCommitResponse,
            commit => new SnapshotCommit(commit.Kept == "offered", ToSnapshotInfo(commit.Snapshot)));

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
        Send(HttpMethod.Post, "/v1/leaderboards/" + Uri.EscapeDataString(board) + "/scores", token, Body(new ScoreRequest(score), s_Json.ScoreRequest),
            s_Json.ScorePostResponse, posted => new ScoreReport(posted.Best, posted.Rank, posted.Improved));

    /// <summary>Offers a finished run with its replay; the server answers with the run's id, its results pending until verified.</summary>
    public Task<ServiceReply<RunSubmitResponse>> SubmitRun(string token, RunSubmitRequest run) =>
        Send(HttpMethod.Post, "/v1/runs", token, Body(run, s_Json.RunSubmitRequest), s_Json.RunSubmitResponse, static answer => answer);

    /// <summary>The player's latest runs and how their checks went, newest first.</summary>
    public Task<ServiceReply<RunListResponse>> MyRuns(string token) =>
        Send(HttpMethod.Get, "/v1/runs/mine", token, null, s_Json.RunListResponse, static answer => answer);

    public Task<ServiceReply<int>> PostEvents(string token, IReadOnlyList<UsageEvent> events)
    {
        var batch = new UsageEventRequest[events.Count];
        for (var i = 0; i < batch.Length; i++)
        {
            var e = events[i];
            var values = new Dictionary<string, JsonElement>(e.values.Count);
            foreach (var (key, value) in e.values) values[key] = UsageValueJson.ToElement(value);
            batch[i] = new UsageEventRequest(e.name, e.at, values);
        }
        return Send(HttpMethod.Post, "/v1/events", token, Body(new EventBatchRequest(batch), s_Json.EventBatchRequest), s_Json.EventBatchResponse,
            accepted => accepted.Accepted);
    }

    /// <summary>Sends a request and turns its JSON answer into the game's own value.</summary>
    private async Task<ServiceReply<T>> Send<TAnswer, T>(HttpMethod method, string path, string? token, byte[]? body, JsonTypeInfo<TAnswer> answer, Func<TAnswer, T> read)
    {
        try
        {
            using var request = Request(method, path, token, body);
            using var response = await m_Http.SendAsync(request).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return await Failure<T>(response).ConfigureAwait(false);
            var bytes = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            var value = JsonSerializer.Deserialize(bytes, answer) ?? throw new JsonException("the answer is null");
            return ServiceReply<T>.Success(read(value));
        }
        catch (Exception e) when (IsTransportFailure(e))
        {
            return Unreachable<T>(e);
        }
        catch (JsonException)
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
            if (JsonSerializer.Deserialize(bytes, s_Json.ErrorResponse)?.Message is { } text) message = text;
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

    private static byte[] Body<TRequest>(TRequest request, JsonTypeInfo<TRequest> type) => JsonSerializer.SerializeToUtf8Bytes(request, type);

    private static ServiceSession ToSession(SessionResponse session) => new(session.Name ?? "", session.Token ?? "");

    private static SnapshotInfo ToSnapshotInfo(SnapshotMetadataResponse? snapshot) =>
        snapshot == null
            ? throw new JsonException("the answer names no snapshot")
            : new(snapshot.Exists, snapshot.PlayedMs, snapshot.Description ?? "", snapshot.Size);

    public void Dispose() => m_Http.Dispose();
}
