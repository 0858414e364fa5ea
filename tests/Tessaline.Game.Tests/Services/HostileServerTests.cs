/*
 * Runs a whole GameMachine against servers that misbehave and checks what the game logs and what
 * it keeps. The first test has a RawServer return fixed bytes and captures the log. The second
 * puts a RawServer as a relay before a real LoopbackServices, silences it after sign-in, and then
 * boots the same machine directly on the real server. Log and world are shared state, so a test
 * has to put back what it changes.
 */
using System.Text;
using System.Text.Json.Nodes;
using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Services;

namespace Tessaline.Game.Tests.Services;

/// <summary>Servers that do not play fair: the game's log stays its own, whatever bytes come back.</summary>
[Collection("World")]
public sealed class HostileServerTests
{
    /// <summary>
    /// Terminal sequences that would set the window title and clear the screen if printed raw.
    /// </summary>
    private const string k_Title = "\u001b]0;TITLE\u0007\u001b[2J";

    /// <summary>
    /// The first answer puts raw control characters ahead of the status line. The second is
    /// well-formed HTTP whose escapes turn into control characters only once its JSON is parsed.
    /// </summary>
    public static TheoryData<string, string> Answers() => new()
    {
        { "a status line of terminal escapes", k_Title + "HTTP/1.1 200 OK\r\nContent-Length: 0\r\n\r\n" },
        { "a refusal whose sentence holds escapes", Refusal("{\"error\":\"bad\",\"message\":\"\\u001b]0;TITLE\\u0007\\u001b[2J\"}") },
    };

    /// <summary>
    /// json.Length counts characters; it is the right Content-Length because the answer is encoded
    /// as Latin-1, one byte per character.
    /// </summary>
    private static string Refusal(string json) =>
        $"HTTP/1.1 400 Bad Request\r\nContent-Type: application/json\r\nContent-Length: {json.Length}\r\nConnection: close\r\n\r\n{json}";

    [Theory]
    [MemberData(nameof(Answers))]
    public void What_a_server_answers_reaches_the_log_with_its_control_characters_escaped(string kind, string answer)
    {
        using var server = new RawServer(Encoding.Latin1.GetBytes(answer));
        var (output, enabled) = (Log.output, Log.enabled);
        var printed = new StringWriter();
        (Log.output, Log.enabled) = (printed, true);
        try
        {
            // The machine is disposed inside the try, so anything it logs while closing is still
            // captured.
            using var machine = new GameMachine().Boot(server.address);
            machine.Settle();
        }
        finally
        {
            (Log.output, Log.enabled) = (output, enabled);
        }
        var log = printed.ToString();
        // Without a connection the log checks below would say nothing about the server's answer.
        Assert.True(server.accepted > 0, kind);
        Assert.Contains(@"\x1B]0;TITLE\x07\x1B[2J", log);
        // Only the line feed is exempt; a carriage return would fail too.
        Assert.DoesNotContain(log, c => char.IsControl(c) && c != '\n');
    }

    [Fact]
    public async Task What_a_server_that_stopped_answering_did_not_take_is_kept_at_exit_and_sent_at_the_next_start()
    {
        await using var server = await LoopbackServices.Start();
        using var relay = new RawServer(relayTo: server.address);
        using var machine = new GameMachine().Boot(relay.address);
        machine.Settle();
        // Sign-in must be complete before the relay goes silent, since it needs answers.
        Assert.Equal(ServicesStatus.SignedIn, machine.services.status);
        var outbox = Path.Combine(machine.directory, "services-outbox.json");

        // The server goes quiet mid-session: a run's results and two purchases are sent and never answered.
        relay.FallSilent();
        machine.services.PostRunDistanceToLeaderBoard(4321);
        machine.services.PostScoredGoalsToLeaderBoard(3);
        var values = new Dictionary<string, object> { ["ItemBought"] = "Magnet", ["CoinCurrencyAmount"] = 800, ["premium"] = false, ["rate"] = 0.5 };
        machine.services.SendUsageEvents([new UsageEvent("inGameCurrencyConsumed", DateTimeOffset.UtcNow, values)]);
        // The same event is sent twice on purpose: both must be stored, as the count of 2 below
        // requires.
        machine.services.SendUsageEvents([new UsageEvent("inGameCurrencyConsumed", DateTimeOffset.UtcNow, values)]);
        World.Step(1f / 60f);
        // Nothing can be answered any more, so the wait runs out after 50 ms and Flush reports
        // false.
        Assert.False(GPGSManager.Flush(TimeSpan.FromMilliseconds(50)));
        // Null comes back both here, where the outbox gets written, and at the end, where nothing
        // waits, so the file checks tell the two apart.
        Assert.Null(GPGSManager.KeepUnsent());
        Assert.True(File.Exists(outbox));

        // The next start reaches the server: what waited goes once signed in, and nothing is left waiting.
        machine.Boot(server.address);
        machine.Settle();
        Assert.Equal(ServicesStatus.SignedIn, machine.services.status);
        foreach (var (board, score) in new[] { (GPGSManager.leaderboard_longest_run, 4321L), (GPGSManager.leaderboard_top_scorer, 3L) })
        {
            // Single throws unless the board holds exactly one entry.
            var entry = (await server.Board(board))["entries"]!.AsArray().Single()!;
            Assert.Equal((machine.settings.servicesAccount, score), ((string)entry["name"]!, (long)entry["score"]!));
        }
        // Nothing was posted to this board, so resending must not have touched it.
        Assert.Empty((await server.Board(GPGSManager.leaderboard_biggest_destruction))["entries"]!.AsArray());
        Assert.Equal(2, server.UsageEventCount());
        Assert.Null(GPGSManager.KeepUnsent());
        Assert.False(File.Exists(outbox));
    }
}
