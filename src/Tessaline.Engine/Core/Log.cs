namespace Tessaline.Engine;

/// <summary>
/// The game's logger. The game switches it off at start-up so players never see these texts;
/// warnings and errors are still counted, so reports and tests can tell that something went wrong.
/// Every message is escaped here, in the one place all of them pass, rather than at each caller: a server's
/// answer, a file's bytes or a name can reach a message by many roads, and none of them may write a terminal's
/// control sequences or a line of its own.
/// </summary>
public static class Log
{
    public static bool enabled = true;

    /// <summary>Where printed lines go; standard error by default.</summary>
    public static TextWriter output = Console.Error;

    public static int warningCount { get; private set; }
    public static int errorCount { get; private set; }

    /// <summary>Called for every warning and error, enabled or not (tests collect them here).</summary>
    public static event Action<LogLevel, string>? messageLogged;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message)
    {
        warningCount++;
        Write(LogLevel.Warning, message);
    }

    public static void Error(string message)
    {
        errorCount++;
        Write(LogLevel.Error, message);
    }

    /// <summary>The exception's trace keeps its own lines; what is inside each is escaped.</summary>
    public static void Exception(Exception e)
    {
        errorCount++;
        Write(LogLevel.Error, e.ToString().ReplaceLineEndings("\n"), keepLineBreaks: true);
    }

    /// <summary>
    /// <paramref name="text"/> with every control character (C0, DEL, C1) written as an escape (<c>\n</c>, <c>\t</c>,
    /// <c>\r</c>, <c>\x1B</c>), so it can neither steer a terminal nor start a line. Text without one is returned as it is.
    /// </summary>
    public static string Escape(string text) => Escape(text, keepLineBreaks: false);

    private static string Escape(string text, bool keepLineBreaks)
    {
        var first = 0;
        while (first < text.Length && !NeedsEscape(text[first], keepLineBreaks)) first++;
        if (first == text.Length) return text;
        var escaped = new System.Text.StringBuilder(text.Length + 8);
        escaped.Append(text, 0, first);
        for (var i = first; i < text.Length; i++)
        {
            var c = text[i];
            if (!NeedsEscape(c, keepLineBreaks)) escaped.Append(c);
            else if (c == '\n') escaped.Append(@"\n");
            else if (c == '\r') escaped.Append(@"\r");
            else if (c == '\t') escaped.Append(@"\t");
            else escaped.Append(@"\x").Append(((int)c).ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
        }
        return escaped.ToString();
    }

    private static bool NeedsEscape(char c, bool keepLineBreaks) => char.IsControl(c) && !(keepLineBreaks && c == '\n');

    private static void Write(LogLevel level, string message, bool keepLineBreaks = false)
    {
        message = Escape(message, keepLineBreaks);
        messageLogged?.Invoke(level, message);
        if (!enabled) return;
        output.WriteLine(level switch
        {
            LogLevel.Warning => "warning: " + message,
            LogLevel.Error => "error: " + message,
            _ => message,
        });
    }

    internal static void ResetCounts()
    {
        warningCount = 0;
        errorCount = 0;
    }
}
