using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Tessaline.Services.Tests;

/// <summary>Plain HTTP against the server, with the JSON read back as nodes so a test sees exactly what was sent.</summary>
public sealed class ApiClient(Uri address) : IDisposable
{
    // A body the server refuses by its length is not sent at all: the client waits for the answer to
    // "Expect: 100-continue", however busy the machine, instead of writing into a closing connection.
    private readonly HttpClient m_Http = new(new SocketsHttpHandler { Expect100ContinueTimeout = TimeSpan.FromMinutes(1) }) { BaseAddress = address };

    public string? token { get; set; }

    /// <summary>Sent as X-Forwarded-For, as a load balancer in front of the server would.</summary>
    public string? forwardedFor { get; set; }

    /// <summary>The Retry-After seconds of the last answer, if it had one.</summary>
    public int? retryAfter { get; private set; }

    public async Task<(HttpStatusCode status, JsonNode? body)> Send(HttpMethod method, string path, string? json = null, string contentType = "application/json", bool expectContinue = false)
    {
        using var request = new HttpRequestMessage(method, path);
        if (expectContinue) request.Headers.ExpectContinue = true;
        if (json != null) request.Content = new StringContent(json, Encoding.UTF8, contentType);
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        if (forwardedFor != null) request.Headers.Add("X-Forwarded-For", forwardedFor);
        using var response = await m_Http.SendAsync(request);
        retryAfter = response.Headers.RetryAfter?.Delta is { } delta ? (int)delta.TotalSeconds : null;
        var text = await response.Content.ReadAsStringAsync();
        var isJson = response.Content.Headers.ContentType?.MediaType == "application/json";
        return (response.StatusCode, isJson && text.Length > 0 ? JsonNode.Parse(text) : null);
    }

    public Task<(HttpStatusCode status, JsonNode? body)> Post(string path, object body) => Send(HttpMethod.Post, path, Json(body));

    public Task<(HttpStatusCode status, JsonNode? body)> Put(string path, object body) => Send(HttpMethod.Put, path, Json(body));

    public Task<(HttpStatusCode status, JsonNode? body)> Get(string path) => Send(HttpMethod.Get, path);

    public Task<string> GetText(string path) => m_Http.GetStringAsync(path);

    public async Task<byte[]?> GetBytes(string path)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = await m_Http.SendAsync(request);
        return response.IsSuccessStatusCode ? await response.Content.ReadAsByteArrayAsync() : null;
    }

    /// <summary>Creates an account and keeps its token.</summary>
    public async Task<ApiClient> CreateAccount(string name, string password = "password-1")
    {
        var (status, body) = await Post("/v1/accounts", new { name, password });
        Assert.True(status == HttpStatusCode.Created, $"creating {name}: {status} {body}");
        token = (string)body!["token"]!;
        return this;
    }

    public static string Json(object body) => System.Text.Json.JsonSerializer.Serialize(body);

    public void Dispose() => m_Http.Dispose();
}
