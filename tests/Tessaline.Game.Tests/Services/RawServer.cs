using System.Net;
using System.Net.Sockets;

namespace Tessaline.Game.Tests.Services;

/// <summary>
/// A server on a loopback port that speaks no HTTP of its own: it accepts every connection, reads the request's head
/// and writes the given bytes back (a hostile answer), or with none keeps the connection open and never answers.
/// </summary>
public sealed class RawServer : IDisposable
{
    private readonly TcpListener m_Listener = new(IPAddress.Loopback, 0);
    private readonly byte[]? m_Answer;
    private readonly List<TcpClient> m_Held = new();
    private readonly CancellationTokenSource m_Stop = new();
    private int m_Accepted;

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
