using System.Text;
using Tessaline.Engine;

namespace Tessaline.Game.Tests.Services;

/// <summary>Servers that do not play fair: the game's log stays its own, whatever bytes come back.</summary>
[Collection("World")]
public sealed class HostileServerTests
{
    private const string k_Title = "\u001b]0;TITLE\u0007\u001b[2J";

    public static TheoryData<string, string> Answers() => new()
    {
        { "a status line of terminal escapes", k_Title + "HTTP/1.1 200 OK\r\nContent-Length: 0\r\n\r\n" },
        { "a refusal whose sentence holds escapes", Refusal("{\"error\":\"bad\",\"message\":\"\\u001b]0;TITLE\\u0007\\u001b[2J\"}") },
    };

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
            using var machine = new GameMachine().Boot(server.address);
            machine.Settle();
        }
        finally
        {
            (Log.output, Log.enabled) = (output, enabled);
        }
        var log = printed.ToString();
        Assert.True(server.accepted > 0, kind);
        Assert.Contains(@"\x1B]0;TITLE\x07\x1B[2J", log);
        Assert.DoesNotContain(log, c => char.IsControl(c) && c != '\n');
    }
}
