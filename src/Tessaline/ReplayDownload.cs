using System.Net.Http.Headers;
using Tessaline.Game.Replay;

namespace Tessaline;

/// <summary>
/// --replay URL: a replay on the boards' server (or any http or https address), downloaded whole into memory
/// before anything plays, no larger than a run's replay can be and within a time limit.
/// </summary>
public static class ReplayDownload
{
    public static readonly TimeSpan timeout = TimeSpan.FromSeconds(30);
    public const int maxBytes = RunReplayFile.maxFileBytes;

    /// <summary>True when <paramref name="text"/> names a web address rather than a file.</summary>
    public static bool IsAddress(string text) =>
        text.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || text.StartsWith("https://", StringComparison.OrdinalIgnoreCase);

    /// <summary>The replay's bytes at <paramref name="text"/>; throws <see cref="ReplayFileException"/> saying why there are none.</summary>
    public static byte[] Fetch(string text, HttpMessageHandler? handler = null)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
            throw new ReplayFileException("it is not an http or https address");
        using var http = handler != null ? new HttpClient(handler) : new HttpClient();
        http.Timeout = timeout;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/octet-stream"));
            using var response = http.Send(request, HttpCompletionOption.ResponseHeadersRead);
            if (!response.IsSuccessStatusCode) throw new ReplayFileException($"the server answered {(int)response.StatusCode}");
            if (response.Content.Headers.ContentLength > maxBytes) throw new ReplayFileException($"it is larger than a run's replay can be ({maxBytes >> 20} MB)");
            using var body = response.Content.ReadAsStream();
            // Read with the limit whatever the server claims to send.
            var buffer = new byte[maxBytes + 1];
            var length = 0;
            for (int n; length < buffer.Length && (n = body.Read(buffer, length, buffer.Length - length)) > 0;) length += n;
            if (length > maxBytes) throw new ReplayFileException($"it is larger than a run's replay can be ({maxBytes >> 20} MB)");
            return buffer[..length];
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            throw new ReplayFileException("it could not be downloaded (" + e.Message + ")");
        }
        catch (TaskCanceledException)
        {
            throw new ReplayFileException($"it did not download within {timeout.TotalSeconds:0} seconds");
        }
    }
}
