/*
 * Checks what ServicesClient sends and how it reads answers, with a message handler answering in
 * place of the network. CannedServer gives every request one fixed status and body and remembers
 * the path and body it was sent. The theory runs each call from Requests and compares both strings
 * exactly; the other test plays three answers back and checks the reply the client makes of each.
 */
using System.Net;
using System.Text;
using Tessaline.Game.Services;

namespace Tessaline.Game.Tests.Services;

/// <summary>
/// The client's side of the wire, without a server: the exact bodies it sends (servers already in
/// use read these bytes), and how it takes answers that say more, or less, than it expects.
/// </summary>
public sealed class ServicesClientTests
{
    /// <summary>Answers every request with one canned reply and keeps what was sent.</summary>
    private sealed class CannedServer(HttpStatusCode status, string answer) : HttpMessageHandler
    {
        /// <summary>
        /// Each request overwrites both, so only the last one sent can be checked.
        /// </summary>
        public string sentPath = "", sentBody = "";

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel)
        {
            sentPath = request.RequestUri!.AbsolutePath;
            // A request with no content counts as an empty body, which is what the "everywhere"
            // row expects.
            sentBody = request.Content == null ? "" : await request.Content.ReadAsStringAsync(cancel);
            return new HttpResponseMessage(status) { Content = new StringContent(answer, Encoding.UTF8, "application/json") };
        }
    }

    /// <summary>
    /// The 890 milliseconds and zero offset are expected on the wire as "07.89+00:00": trailing
    /// zero dropped, offset written out.
    /// </summary>
    private static readonly DateTimeOffset s_At = new(2025, 3, 4, 5, 6, 7, 890, TimeSpan.Zero);

    /// <summary>
    /// Rows hold a label, the call, the path and the exact body, so field order and escaping count
    /// too. The bytes fb ef ff regroup into the six-bit values 62, 62, 63, 63, which Base64 writes
    /// as "++//". In the events row the float 0.1f must come out as 0.1, without the extra digits
    /// of a widened double, and the enum by its name.
    /// </summary>
    public static TheoryData<string, Func<ServicesClient, Task>, string, string> Requests() => new()
    {
        {
            "create", c => c.CreateAccount("Zoë <b>", "pass+word"), "/v1/accounts",
            """{"name":"Zo\u00EB \u003Cb\u003E","password":"pass\u002Bword"}"""
        },
        { "rename", c => c.Rename("t", "Kit"), "/v1/account/name", """{"name":"Kit"}""" },
        { "password", c => c.ChangePassword("t", "old-secret", "new-secret"), "/v1/account/password", """{"oldPassword":"old-secret","newPassword":"new-secret"}""" },
        { "everywhere", c => c.SignOutEverywhere("t"), "/v1/sessions", "" },
        {
            // Base64 goes out unescaped: a '+' written as \u002B would push a large snapshot past the server's body cap.
            "commit", c => c.CommitSnapshot("t", "Tessaline", 120_000, "saved", [0xfb, 0xef, 0xff]), "/v1/snapshots/Tessaline",
            """{"playedMs":120000,"description":"saved","data":"++//"}"""
        },
        { "score", c => c.ReportScore("t", "leaderboard_top_scorer", 42), "/v1/leaderboards/leaderboard_top_scorer/scores", """{"score":42}""" },
        {
            "events", c => c.PostEvents("t", [new UsageEvent("bought", s_At, new Dictionary<string, object>
            {
                ["item"] = "Magnet", ["coins"] = 250, ["total"] = 1L << 40, ["ratio"] = 0.1f, ["share"] = 0.25, ["premium"] = false, ["kind"] = DayOfWeek.Friday,
            })]), "/v1/events",
            """{"events":[{"name":"bought","at":"2025-03-04T05:06:07.89+00:00","values":{"item":"Magnet","coins":250,"total":1099511627776,"ratio":0.1,"share":0.25,"premium":false,"kind":"Friday"}}]}"""
        },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task Requests_carry_the_fields_the_server_reads(string call, Func<ServicesClient, Task> send, string path, string body)
    {
        // The reply is an error with an empty body, so each call must also get through that
        // without throwing.
        var server = new CannedServer(HttpStatusCode.BadRequest, "");
        using var client = new ServicesClient(new Uri("http://127.0.0.1:1"), server);
        await send(client);
        // The label stands on both sides only so that a failure names the row.
        Assert.Equal((call, path, body), (call, server.sentPath, server.sentBody));
    }

    [Fact]
    public async Task Answers_may_say_more_but_not_less_and_refusals_carry_the_servers_sentence()
    {
        // The fields "board" and "season" have no place in the expected report and must be
        // ignored.
        var newer = new CannedServer(HttpStatusCode.OK, """{"board":"b","best":9,"rank":2,"improved":true,"season":4}""");
        using (var client = new ServicesClient(new Uri("http://127.0.0.1:1"), newer))
            Assert.Equal(ServiceReply<ScoreReport>.Success(new ScoreReport(9, 2, true)), await client.ReportScore("t", "b", 9));

        // Status 200 is not enough: an answer lacking a needed field becomes an Unreachable reply,
        // not an exception or a half-filled success.
        var missing = new CannedServer(HttpStatusCode.OK, """{"name":"Kit","expiresAt":"2025-03-04T05:06:07+00:00"}""");
        using (var client = new ServicesClient(new Uri("http://127.0.0.1:1"), missing))
        {
            var reply = await client.SignIn("Kit", "password");
            Assert.Equal((ServiceOutcome.Unreachable, "the server's answer could not be read"), (reply.outcome, reply.message));
        }

        var refusal = new CannedServer(HttpStatusCode.Unauthorized, """{"error":"unauthorized","message":"Wrong player name or password."}""");
        using (var client = new ServicesClient(new Uri("http://127.0.0.1:1"), refusal))
        {
            var reply = await client.SignIn("Kit", "password");
            Assert.Equal((ServiceOutcome.Refused, 401, "Wrong player name or password."), (reply.outcome, reply.status, reply.message));
        }
    }
}
