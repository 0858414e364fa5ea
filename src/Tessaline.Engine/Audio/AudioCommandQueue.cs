namespace Tessaline.Engine;

/// <summary>
/// A fixed ring of commands with one writer (the game thread) and one reader (the mixer thread),
/// and no locks: each side owns its own index and publishes it with a volatile write after the
/// slot it covers is written or read, so neither ever waits on the other.
/// </summary>
internal sealed class AudioCommandQueue
{
    private readonly AudioCommand[] m_Ring;
    private readonly int m_Mask;
    private long m_Head; // next to read, written by the reader only
    private long m_Tail; // next to write, written by the writer only

    public AudioCommandQueue(int capacityPowerOfTwo)
    {
        if (capacityPowerOfTwo <= 0 || (capacityPowerOfTwo & (capacityPowerOfTwo - 1)) != 0)
            throw new ArgumentOutOfRangeException(nameof(capacityPowerOfTwo), "The capacity must be a power of two");
        m_Ring = new AudioCommand[capacityPowerOfTwo];
        m_Mask = capacityPowerOfTwo - 1;
    }

    public int capacity => m_Ring.Length;

    public int count => (int)(Volatile.Read(ref m_Tail) - Volatile.Read(ref m_Head));

    /// <summary>Writer side: false (and nothing is queued) when the ring is full.</summary>
    public bool TryEnqueue(in AudioCommand command)
    {
        var tail = m_Tail;
        if (tail - Volatile.Read(ref m_Head) >= m_Ring.Length) return false;
        m_Ring[tail & m_Mask] = command;
        Volatile.Write(ref m_Tail, tail + 1);
        return true;
    }

    /// <summary>Reader side: false when nothing is waiting.</summary>
    public bool TryDequeue(out AudioCommand command)
    {
        var head = m_Head;
        if (head == Volatile.Read(ref m_Tail))
        {
            command = default;
            return false;
        }
        ref var slot = ref m_Ring[head & m_Mask];
        command = slot;
        // Let go of the clip so the ring keeps no sound alive.
        slot.clip = null;
        Volatile.Write(ref m_Head, head + 1);
        return true;
    }
}
