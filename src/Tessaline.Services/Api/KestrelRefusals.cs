using Microsoft.AspNetCore.Connections;
using System.Buffers;
using System.IO.Pipelines;
using System.Text;
using System.Text.Json;
using Tessaline.Services.Contracts;

namespace Tessaline.Services.Api;

/// <summary>
/// Gives Kestrel's own refusals a JSON body. A request Kestrel cannot parse (a null character in its address, a
/// request line or headers it will not read) is answered by Kestrel before any of the server's code runs, with a
/// bare 4xx, no body and the connection closed. A connection's answers pass through a pipe of ours on their way
/// to the socket; one of exactly that shape gets the <c>{error, message}</c> every other refusal has, and
/// everything else goes out as written.
/// </summary>
public static class KestrelRefusals
{
    /// <summary>Kestrel's refusals are a status line and three or four short headers.</summary>
    private const int k_MaxRefusalBytes = 512;

    private static readonly byte[] s_RefusalStart = "HTTP/1.1 4"u8.ToArray();
    private static readonly byte[] s_EmptyBody = "\r\nContent-Length: 0\r\n"u8.ToArray();
    private static readonly byte[] s_Closing = "\r\nConnection: close\r\n"u8.ToArray();
    private static readonly byte[] s_TypeHeader = "\r\nContent-Type:"u8.ToArray();
    private static readonly byte[] s_HeadersEnd = "\r\n\r\n"u8.ToArray();

    private sealed record Duplex(PipeReader Input, PipeWriter Output) : IDuplexPipe;

    /// <summary>A connection middleware that sends the connection's answers on through <see cref="Pump"/>.</summary>
    public static ConnectionDelegate Around(ConnectionDelegate next) => async connection =>
    {
        var transport = connection.Transport;
        var answers = new Pipe(new PipeOptions(useSynchronizationContext: false));
        connection.Transport = new Duplex(transport.Input, answers.Writer);
        var pump = Pump(answers.Reader, transport.Output);
        try
        {
            await next(connection);
        }
        finally
        {
            await answers.Writer.CompleteAsync();
            await pump;
            connection.Transport = transport;
        }
    };

    private static async Task Pump(PipeReader answers, PipeWriter socket)
    {
        try
        {
            while (true)
            {
                var read = await answers.ReadAsync();
                var buffer = read.Buffer;
                if (!buffer.IsEmpty)
                {
                    if (buffer.Length <= k_MaxRefusalBytes && buffer.ToArray() is var whole && IsKestrelRefusal(whole)) socket.Write(WithBody(whole));
                    else foreach (var segment in buffer) socket.Write(segment.Span);
                }
                answers.AdvanceTo(buffer.End);
                if (!buffer.IsEmpty && (await socket.FlushAsync()) is { IsCompleted: true } or { IsCanceled: true }) break;
                if (read.IsCompleted || read.IsCanceled) break;
            }
            await answers.CompleteAsync();
        }
        catch (Exception e) when (e is IOException or ConnectionResetException or ConnectionAbortedException or InvalidOperationException or OperationCanceledException)
        {
            // The client went away: nothing more can reach it.
            await answers.CompleteAsync(e);
        }
    }

    /// <summary>A whole answer of headers only, with no body and no type, that closes the connection.</summary>
    public static bool IsKestrelRefusal(ReadOnlySpan<byte> answer) =>
        answer.StartsWith(s_RefusalStart) && answer.IndexOf(s_HeadersEnd) == answer.Length - s_HeadersEnd.Length
        && answer.IndexOf(s_EmptyBody) >= 0 && answer.IndexOf(s_Closing) >= 0 && answer.IndexOf(s_TypeHeader) < 0;

    /// <summary>The same answer with a JSON body that says what was refused.</summary>
    public static byte[] WithBody(ReadOnlySpan<byte> refusal)
    {
        var status = (refusal[9] - '0') * 100 + (refusal[10] - '0') * 10 + (refusal[11] - '0');
        var (code, message) = status switch
        {
            StatusCodes.Status400BadRequest => ("invalid_request", "The request cannot be read: its address or headers are not valid."),
            StatusCodes.Status408RequestTimeout => ("timeout", "The request did not arrive in time."),
            StatusCodes.Status413PayloadTooLarge => ("too_large", "The request body is too large."),
            StatusCodes.Status414UriTooLong => ("too_large", "The address of the request is too long."),
            StatusCodes.Status431RequestHeaderFieldsTooLarge => ("too_large", "The headers of the request are too large."),
            _ => ("not_served", "The request cannot be served."),
        };
        var body = JsonSerializer.SerializeToUtf8Bytes(new ErrorResponse(code, message), ApiJson.Default.ErrorResponse);
        var emptyBody = refusal.IndexOf(s_EmptyBody);
        var answer = new ArrayBufferWriter<byte>(refusal.Length + body.Length + 64);
        answer.Write(refusal[..emptyBody]);
        answer.Write(Encoding.ASCII.GetBytes($"\r\nContent-Type: application/json; charset=utf-8\r\nContent-Length: {body.Length}\r\n"));
        answer.Write(refusal[(emptyBody + s_EmptyBody.Length)..]);
        answer.Write(body);
        return answer.WrittenSpan.ToArray();
    }
}
