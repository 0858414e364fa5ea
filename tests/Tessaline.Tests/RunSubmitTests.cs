/*
 * Runs a small web server inside the test process and points the game, started as a child process,
 * at it through the settings file. PlayerOf prepares the data directory, signed in or out, and
 * RunsServer keeps the runs it accepts for the test to inspect. The main test plays a session
 * while the server answers 503, counts the files left in the queue directory, then lets the server
 * recover and starts the game again on the same data. Each run that arrives is checked by handing
 * its replay to the game's own verifier. The other test expects a signed-out player's session to
 * leave nothing on the server or on disk.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using System.Collections.Concurrent;
using System.Text.Json;
using Tessaline.Game.Data;
using Tessaline.Game.Replay;
using Tessaline.Services.Contracts;

namespace Tessaline.Tests;

/// <summary>
/// A signed-in player's finished runs go to the referee with their replays; while the server cannot take them they
/// wait on disk, and the next start sends them, each a replay that plays to the results it was offered with.
/// </summary>
public sealed class RunSubmitTests : IDisposable
{
    /// <summary>
    /// Shared by the settings PlayerOf writes and the server's replies; a token that differs
    /// between the two would have the game's calls answered with 401.
    /// </summary>
    private const string k_Account = "Pilot", k_Token = "token-of-pilot";
    private readonly TempDirectory m_Temp = new("tessaline-submit-");

    public void Dispose() => m_Temp.Dispose();

    /// <summary>
    /// The few calls a signed-in game makes, answered as the services would: the session resumes, there is no cloud
    /// copy, and runs are taken (202) or, while <c>down</c>, met with a 503.
    /// </summary>
    private sealed class RunsServer : IAsyncDisposable
    {
        private readonly WebApplication m_App;
        /// <summary>
        /// Request handlers add to this on pool threads while the test reads it, hence a concurrent
        /// collection.
        /// </summary>
        public readonly ConcurrentQueue<RunSubmitRequest> runs = new();
        /// <summary>
        /// Written by the test and read by request handlers on other threads; volatile lets them
        /// see the change without a lock.
        /// </summary>
        public volatile bool down;

        public RunsServer()
        {
            // Port 0 has the system pick a free one, so tests running at the same time do not
            // compete for a port.
            var builder = WebApplication.CreateSlimBuilder(["--urls", "http://127.0.0.1:0"]);
            builder.Logging.ClearProviders();
            m_App = builder.Build();
            // Runs ahead of the routes below, so a request without the right token gets 401 and
            // reaches none of them, not even the fallback.
            m_App.Use(async (context, next) =>
            {
                if (context.Request.Headers.Authorization != "Bearer " + k_Token)
                {
                    context.Response.StatusCode = 401;
                    await context.Response.WriteAsync("{\"error\":\"unauthorized\",\"message\":\"The session has ended.\"}");
                    return;
                }
                await next(context);
            });
            m_App.MapGet("/v1/account", () => Results.Text("{\"name\":\"" + k_Account + "\"}", "application/json"));
            m_App.MapPost("/v1/runs", async (HttpContext context) =>
            {
                // Answered before the body is read or queued, so the queue holds accepted runs and
                // no refused attempts.
                if (down) return Results.Text("{\"error\":\"unavailable\",\"message\":\"Down for a moment.\"}", "application/json", statusCode: 503);
                var run = await JsonSerializer.DeserializeAsync(context.Request.Body, ApiJson.Default.RunSubmitRequest);
                runs.Enqueue(run!);
                // The id is the queue's length after adding: the first run accepted gets 1.
                return Results.Text($"{{\"id\":{runs.Count},\"status\":\"pending\"}}", "application/json", statusCode: 202);
            });
            m_App.MapGet("/v1/runs/mine", () => Results.Text("{\"runs\":[]}", "application/json"));
            // A call with no route above ends here; the request for a cloud copy is one, and the
            // 404 tells the game there is none.
            m_App.MapFallback(() => Results.Text("{\"error\":\"not_found\",\"message\":\"Nothing here.\"}", "application/json", statusCode: 404));
        }

        /// <summary>
        /// Returns the address actually bound. It has to be read after StartAsync, because the port
        /// is not known before.
        /// </summary>
        public async Task<string> Start()
        {
            await m_App.StartAsync();
            return m_App.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        }

        public async ValueTask DisposeAsync()
        {
            await m_App.StopAsync();
            await m_App.DisposeAsync();
        }
    }

    /// <summary>A data directory past the tutorial whose settings name the server and the account, signed in or signed out.</summary>
    private string PlayerOf(string url, string name, bool signedIn)
    {
        var data = m_Temp.Combine(name);
        // Starts the game for one frame to create the save. This comes before the settings name
        // the server, so that start does not count as contact with it.
        PastTutorialSave.Write(data);
        var settings = GameSettings.Read(Path.Combine(data, GameSettings.FileName));
        settings.servicesUrl = url;
        settings.servicesAccount = k_Account;
        // Signed out means no token and no automatic sign-in, though the account's name stays in
        // the settings.
        if (signedIn) settings.servicesToken = k_Token;
        else settings.servicesAutoSignIn = false;
        Assert.True(settings.Save(Path.Combine(data, GameSettings.FileName)));
        return data;
    }

    [Fact]
    public async Task Runs_the_server_could_not_take_wait_on_disk_and_the_next_start_sends_each_with_its_proof()
    {
        // Down is set before the server starts listening, so no run can slip through early.
        await using var server = new RunsServer { down = true };
        var url = await server.Start();
        var data = PlayerOf(url, "data", signedIn: true);
        var report = m_Temp.Combine("a.json");

        var first = ExecutableRun.Start("--headless", "--autoplay", "--seed", "3", "--frames", "30000", "--data-dir", data, "--report", report);
        Assert.True(first.exitCode == 0, first.errors);
        var queue = Path.Combine(data, "services-runs");
        var queued = Directory.GetFiles(queue);
        using (var json = JsonDocument.Parse(File.ReadAllText(report)))
        {
            // Counts runs that ended in death; one cut off by the frame limit is left out. With
            // three runs listed and the last still going, finished is 2 and two queued files are
            // expected. At least two are required so that sending covers more than a single file.
            var finished = json.RootElement.GetProperty("runList").EnumerateArray().Count(r => r.GetProperty("died").GetBoolean());
            Assert.True(finished >= 2, $"{finished} runs finished");
            Assert.Equal(finished, queued.Length);
        }
        Assert.Empty(server.runs);

        server.down = false;
        // Without the autopilot and with 60 frames there is no new run to finish, so what arrives
        // at the server comes from the files on disk.
        var next = ExecutableRun.Start("--headless", "--frames", "60", "--data-dir", data);
        Assert.True(next.exitCode == 0, next.errors);
        Assert.Empty(Directory.GetFiles(queue));
        Assert.Equal(queued.Length, server.runs.Count);
        foreach (var run in server.runs)
        {
            var replay = Convert.FromBase64String(run.Replay!);
            Assert.Equal(k_Account, RunReplayFile.Parse(replay).account);
            // Two runs with equal scores would share this name, which does no harm because each
            // file is written and verified before the next is handled.
            var file = m_Temp.Combine($"offered-{run.Score}{ReplayFile.extension}");
            File.WriteAllBytes(file, replay);
            var check = ExecutableRun.Start("--headless", "--verify-run", file);
            var verdict = JsonSerializer.Deserialize(check.output.Trim(), ApiJson.Default.RunVerdict)!;
            Assert.True(verdict.Ok, verdict.Reason);
            // The left side was offered by the game, the right side is what the verifier got by
            // playing the replay; the tuples compare all four figures at once.
            Assert.Equal((run.Score, run.Distance, run.Goals, run.Obstacles), (verdict.Score, verdict.Distance, verdict.Goals, verdict.Obstacles));
        }
    }

    [Fact]
    public async Task A_signed_out_players_runs_are_neither_sent_nor_kept()
    {
        // Down keeps its default of false, so a run arriving with the right token would be queued
        // and noticed.
        await using var server = new RunsServer();
        var url = await server.Start();
        var data = PlayerOf(url, "out", signedIn: false);

        var report = m_Temp.Combine("out.json");
        var run = ExecutableRun.Start("--headless", "--autoplay", "--seed", "3", "--frames", "9000", "--data-dir", data, "--report", report);
        Assert.True(run.exitCode == 0, run.errors);
        // At least one run must have ended in death, or the two checks below would pass merely
        // because there was nothing to send.
        using (var json = JsonDocument.Parse(File.ReadAllText(report)))
            Assert.Contains(json.RootElement.GetProperty("runList").EnumerateArray(), r => r.GetProperty("died").GetBoolean());
        Assert.Empty(server.runs);
        // The directory itself must be absent; an empty one would fail as well.
        Assert.False(Directory.Exists(Path.Combine(data, "services-runs")));
    }
}
