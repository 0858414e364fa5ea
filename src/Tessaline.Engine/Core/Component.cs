namespace Tessaline.Engine;

/// <summary>A piece of behaviour or data attached to a scene object.</summary>
public abstract class Component : EngineObject
{
    private GameObject? m_GameObject;

    public GameObject gameObject => m_GameObject ?? throw new InvalidOperationException("Component is not attached");
    public Transform transform => gameObject.transform;

    /// <summary>Order of creation across the whole world; the per-frame update follows it.</summary>
    public long creationIndex { get; internal set; }

    internal void Attach(GameObject owner) => m_GameObject = owner;

    /// <summary>
    /// Added to a live (non-template) object, which happens while objects are built. A component
    /// that joins a world-wide list when enabled makes its room here, so enabling it mid-run
    /// allocates nothing.
    /// </summary>
    internal virtual void OnAddedToWorld() { }

    /// <summary>Destroyed on a live object: gives back what <see cref="OnAddedToWorld"/> reserved.</summary>
    internal virtual void OnRemovedFromWorld() { }

    public override string name
    {
        get => m_GameObject?.name ?? base.name;
        set
        {
            if (m_GameObject != null) m_GameObject.name = value;
            else base.name = value;
        }
    }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        gameObject.GetComponentsInChildren(results, includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        gameObject.GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public int layer => gameObject.layer;
    public string tag => gameObject.tag;
    public bool CompareTag(string t) => gameObject.tag == t;

    /// <summary>Sends a named operation with one int argument to every behaviour on this object that has it.</summary>
    public void SendMessage(string methodName, int argument) => gameObject.SendMessage(methodName, argument);
}
