/*
 * Start tries stress-ng and, if it cannot be run, starts background threads that do arithmetic
 * until told to stop. Stop ends whichever of the two is running and clears the state, so it can be
 * called again, and Dispose relies on that. The kind text names the path that was taken.
 */
using System.Diagnostics;

namespace Tessaline.Bench;

/// <summary>
/// Keeps every core but one busy, as another program on a player's machine would: Debian's
/// <c>stress-ng --cpu N</c> when it is installed, otherwise spinning threads of our own.
/// </summary>
public sealed class CpuHog : IDisposable
{
    private Process? m_Process;
    private readonly List<Thread> m_Threads = new();
    /// <summary>
    /// Volatile so that the spinning threads see the write made by Stop. Otherwise the loop could
    /// keep a stale value and Join would never return.
    /// </summary>
    private volatile bool m_Stop;

    public int workers { get; }

    /// <summary>What does the hogging, for the bench's printout.</summary>
    public string kind { get; private set; } = "nothing";

    /// <summary>
    /// At least one worker: on a single core, EveryCoreButOne passes 0 and gets 1.
    /// </summary>
    public CpuHog(int workers) => this.workers = Math.Max(1, workers);

    public static CpuHog EveryCoreButOne() => new(Environment.ProcessorCount - 1);

    public void Start()
    {
        if (TryStartStressNg()) return;
        kind = $"{workers} spinning threads";
        m_Stop = false;
        for (var i = 0; i < workers; i++)
        {
            var thread = new Thread(Spin) { IsBackground = true, Name = "CPU hog " + i };
            m_Threads.Add(thread);
            thread.Start();
        }
    }

    private bool TryStartStressNg()
    {
        var path = FindOnPath("stress-ng");
        if (path == null) return false;
        var info = new ProcessStartInfo(path) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("--cpu");
        info.ArgumentList.Add(workers.ToString(System.Globalization.CultureInfo.InvariantCulture));
        info.ArgumentList.Add("--quiet");
        // A file found on the path may still not be executable. That failure returns false, and
        // Start falls back to threads.
        try
        {
            m_Process = Process.Start(info);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
        if (m_Process == null) return false;
        // Its output is not wanted, but a full pipe would stop it.
        m_Process.OutputDataReceived += static (_, _) => { };
        m_Process.ErrorDataReceived += static (_, _) => { };
        m_Process.BeginOutputReadLine();
        m_Process.BeginErrorReadLine();
        kind = $"stress-ng --cpu {workers}";
        return true;
    }

    private void Spin()
    {
        var x = 1UL;
        while (!m_Stop) x = x * 6364136223846793005UL + 1442695040888963407UL;
        // Uses the result, so the loop's arithmetic cannot be discarded as dead code.
        GC.KeepAlive(x);
    }

    public void Stop()
    {
        // The flag must be set before the joins, which wait for each loop to notice it.
        m_Stop = true;
        foreach (var t in m_Threads) t.Join();
        m_Threads.Clear();
        // stress-ng runs its workers as child processes, so the whole tree is killed.
        if (m_Process is { HasExited: false } p)
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
        m_Process?.Dispose();
        m_Process = null;
    }

    public void Dispose() => Stop();

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
