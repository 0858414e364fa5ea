using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using Tessaline.Game.Data;
using Tessaline.Services;

namespace Tessaline.Tests;

/// <summary>A services address whose server accepts connections and never answers: the game plays, quits promptly, and loses nothing.</summary>
public sealed class SilentServicesTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("tessaline-silent-").FullName;

    public void Dispose() => Directory.Delete(m_Dir, true);

    private string data => Path.Combine(m_Dir, "data");

    private string outbox => Path.Combine(data, "services-outbox.json");

    // When the silent server last took a connection (Stopwatch ticks), so the test can stop the game while a request is
    // surely still waiting for its answer.
    private long m_LastAccept;

    /// <summary>Accepts every connection and holds it, reading nothing and answering nothing.</summary>
    private async Task AcceptAndHold(TcpListener listener, List<Socket> held)
    {
        try
        {
            while (true)
            {
                var socket = await listener.AcceptSocketAsync();
                lock (held) held.Add(socket);
                Interlocked.Exchange(ref m_LastAccept, Stopwatch.GetTimestamp());
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // The listener stopped.
        }
    }

    [Fact]
    public async Task A_stop_waits_about_two_seconds_for_a_server_that_never_answers_and_the_run_reaches_the_boards_at_the_next_start()
    {
        PastTutorialSave.Write(data);
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var held = new List<Socket>();
        var accepting = AcceptAndHold(listener, held);
        var silent = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";
        using var hung = new CancellationTokenSource(TimeSpan.FromMinutes(8));
        TimeSpan stopping;
        string said;
        try
        {
            using var game = ExecutableRun.Launch("--headless", "--autoplay", "--seed", "3", "--frames", "2000000", "--log", "--services", silent, "--data-dir", data);
            try
            {
                // Well into the first run: it has a score, which the quit posts to a server that takes it in and says nothing.
                await ExecutableRun.WaitFor(game, "Commentary near-miss", hung.Token);
                // The game gives up on a request after 15 s and asks again after a pause. On a slow machine the run
                // can take longer than that to get here, so the stop waits for a connection under 10 s old: its
                // request is still waiting, whatever the machine's speed, which is what the exit's wait is about.
                while (Stopwatch.GetElapsedTime(Interlocked.Read(ref m_LastAccept)) > TimeSpan.FromSeconds(10))
                    await Task.Delay(20, hung.Token);
                var rest = game.StandardError.ReadToEndAsync(hung.Token);
                var clock = Stopwatch.StartNew();
                using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString()])) kill.WaitForExit();
                await game.WaitForExitAsync(hung.Token);
                stopping = clock.Elapsed;
                said = await rest;
                Assert.True(game.ExitCode == 0, said);
            }
            finally
            {
                if (!game.HasExited) game.Kill(entireProcessTree: true);
            }
        }
        finally
        {
            listener.Stop();
            await accepting;
            lock (held)
                foreach (var socket in held) socket.Dispose();
        }
        Assert.True(held.Count > 0, "the game never reached the silent server");
        // The exit waits two seconds for the services; the rest is the save and the process ending. Without the bound
        // it waited ten seconds for each of its two flushes (13 s and more), so the wide margin under one such wait
        // is for a loaded machine, never a figure to tighten.
        Assert.True(stopping < TimeSpan.FromSeconds(11), $"the stop took {stopping.TotalSeconds:0.0} s");
        Assert.Contains("what they did not take is sent at the next start", said);
        Assert.True(File.Exists(outbox));

        // The next start reaches a server that answers: the quit run's score is on the board, and nothing waits any more.
        var app = ServicesApp.Build(["--urls", "http://127.0.0.1:0", "--data-dir", Path.Combine(m_Dir, "server"),
            "--Services:PasswordIterations=1000", "--Logging:LogLevel:Default=Warning", "--Services:VerifyRuns=false"]);
        await app.StartAsync();
        try
        {
            var url = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            var next = ExecutableRun.Start("--headless", "--frames", "30", "--services", url, "--data-dir", data);
            Assert.True(next.exitCode == 0, next.errors);
            using var http = new HttpClient();
            var board = JsonNode.Parse(await http.GetStringAsync(url + "/v1/leaderboards/" + GPGSManager.leaderboard_longest_run))!;
            var entry = board["entries"]!.AsArray().Single()!;
            Assert.Equal(GameSettings.Read(Path.Combine(data, GameSettings.FileName)).servicesAccount, (string)entry["name"]!);
            Assert.True((long)entry["score"]! > 0);
            Assert.False(File.Exists(outbox));
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }
}
