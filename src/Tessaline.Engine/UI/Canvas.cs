namespace Tessaline.Engine;

/// <summary>
/// The root of an interface tree. Root canvases are drawn in ascending <see cref="sortingOrder"/>
/// (creation order breaks ties) and hit-tested the other way round, so the last drawn is on top.
/// Its rectangle is the window divided by the scale factor its <see cref="CanvasScaler"/> picks.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly List<Canvas> s_Enabled = new();
    private static bool s_OrderDirty;
    private int m_SortingOrder;

    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>For <see cref="RenderMode.ScreenSpaceCamera"/>: the camera it is drawn through (a scene setting).</summary>
    public Camera? worldCamera;

    public float planeDistance = 100f;

    /// <summary>Window pixels per reference pixel; set by the canvas pass from the scaler (1 without one).</summary>
    public float scaleFactor { get; internal set; } = 1f;

    /// <summary>The canvas's own size in reference pixels (window size / scale factor).</summary>
    public Vector2 canvasSize { get; internal set; } = new(Screen.width, Screen.height);

    public int sortingOrder
    {
        get => m_SortingOrder;
        set { m_SortingOrder = value; s_OrderDirty = true; }
    }

    /// <summary>True when no canvas above it draws it; a nested canvas draws with its parent.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { } c && !c.isDestroyed) return false;
            return true;
        }
    }

    public RectTransform rectTransform => (RectTransform)transform;

    protected internal override void Awake()
    {
        if (transform is not RectTransform)
            Log.Error($"Canvas on '{gameObject.name}' needs an object made with a rectangle transform");
    }

    protected internal override void OnEnable()
    {
        if (!s_Enabled.Contains(this)) s_Enabled.Add(this);
        s_OrderDirty = true;
        EventSystem.EnsureRunning();
    }

    protected internal override void OnDisable() => s_Enabled.Remove(this);

    /// <summary>Root canvases in drawing order. The list is reused; do not keep it.</summary>
    internal static List<Canvas> enabledCanvases
    {
        get
        {
            if (s_OrderDirty)
            {
                s_Enabled.Sort(static (a, b) => a.m_SortingOrder != b.m_SortingOrder
                    ? a.m_SortingOrder.CompareTo(b.m_SortingOrder)
                    : a.creationIndex.CompareTo(b.creationIndex));
                s_OrderDirty = false;
            }
            return s_Enabled;
        }
    }

    internal static void ResetAll() => s_Enabled.Clear();
}
