using Tessaline.Engine;
using Tessaline.Game.Clock;

namespace Tessaline.Game.Threading;

/// <summary>
/// Runs posted work off the main thread, one item at a time and in order, on the thread pool. The main thread can
/// wait for everything it posted so far, which makes the moment results come back a fixed frame, not a race.
/// </summary>
public sealed class SerialWorker
{
    /// <summary>Longest wait for the worker before the frame goes on without it: a hang guard, never reached in play.</summary>
    private static readonly TimeSpan s_HangGuard = TimeSpan.FromSeconds(10);

    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> m_Work = new();
    private readonly string m_Name;
    private long m_Posted;
    private long m_Done;
    private int m_Running;

    /// <param name="name">What the worker is to the log, should it ever stop answering ("The advert worker").</param>
    public SerialWorker(string name) => m_Name = name;

    public void Post(Action work)
    {
        m_Posted++;
        m_Work.Enqueue(work);
        if (Interlocked.CompareExchange(ref m_Running, 1, 0) == 0) ThreadPool.UnsafeQueueUserWorkItem(static w => ((SerialWorker)w!).Run(), this);
    }

    /// <summary>Waits until everything posted before this call has run.</summary>
    public void WaitForPosted() => WaitForPosted(s_HangGuard);

    /// <summary>As <see cref="WaitForPosted()"/>, for at most <paramref name="limit"/>; false (and said in the log) when the work was still running.</summary>
    public bool WaitForPosted(TimeSpan limit)
    {
        var target = m_Posted;
        if (Volatile.Read(ref m_Done) >= target) return true;
        var spin = new SpinWait();
        var start = WallClock.milliseconds;
        while (Volatile.Read(ref m_Done) < target)
        {
            if (WallClock.milliseconds - start > limit.TotalMilliseconds)
            {
                Log.Warning(m_Name + " did not answer; the game goes on without it");
                return false;
            }
            spin.SpinOnce();
        }
        return true;
    }

    private void Run()
    {
        while (true)
        {
            while (m_Work.TryDequeue(out var work))
            {
                try { work(); }
                catch (Exception e) { Log.Exception(e); }
                Interlocked.Increment(ref m_Done);
            }
            Volatile.Write(ref m_Running, 0);
            // Work posted between the last dequeue and the reset would otherwise wait for the next post.
            if (m_Work.IsEmpty || Interlocked.CompareExchange(ref m_Running, 1, 0) != 0) return;
        }
    }
}
