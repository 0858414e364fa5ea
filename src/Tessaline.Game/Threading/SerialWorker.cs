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
    private long m_Posted;
    private long m_Done;
    private int m_Running;

    public void Post(Action work)
    {
        m_Posted++;
        m_Work.Enqueue(work);
        if (Interlocked.CompareExchange(ref m_Running, 1, 0) == 0) ThreadPool.UnsafeQueueUserWorkItem(static w => ((SerialWorker)w!).Run(), this);
    }

    /// <summary>Waits until everything posted before this call has run.</summary>
    public void WaitForPosted()
    {
        var target = m_Posted;
        if (Volatile.Read(ref m_Done) >= target) return;
        var spin = new SpinWait();
        var start = WallClock.milliseconds;
        while (Volatile.Read(ref m_Done) < target)
        {
            if (WallClock.milliseconds - start > s_HangGuard.TotalMilliseconds)
            {
                Log.Warning("The advert worker did not answer; the frame goes on without it");
                return;
            }
            spin.SpinOnce();
        }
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
