using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tessaline.TestKit;

/// <summary>
/// The README's set-up for more players than one server takes: several server processes on one PostgreSQL
/// behind HAProxy on loopback, HAProxy checking each one's /health, spreading requests round robin and
/// taking a dead one out of the rotation.
/// </summary>
public sealed class LoopbackCluster : IAsyncDisposable
{
    private const string k_Backend = "instances";

    private readonly TempDirectory m_Folder;
    private readonly Process m_Balancer;
    private readonly StringBuilder m_BalancerOutput;

    /// <summary>The load balancer's address: where the players go.</summary>
    public Uri address { get; }

    public IReadOnlyList<ServerProcess> instances { get; }

    private LoopbackCluster(TempDirectory folder, ServerProcess[] instances, Process balancer, StringBuilder balancerOutput, Uri address)
    {
        m_Folder = folder;
        this.instances = instances;
        m_Balancer = balancer;
        m_BalancerOutput = balancerOutput;
        this.address = address;
    }

    /// <summary>HAProxy's executable, or null when it is not installed.</summary>
    public static string? FindHaproxy()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var folder in path.Split(':', StringSplitOptions.RemoveEmptyEntries).Append("/usr/sbin").Append("/usr/local/sbin"))
        {
            var candidate = Path.Combine(folder, "haproxy");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>
    /// Starts <paramref name="count"/> servers on the PostgreSQL database <paramref name="postgres"/>, each with
    /// <paramref name="settings"/>, then HAProxy in front of them, and returns once it sends requests to every one.
    /// </summary>
    public static async Task<LoopbackCluster> Start(string haproxy, string postgres, int count, params string[] settings)
    {
        var folder = new TempDirectory("tessaline-cluster-");
        var started = new List<ServerProcess>();
        try
        {
            // The first one creates the tables; the others then find them made.
            started.Add(await ServerProcess.Start(folder.path, ["--postgres", postgres, .. settings]));
            started.AddRange(await Task.WhenAll(Enumerable.Range(1, count - 1).Select(_ => ServerProcess.Start(folder.path, ["--postgres", postgres, .. settings]))));
            var (balancer, output, port) = await StartBalancer(haproxy, folder, started);
            var cluster = new LoopbackCluster(folder, [.. started], balancer, output, new Uri($"http://127.0.0.1:{port}"));
            for (var i = 0; i < count; i++) await cluster.WaitFor(i, "UP");
            return cluster;
        }
        catch
        {
            foreach (var server in started) await server.DisposeAsync();
            folder.Dispose();
            throw;
        }
    }

    private static async Task<(Process balancer, StringBuilder output, int port)> StartBalancer(string haproxy, TempDirectory folder, List<ServerProcess> servers)
    {
        // HAProxy cannot say which port it was given, so one is chosen free; should another program take it
        // first, HAProxy stops at once and another is chosen.
        for (var attempt = 1; ; attempt++)
        {
            var port = FreePort();
            var config = folder.Combine("haproxy.cfg");
            await File.WriteAllTextAsync(config, Config(folder.Combine("haproxy.sock"), port, servers));
            var start = new ProcessStartInfo(haproxy) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var argument in new[] { "-db", "-f", config }) start.ArgumentList.Add(argument);
            var process = Process.Start(start) ?? throw new InvalidOperationException("HAProxy did not start.");
            var output = new StringBuilder();
            void Take(string? line)
            {
                if (line == null) return;
                lock (output)
                {
                    if (output.Length < 64 * 1024) output.AppendLine(line);
                }
            }
            process.OutputDataReceived += (_, e) => Take(e.Data);
            process.ErrorDataReceived += (_, e) => Take(e.Data);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            var deadline = Stopwatch.StartNew();
            while (!process.HasExited && deadline.Elapsed < TimeSpan.FromMinutes(1))
            {
                if (await Accepts(port) && File.Exists(folder.Combine("haproxy.sock"))) return (process, output, port);
                await Task.Delay(20);
            }
            if (!process.HasExited) process.Kill();
            await process.WaitForExitAsync();
            if (attempt == 5) lock (output) throw new InvalidOperationException("HAProxy did not come up:\n" + output);
        }
    }

    private static string Config(string statsSocket, int port, List<ServerProcess> servers)
    {
        var config = new StringBuilder(string.Create(CultureInfo.InvariantCulture, $"""
            global
                maxconn 8000
                stats socket {statsSocket} mode 600 level admin

            defaults
                mode http
                timeout connect 2s
                timeout client 60s
                timeout server 60s
                timeout http-keep-alive 60s
                option forwardfor
                # A request that cannot reach its server goes to another one.
                retries 3
                option redispatch 1

            frontend players
                bind 127.0.0.1:{port}
                default_backend {k_Backend}

            backend {k_Backend}
                balance roundrobin
                option httpchk GET /health
                http-check expect status 200
                default-server check inter 250ms fall 2 rise 2

            """));
        for (var i = 0; i < servers.Count; i++)
            config.Append(CultureInfo.InvariantCulture, $"    server i{i} 127.0.0.1:{servers[i].port}\n");
        return config.ToString();
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private static async Task<bool> Accepts(int port)
    {
        using var client = new TcpClient();
        try
        {
            await client.ConnectAsync(IPAddress.Loopback, port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>HAProxy's own view of instance <paramref name="index"/>: "UP", "DOWN", or a state on the way between.</summary>
    public async Task<string> StateOf(int index)
    {
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        await socket.ConnectAsync(new UnixDomainSocketEndPoint(m_Folder.Combine("haproxy.sock")));
        await socket.SendAsync(Encoding.ASCII.GetBytes("show stat\n"));
        var answer = new StringBuilder();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = await socket.ReceiveAsync(buffer)) > 0) answer.Append(Encoding.ASCII.GetString(buffer, 0, read));
        var lines = answer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var header = lines[0].TrimStart('#', ' ').Split(',');
        var status = Array.IndexOf(header, "status");
        foreach (var line in lines.Skip(1))
        {
            var fields = line.Split(',');
            if (fields[0] == k_Backend && fields[1] == "i" + index.ToString(CultureInfo.InvariantCulture)) return fields[status];
        }
        throw new InvalidOperationException($"HAProxy does not list instance {index}:\n{answer}");
    }

    /// <summary>Waits until HAProxy's checks see instance <paramref name="index"/> in <paramref name="state"/>; they run four times a second.</summary>
    public async Task WaitFor(int index, string state)
    {
        var waited = Stopwatch.StartNew();
        string seen;
        while ((seen = await StateOf(index)) != state)
        {
            if (waited.Elapsed > TimeSpan.FromMinutes(1))
            {
                string balancer;
                lock (m_BalancerOutput) balancer = m_BalancerOutput.ToString();
                throw new TimeoutException($"Instance {index} stayed {seen}, not {state}.\nHAProxy:\n{balancer}\nThe instance:\n{instances[index].output}");
            }
            await Task.Delay(50);
        }
    }

    /// <summary>The processor time HAProxy has used so far.</summary>
    public TimeSpan balancerProcessorTime => ServerProcess.ProcessorTimeOf(m_Balancer);

    /// <summary>Kills instance <paramref name="index"/> outright (SIGKILL).</summary>
    public Task Kill(int index) => instances[index].Kill();

    public async ValueTask DisposeAsync()
    {
        if (!m_Balancer.HasExited) m_Balancer.Kill();
        await m_Balancer.WaitForExitAsync();
        m_Balancer.Dispose();
        foreach (var server in instances) await server.DisposeAsync();
        m_Folder.Dispose();
    }
}
