/*
 * Keeps handlers in a list and calls them from an array copied only after the list changed, so a
 * handler added or removed during Invoke takes effect from the next call, while the running one
 * finishes its old array.
 */
namespace Tessaline.Engine;

/// <summary>A list of handlers called with a value (a slider's new value, a toggle's state).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> m_Listeners = new();
    private Action<T>[] m_Snapshot = [];
    private bool m_Dirty;

    public int listenerCount => m_Listeners.Count;

    public void AddListener(Action<T> listener)
    {
        m_Listeners.Add(listener);
        m_Dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (m_Listeners.Remove(listener)) m_Dirty = true;
    }

    public void RemoveAllListeners()
    {
        m_Listeners.Clear();
        m_Dirty = true;
    }

    public void Invoke(T value)
    {
        if (m_Dirty) { m_Snapshot = m_Listeners.ToArray(); m_Dirty = false; }
        var snapshot = m_Snapshot;
        for (var i = 0; i < snapshot.Length; i++)
        {
            // A throwing handler is logged and the rest still run.
            try { snapshot[i](value); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
