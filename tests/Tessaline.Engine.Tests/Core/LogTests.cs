/*
 * Checks that control characters in a logged message come out as visible escapes, both in the
 * printed text and in the string handed to messageLogged listeners. Each test passes its logging
 * calls to Capture, which swaps in its own writer and listener for the length of the call and
 * returns what was written and heard. That log state is static, so the class belongs to the World
 * collection, whose tests xUnit runs one after another.
 */
using Tessaline.Engine;

namespace Tessaline.Engine.Tests;

/// <summary>What the log prints is the game's own layout: control characters of a message, wherever it came from, are escapes.</summary>
[Collection("World")]
public class LogTests
{
    private static (string printed, List<string> heard) Capture(Action log)
    {
        var (output, enabled) = (Log.output, Log.enabled);
        var writer = new StringWriter();
        var heard = new List<string>();
        void Hear(LogLevel level, string message) => heard.Add(message);
        Log.output = writer;
        Log.enabled = true;
        Log.messageLogged += Hear;
        try
        {
            log();
        }
        finally
        {
            // Restored even when the logging call throws; otherwise later tests would write to
            // this writer and still feed this list.
            Log.messageLogged -= Hear;
            (Log.output, Log.enabled) = (output, enabled);
        }
        return (writer.ToString(), heard);
    }

    [Theory]
    [InlineData("\u001b]0;TITLE\u0007\u001b[2J gone", @"\x1B]0;TITLE\x07\x1B[2J gone")]
    [InlineData("a forged\nwarning: line", @"a forged\nwarning: line")]
    [InlineData("tab\tand return\r", @"tab\tand return\r")]
    [InlineData("C1 \u009b31m and DEL \u007f", @"C1 \x9B31m and DEL \x7F")]
    [InlineData("plain text, é ✓ عربي \\x1B", "plain text, é ✓ عربي \\x1B")]
    public void Every_level_prints_and_reports_control_characters_as_escapes(string message, string shown)
    {
        var (printed, heard) = Capture(() =>
        {
            Log.Info(message);
            Log.Warning(message);
            Log.Error(message);
        });
        // A line break inside the message must stay a two-character escape, so three calls give
        // exactly three lines.
        Assert.Equal($"{shown}\nwarning: {shown}\nerror: {shown}\n", printed.ReplaceLineEndings("\n"));
        Assert.Equal([shown, shown, shown], heard);
    }

    [Fact]
    public void An_exception_keeps_its_trace_on_lines_of_its_own_and_escapes_what_is_inside_them()
    {
        Exception thrown;
        // Thrown rather than only constructed, because an exception gets its stack trace when it
        // is thrown and the test needs trace lines after the first.
        try
        {
            throw new InvalidOperationException("the server said \u001b[2J\u0007");
        }
        catch (Exception e)
        {
            thrown = e;
        }
        var (printed, _) = Capture(() => Log.Exception(thrown));
        var lines = printed.ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
        Assert.Equal(@"error: System.InvalidOperationException: the server said \x1B[2J\x07", lines[0]);
        Assert.True(lines.Length > 1, printed);
        Assert.DoesNotContain(printed, c => char.IsControl(c) && c != '\n' && c != '\r');
    }
}
