using System.Collections.Concurrent;

namespace Tessaline.Game.Threading;

/// <summary>
/// Work handed to the main thread by background completions (network answers). Any thread posts;
/// the frame drains. An empty queue costs one check and allocates nothing.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> m_Work = new();

    public bool isEmpty => m_Work.IsEmpty;

    public void Post(Action work) => m_Work.Enqueue(work);

    /// <summary>Runs what was posted before this call; work posted meanwhile waits for the next drain.</summary>
    public void Drain()
    {
        for (var n = m_Work.Count; n > 0 && m_Work.TryDequeue(out var work); n--) work();
    }
}
