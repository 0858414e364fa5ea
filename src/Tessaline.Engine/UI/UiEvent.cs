namespace Tessaline.Engine;

/// <summary>
/// A list of handlers a control calls (a button's click). Calling takes a snapshot that is only
/// rebuilt after the list changed, so invoking allocates nothing and handlers may remove themselves.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> m_Listeners = new();
    private Action[] m_Snapshot = [];
    private bool m_Dirty;

    public int listenerCount => m_Listeners.Count;

    public void AddListener(Action listener)
    {
        m_Listeners.Add(listener);
        m_Dirty = true;
    }

    public void RemoveListener(Action listener)
    {
        if (m_Listeners.Remove(listener)) m_Dirty = true;
    }

    public void RemoveAllListeners()
    {
        m_Listeners.Clear();
        m_Dirty = true;
    }

    public void Invoke()
    {
        if (m_Dirty) { m_Snapshot = m_Listeners.ToArray(); m_Dirty = false; }
        var snapshot = m_Snapshot;
        for (var i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
