namespace Tessaline.Engine;

/// <summary>
/// The game's logger. The game switches it off at start-up so players never see these texts;
/// warnings and errors are still counted, so reports and tests can tell that something went wrong.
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

    public static void Exception(Exception e) => Error(e.ToString());

    private static void Write(LogLevel level, string message)
    {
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
