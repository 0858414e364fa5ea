namespace Tessaline.Engine;

/// <summary>An asynchronous scene load or unload; done at the start of a later frame.</summary>
public sealed class SceneOperation : IAsyncWait
{
    private Action<SceneOperation>? m_Completed;

    public bool isDone { get; private set; }
    public Scene? scene { get; internal set; }

    public event Action<SceneOperation> completed
    {
        add
        {
            if (isDone) { value(this); return; }
            m_Completed += value;
        }
        remove => m_Completed -= value;
    }

    internal void Finish()
    {
        isDone = true;
        var handlers = m_Completed;
        m_Completed = null;
        try { handlers?.Invoke(this); }
        catch (Exception e) { Log.Exception(e); }
    }
}
