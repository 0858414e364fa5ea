/*
 * Runs the work when the store calls Complete, records a result or an error, then hands itself to
 * the subscribers.
 */
namespace Tessaline.Engine;

/// <summary>An asynchronous asset operation with a typed result.</summary>
public sealed class AssetOperation<T> : AssetOperation
{
    private readonly Func<T> m_Work;
    private Action<AssetOperation<T>>? m_Completed;

    public T? Result { get; private set; }

    internal AssetOperation(string key, Func<T> work) : base(key) => m_Work = work;

    /// <summary>Called once when the operation ends; called at once if it already has.</summary>
    public event Action<AssetOperation<T>> Completed
    {
        add
        {
            // Runs inside the subscription, so an exception here reaches the subscriber instead of
            // the log.
            if (isDone) { value(this); return; }
            m_Completed += value;
        }
        remove => m_Completed -= value;
    }

    internal override void Complete(bool fail)
    {
        if (isDone) return;
        if (fail)
        {
            error = $"Load of '{key}' failed";
            Status = AssetStatus.Failed;
        }
        else
        {
            try
            {
                Result = m_Work();
                Status = AssetStatus.Succeeded;
            }
            catch (Exception e)
            {
                // Covers an unknown key or wrong type too: Lookup and Resolve throw inside the
                // work.
                error = e.Message;
                Status = AssetStatus.Failed;
            }
        }
        var handlers = m_Completed;
        m_Completed = null;
        if (handlers == null) return;
        // Catching here lets CompleteDue go on with the other due operations.
        try { handlers(this); }
        catch (Exception e) { Log.Exception(e); }
    }
}
