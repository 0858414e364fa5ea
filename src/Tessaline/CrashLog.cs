using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Tessaline.Engine;

namespace Tessaline;

/// <summary>
/// What a crash leaves behind: an exception nothing caught, on any thread, writes <c>crash-TIME.log</c> into the data
/// directory (the version, the exception with its stack, the last lines the game logged) and says where on standard
/// error, so a player has something to send and a developer the build it came from. The log is kept whether or
/// not <c>--log</c> prints it.
/// </summary>
public static class CrashLog
{
    /// <summary>Lines kept for the crash log: enough to see what led up to it, small enough to mail.</summary>
    public const int keptLines = 40;

    /// <summary>A test's way to crash a headless game on purpose ("main" or "worker"); nothing a player meets sets it.</summary>
    public const string testCrashVariable = "TESSALINE_TEST_CRASH";

    private static readonly (LogLevel level, string message)[] s_Lines = new (LogLevel, string)[keptLines];
    private static readonly Lock s_Gate = new();
    private static int s_Next, s_Count;
    private static int s_Crashed;
    private static bool s_Installed;

    public static void Install()
    {
        if (s_Installed) return;
        s_Installed = true;
        Log.messageLogged += Keep;
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Write(e.ExceptionObject as Exception, Thread.CurrentThread.Name);
    }

    /// <summary>Keeps a reference to the line, no copy, so a frame that logs allocates nothing more for it.</summary>
    private static void Keep(LogLevel level, string message)
    {
        lock (s_Gate)
        {
            s_Lines[s_Next] = (level, message);
            s_Next = (s_Next + 1) % keptLines;
            s_Count = Math.Min(s_Count + 1, keptLines);
        }
    }

    /// <summary>The kept lines, oldest first.</summary>
    public static IReadOnlyList<string> RecentLines()
    {
        lock (s_Gate)
        {
            var lines = new List<string>(s_Count);
            for (var i = 0; i < s_Count; i++)
            {
                var (level, message) = s_Lines[(s_Next - s_Count + i + keptLines) % keptLines];
                lines.Add(level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" } + message);
            }
            return lines;
        }
    }

    /// <summary>The crash log's text.</summary>
    public static string Describe(Exception? crash, string? threadName, DateTime utc)
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"Tessaline {AppVersion.version} (commit {AppVersion.commit}) crashed");
        text.AppendLine(CultureInfo.InvariantCulture, $"time: {utc:yyyy-MM-ddTHH:mm:ssZ}");
        text.AppendLine(CultureInfo.InvariantCulture, $"system: {RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}, .NET {Environment.Version}");
        text.AppendLine(CultureInfo.InvariantCulture, $"thread: {(string.IsNullOrEmpty(threadName) ? "unnamed" : threadName)}");
        text.AppendLine();
        text.AppendLine(crash?.ToString() ?? "(an exception that is not a .NET exception)");
        var lines = RecentLines();
        text.AppendLine();
        text.AppendLine(CultureInfo.InvariantCulture, $"The last {lines.Count} lines of the log:");
        foreach (var line in lines) text.AppendLine(line);
        return text.ToString();
    }

    /// <summary>Writes the log for a crash once (the first thread to crash wins) and says where it is.</summary>
    public static void Write(Exception? crash, string? threadName)
    {
        if (Interlocked.Exchange(ref s_Crashed, 1) != 0) return;
        var utc = DateTime.UtcNow;
        var text = Describe(crash, threadName, utc);
        var name = "crash-" + utc.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".log";
        // The data directory first, where the player's files are; the temporary folder when it cannot be written.
        foreach (var dir in new[] { Application.persistentDataPath, Path.GetTempPath() })
        {
            var path = Path.Combine(dir, name);
            try
            {
                using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write))
                using (var writer = new StreamWriter(file, new UTF8Encoding(false)))
                    writer.Write(text);
                Console.Error.WriteLine($"Tessaline crashed: {crash?.Message}. What happened is written in {path}");
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A name taken in the same second, or a directory that cannot be written: try the next place.
            }
        }
        Console.Error.WriteLine("Tessaline crashed, and the crash log could not be written anywhere:");
        Console.Error.WriteLine(text);
    }

    /// <summary>The crash a test asked for through <see cref="testCrashVariable"/>, once a headless game has run a frame.</summary>
    public static void CrashIfAsked()
    {
        switch (Environment.GetEnvironmentVariable(testCrashVariable))
        {
            case "main":
                throw new InvalidOperationException("a crash on the main thread, asked for by " + testCrashVariable);
            case "worker":
                var worker = new Thread(() => throw new InvalidOperationException("a crash on the worker thread, asked for by " + testCrashVariable)) { Name = "crash test" };
                worker.Start();
                worker.Join();
                break;
        }
    }
}
