namespace Tessaline.Engine;

/// <summary>
/// An authored template: a builder that makes a scene object (or a data object) under a key
/// and any number of labels. Its template object is built once, never takes part in the frame,
/// and is what copies are made from: each copy runs the builder anew.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject>? m_ObjectBuilder;
    private readonly Func<object>? m_DataBuilder;
    private GameObject? m_Asset;
    private object? m_Data;

    public string key { get; }
    public IReadOnlyList<string> labels { get; }
    public bool isData => m_DataBuilder != null;

    private Template(string key, Func<GameObject>? objectBuilder, Func<object>? dataBuilder, string[] labels)
    {
        this.key = key;
        m_ObjectBuilder = objectBuilder;
        m_DataBuilder = dataBuilder;
        this.labels = labels;
    }

    /// <summary>A template that is not registered with the asset store: content hands its object to components as a reference.</summary>
    public static Template Create(string key, Func<GameObject> builder, params string[] labels) => new(key, builder, null, labels);

    public static Template CreateData(string key, Func<object> builder, params string[] labels) => new(key, null, builder, labels);

    /// <summary>The template object (built on first use); for data templates, the data object.</summary>
    public object asset => isData ? data : gameObject;

    public GameObject gameObject
    {
        get
        {
            if (m_ObjectBuilder == null) throw new InvalidOperationException($"{key} is a data template");
            if (m_Asset == null || m_Asset.isDestroyed)
            {
                m_Asset = World.BuildTemplate(m_ObjectBuilder);
                m_Asset.name = key;
                m_Asset.sourceTemplate = this;
            }
            return m_Asset;
        }
    }

    public object data => m_Data ??= m_DataBuilder!();

    /// <summary>Builds a live copy in the world, placed as asked, with lifecycle calls after it is wired.</summary>
    internal GameObject BuildInstance(string copyName, Vector3? position, Quaternion? rotation, Transform? parent, bool worldSpace)
    {
        if (m_ObjectBuilder == null) throw new InvalidOperationException($"{key} is a data template");
        World.BeginDeferredActivation();
        try
        {
            var root = m_ObjectBuilder();
            root.name = copyName;
            root.sourceTemplate = this;
            if (parent != null) root.transform.SetParent(parent, worldSpace);
            if (position.HasValue) root.transform.position = position.Value;
            if (rotation.HasValue) root.transform.rotation = rotation.Value;
            return root;
        }
        finally
        {
            World.EndDeferredActivation();
        }
    }

    internal void DropCache()
    {
        m_Asset = null;
        m_Data = null;
    }
}
