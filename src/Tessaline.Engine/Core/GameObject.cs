namespace Tessaline.Engine;

/// <summary>
/// A scene object: a name, a layer, an active flag and a transform, carrying components.
/// Objects made while a template is being built are templates themselves: they hold data
/// and components but never receive lifecycle calls, updates, contacts or drawing.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> m_Components = new();
    private bool m_ActiveSelf = true;
    private bool m_ActiveInHierarchy;
    private int m_Layer;

    public Transform transform { get; }
    public string tag = "Untagged";

    /// <summary>The scene this object belongs to; null for templates.</summary>
    public Scene? scene { get; internal set; }

    /// <summary>True for template objects, which never take part in the frame.</summary>
    public bool isTemplate { get; }

    /// <summary>The template this object was made from, if any.</summary>
    internal Template? sourceTemplate { get; set; }

    public GameObject(string name = "GameObject") : this(name, false) { }

    /// <summary>Creates an object whose transform is a <see cref="RectTransform"/> when <paramref name="rect"/> is true.</summary>
    public GameObject(string name, bool rect)
    {
        this.name = name;
        isTemplate = World.isBuildingTemplate;
        transform = rect ? new RectTransform() : new Transform();
        transform.Attach(this);
        transform.creationIndex = World.NextCreationIndex();
        m_Components.Add(transform);
        if (!isTemplate)
        {
            SceneManager.AdoptNewRoot(this);
            m_ActiveInHierarchy = true;
        }
    }

    public GameObject(string name, params Type[] components) : this(name, false)
    {
        foreach (var t in components) AddComponent(t);
    }

    public int layer
    {
        get => m_Layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0 to 31");
            m_Layer = value;
        }
    }

    public bool activeSelf => m_ActiveSelf;
    /// <summary>False for templates and for objects already destroyed, so stale references read as gone.</summary>
    public bool activeInHierarchy => m_ActiveInHierarchy && !isTemplate && !isDestroyed;

    public void SetActive(bool value)
    {
        if (m_ActiveSelf == value) return;
        m_ActiveSelf = value;
        if (isTemplate) return;
        World.RefreshActivation(this);
    }

    /// <summary>Recomputes the cached hierarchy flag; returns true if it changed.</summary>
    internal bool UpdateActiveInHierarchy()
    {
        var parent = transform.parent;
        var now = m_ActiveSelf && (parent == null || parent.gameObject.m_ActiveInHierarchy);
        if (now == m_ActiveInHierarchy) return false;
        m_ActiveInHierarchy = now;
        return true;
    }

    internal void OnParentChanged(bool wasRoot)
    {
        if (isTemplate) return;
        SceneManager.OnParentChanged(this, wasRoot);
        World.RefreshActivation(this);
    }

    internal List<Component> components => m_Components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} is not an addable component");
        return AddComponentInstance((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponentInstance(Component component)
    {
        if (isDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object {name}");
        component.Attach(this);
        component.creationIndex = World.NextCreationIndex();
        m_Components.Add(component);
        if (isTemplate) return component;
        component.OnAddedToWorld();
        if (component is Behaviour b) World.OnBehaviourAdded(b);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in m_Components)
            if (c is T t && !c.isDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in m_Components)
            if (type.IsInstanceOfType(c) && !c.isDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in m_Components)
            if (c is T t && !c.isDestroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !isTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !isTemplate) return;
        foreach (var c in m_Components)
            if (c is T t && !c.isDestroyed) results.Add(t);
        foreach (var child in transform.children) child.gameObject.CollectInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Calls the named operation (no argument or one int) on every behaviour of this object that has it.</summary>
    public void SendMessage(string methodName, int argument = 0)
    {
        for (var i = 0; i < m_Components.Count; i++)
            if (m_Components[i] is Behaviour b && !b.isDestroyed) MessageDispatch.Call(b, methodName, argument);
    }

    /// <summary>Finds an active object by name in the loaded scenes.</summary>
    public static GameObject? Find(string name) => SceneManager.FindObject(name);

    /// <summary>Finds the first active component of a type in the loaded scenes.</summary>
    public static T? FindFirstObjectByType<T>() where T : class => SceneManager.FindFirstComponent<T>();

    public bool CompareTag(string t) => tag == t;
}
