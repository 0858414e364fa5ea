using Npgsql;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Tessaline.Services.Tests;

/// <summary>
/// A PostgreSQL cluster of the test's own, made with Debian's cluster tools on a free port and removed
/// afterwards, so it can be crashed without touching the database the other tests share. Needs root and the
/// tools (CI has both); skipped elsewhere, or failed when CI says PostgreSQL must be there.
/// </summary>
public sealed partial class CrashableCluster : IDisposable
{
    private static readonly TimeSpan s_Timeout = TimeSpan.FromMinutes(2);

    private readonly string m_Version;
    private readonly string m_Name;

    public string connection { get; }

    private CrashableCluster(string version, string name, int port)
    {
        m_Version = version;
        m_Name = name;
        connection = $"Host=127.0.0.1;Port={port};Username=tessaline_crash;Password=tessaline_crash;Database=tessaline_crash;Timeout=5";
    }

    [LibraryImport("libc")]
    private static partial uint geteuid();

    public static async Task<CrashableCluster> Create()
    {
        string? problem = null;
        if (!OperatingSystem.IsLinux() || geteuid() != 0) problem = "a cluster of its own needs root";
        else if (!File.Exists("/usr/bin/pg_createcluster") || !Directory.Exists("/usr/lib/postgresql")) problem = "Debian's PostgreSQL cluster tools are not installed";
        if (problem != null)
        {
            if (Environment.GetEnvironmentVariable(TestServer.requirePostgresVariable) == "1")
                Assert.Fail(problem + $", and {TestServer.requirePostgresVariable}=1 says PostgreSQL tests must run.");
            Skip.If(true, problem + "; crash test skipped.");
        }
        var version = Directory.GetDirectories("/usr/lib/postgresql").Select(Path.GetFileName).OrderBy(v => int.Parse(v!)).Last()!;
        var cluster = new CrashableCluster(version, "tessaline_crash_" + Guid.NewGuid().ToString("N")[..12], FreePort());
        var port = new NpgsqlConnectionStringBuilder(cluster.connection).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        await Run("pg_createcluster", version, cluster.m_Name, "-p", port);
        try
        {
            await cluster.Start();
            await Run("su", "postgres", "-c",
                $"psql -p {port} -v ON_ERROR_STOP=1 -q -c \"CREATE ROLE tessaline_crash LOGIN PASSWORD 'tessaline_crash'\" -c \"CREATE DATABASE tessaline_crash OWNER tessaline_crash\"");
        }
        catch
        {
            cluster.Dispose();
            throw;
        }
        return cluster;
    }

    public async Task Start()
    {
        await Run("pg_ctlcluster", m_Version, m_Name, "start");
        // Pooled connections to this cluster died with a crash: later ones are made anew.
        await using var pooled = new NpgsqlConnection(connection);
        NpgsqlConnection.ClearPool(pooled);
    }

    /// <summary>Stops PostgreSQL at once, as a crash would: no checkpoint, and whatever its processes held in memory is gone.</summary>
    public Task Crash() => Run("pg_ctlcluster", m_Version, m_Name, "stop", "-m", "immediate");

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private static async Task Run(string program, params string[] arguments)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(s_Timeout);
        await process.WaitForExitAsync(timeout.Token);
        Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', arguments)} exited with {process.ExitCode}: {await output} {await errors}");
    }

    public void Dispose() => Run("pg_dropcluster", "--stop", m_Version, m_Name).GetAwaiter().GetResult();
}
