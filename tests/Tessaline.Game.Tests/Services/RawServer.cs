using System.Net;
using System.Net.Sockets;

namespace Tessaline.Game.Tests.Services;

/// <summary>
/// A server on a loopback port that speaks no HTTP of its own: it accepts every connection, reads the request's head
/// and writes the given bytes back (a hostile answer), or with none keeps the connection open and never answers; or it
/// relays every byte to a real server until told to fall silent.
/// </summary>
public sealed class RawServer : IDisposable
{
    private readonly TcpListener m_Listener = new(IPAddress.Loopback, 0);
    private readonly byte[]? m_Answer;
    private readonly Uri? m_RelayTo;
    private readonly List<TcpClient> m_Held = new();
    private readonly CancellationTokenSource m_Stop = new();
    private int m_Accepted;
    private volatile bool m_Silent;

    public Uri address { get; }

    /// <summary>Connections accepted so far.</summary>
    public int accepted => Volatile.Read(ref m_Accepted);

    public RawServer(byte[]? answer)
    {
        m_Answer = answer;
        m_Listener.Start();
        address = new Uri($"http://127.0.0.1:{((IPEndPoint)m_Listener.LocalEndpoint).Port}");
        _ = Accept();
    }

    /// <summary>Passes everything to <paramref name="relayTo"/> and back, until <see cref="FallSilent"/>.</summary>
    public RawServer(Uri relayTo) : this(answer: null) => m_RelayTo = relayTo;

    /// <summary>From now on the relay takes what it is sent, passes none of it on, and answers nothing.</summary>
    public void FallSilent() => m_Silent = true;

    private async Task Accept()
    {
        try
        {
            while (!m_Stop.IsCancellationRequested)
            {
                var client = await m_Listener.AcceptTcpClientAsync(m_Stop.Token);
                Interlocked.Increment(ref m_Accepted);
                lock (m_Held) m_Held.Add(client);
                if (m_Answer != null) _ = Answer(client);
                else if (m_RelayTo != null) _ = Relay(client);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
        {
            // Stopped.
        }
    }

    private async Task Answer(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var head = new List<byte>();
            var buffer = new byte[4096];
            while (!EndsHead(head))
            {
                var read = await stream.ReadAsync(buffer, m_Stop.Token);
                if (read == 0) return;
                head.AddRange(buffer.AsSpan(0, read));
            }
            await stream.WriteAsync(m_Answer, m_Stop.Token);
            client.Close();
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or IOException)
        {
            // The game gave up on it, or the server stopped.
        }
    }

    private async Task Relay(TcpClient client)
    {
        using var upstream = new TcpClient();
        try
        {
            await upstream.ConnectAsync(m_RelayTo!.Host, m_RelayTo.Port, m_Stop.Token);
            await Task.WhenAll(Pass(client.GetStream(), upstream.GetStream()), Pass(upstream.GetStream(), client.GetStream()));
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or IOException or SocketException)
        {
            // One side went, or the server stopped.
        }
    }

    private async Task Pass(NetworkStream from, NetworkStream to)
    {
        var buffer = new byte[16384];
        for (int read; (read = await from.ReadAsync(buffer, m_Stop.Token)) > 0;)
            if (!m_Silent) await to.WriteAsync(buffer.AsMemory(0, read), m_Stop.Token);
    }

    /// <summary>The head ends at its first empty line; a body may follow in the same read.</summary>
    private static bool EndsHead(List<byte> head) => head.ToArray().AsSpan().IndexOf("\r\n\r\n"u8) >= 0;

    public void Dispose()
    {
        m_Stop.Cancel();
        m_Listener.Stop();
        lock (m_Held)
        {
            foreach (var client in m_Held) client.Dispose();
        }
    }
}
