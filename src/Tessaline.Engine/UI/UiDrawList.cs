namespace Tessaline.Engine;

/// <summary>The frame's interface drawing in order, rebuilt by each canvas pass into the same buffer.</summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] m_Items = new UiDrawCommand[256];

    public int count { get; private set; }

    public ref readonly UiDrawCommand this[int index] => ref m_Items[index];

    internal void Clear()
    {
        Array.Clear(m_Items, 0, count);
        count = 0;
    }

    internal void Add(in UiDrawCommand command)
    {
        if (count == m_Items.Length) Array.Resize(ref m_Items, count * 2);
        m_Items[count++] = command;
    }
}
