namespace Tessaline.Game.Replay;

/// <summary>
/// A byte buffer that grows by whole chunks, so a long session's frames never get copied to grow it, and a frame
/// allocates only when a chunk fills (about once an hour of play). Stops taking bytes at <see cref="maxBytes"/>.
/// </summary>
public sealed class ReplayBuffer
{
    public const int chunkBytes = 1 << 20;

    private readonly List<byte[]> m_Chunks = new();
    private readonly long m_MaxBytes;
    private int m_Used;

    public ReplayBuffer(long maxBytes)
    {
        m_MaxBytes = maxBytes;
        m_Chunks.Add(new byte[chunkBytes]);
    }

    public long length => (long)(m_Chunks.Count - 1) * chunkBytes + m_Used;

    /// <summary>Set once the buffer refused bytes: it holds only what came before.</summary>
    public bool full { get; private set; }

    /// <summary>True when <paramref name="bytes"/> more fit; once not, the buffer is full for good.</summary>
    public bool Reserve(int bytes)
    {
        if (!full && length + bytes <= m_MaxBytes) return true;
        full = true;
        return false;
    }

    public void Byte(byte value)
    {
        if (m_Used == chunkBytes)
        {
            m_Chunks.Add(new byte[chunkBytes]);
            m_Used = 0;
        }
        m_Chunks[^1][m_Used++] = value;
    }

    public void UInt16(ushort value)
    {
        Byte((byte)value);
        Byte((byte)(value >> 8));
    }

    public void Int32(int value)
    {
        for (var i = 0; i < 4; i++) Byte((byte)(value >> (8 * i)));
    }

    public void Single(float value) => Int32(BitConverter.SingleToInt32Bits(value));

    /// <summary>Forgets the bytes from <paramref name="at"/> on (a frame that did not fit is taken back whole).</summary>
    public void Truncate(long at)
    {
        var chunk = (int)(at / chunkBytes);
        m_Used = (int)(at % chunkBytes);
        if (m_Used == 0 && chunk > 0) { chunk--; m_Used = chunkBytes; }
        m_Chunks.RemoveRange(chunk + 1, m_Chunks.Count - chunk - 1);
    }

    public void CopyTo(Stream stream)
    {
        for (var i = 0; i < m_Chunks.Count; i++)
            stream.Write(m_Chunks[i], 0, i == m_Chunks.Count - 1 ? m_Used : chunkBytes);
    }

    /// <summary>The FNV-1a hash of the bytes, continuing from <paramref name="hash"/>.</summary>
    public ulong Hash(ulong hash)
    {
        for (var i = 0; i < m_Chunks.Count; i++)
            hash = ReplayHash.Add(hash, m_Chunks[i].AsSpan(0, i == m_Chunks.Count - 1 ? m_Used : chunkBytes));
        return hash;
    }
}
