using System.Diagnostics;

namespace Tessaline.Engine;

/// <summary>
/// Where the time before the first frame goes: with TESSALINE_TRACE_START=1 in the environment, each step of the
/// start-up prints on standard error how long after the process began it was reached and how long it took.
/// Off, a mark costs one field read.
/// </summary>
public static class StartupTrace
{
    public const string variable = "TESSALINE_TRACE_START";

    public static readonly bool enabled = Environment.GetEnvironmentVariable(variable) == "1";

    private static readonly object s_Gate = new();
    private static double s_Last;

    /// <summary>Milliseconds since the process began (the runtime's own start-up included).</summary>
    public static double sinceProcessStart
    {
        get
        {
            using var process = Process.GetCurrentProcess();
            return (DateTime.Now - process.StartTime).TotalMilliseconds;
        }
    }

    /// <summary>Frames of the first seconds after the first that took longer than a 60 Hz frame (with --unpaced, the work alone).</summary>
    public const int watchedFrames = 600;
    public const double frameBudgetMs = 1000.0 / 60;

    /// <summary>Names a frame of the first few seconds that ran over its budget: work moved off the first frame must not land as a stall later.</summary>
    public static void MarkSlowFrame(int frame, double milliseconds)
    {
        if (enabled && frame > 1 && frame <= watchedFrames && milliseconds > frameBudgetMs) Mark($"frame {frame} took {milliseconds:F1} ms");
    }

    /// <summary>Notes that <paramref name="step"/> has just finished.</summary>
    public static void Mark(string step)
    {
        if (!enabled) return;
        var now = sinceProcessStart;
        lock (s_Gate)
        {
            var thread = Environment.CurrentManagedThreadId == 1 ? "main" : "worker " + Environment.CurrentManagedThreadId;
            // Collections stop every thread, so they are named too: a worker's allocations can hold up the main thread.
            Console.Error.WriteLine($"start {now,8:F1} ms  +{now - s_Last,7:F1}  {step} ({thread}; collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)})");
            s_Last = Math.Max(s_Last, now);
        }
    }
}
