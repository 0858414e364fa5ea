namespace Tessaline.Engine;

/// <summary>
/// Lays out every enabled root canvas for a window size and records, in drawing order, what to
/// draw and what the pointer can hit. Runs before event routing and again before drawing; the
/// buffers are reused, so a frame allocates nothing.
/// </summary>
public static class UiCanvasPass
{
    /// <summary>Share of opacity left to the content of a control that cannot be used (a greyed button's caption).</summary>
    public const float k_DisabledContentAlpha = 0.5f;

    private static readonly UiDrawList s_DrawList = new();
    private static readonly List<UiRaycastTarget> s_Targets = new();
    private static int s_Frame = -1;

    public static UiDrawList drawList => s_DrawList;

    /// <summary>Lays out again if nothing did this frame (for game code asking where an element is).</summary>
    public static void EnsureLaidOut()
    {
        if (s_Frame != Time.frameCount) Run(Screen.width, Screen.height);
    }

    public static void Run(int screenWidth, int screenHeight)
    {
        s_Frame = Time.frameCount;
        s_DrawList.Clear();
        s_Targets.Clear();
        var canvases = Canvas.enabledCanvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.isActiveAndEnabled || !canvas.isRootCanvas || canvas.transform is not RectTransform root) continue;
            if (canvas.renderMode == RenderMode.WorldSpace)
            {
                VisitWorldSpace(canvas, root, screenWidth, screenHeight);
                continue;
            }
            var scaler = canvas.GetComponent<CanvasScaler>();
            var scale = scaler != null ? scaler.ComputeScaleFactor(screenWidth, screenHeight) : 1f;
            canvas.scaleFactor = scale;
            canvas.canvasSize = new Vector2(screenWidth / scale, screenHeight / scale);
            var local = new Rect(0, 0, canvas.canvasSize.X, canvas.canvasSize.Y);
            var state = new VisitState { alpha = 1, blocks = true };
            VisitNode(root, local, Vector2.Zero, new Vector2(scale), state);
        }
    }

    /// <summary>
    /// A world-space canvas stands at its object's place in the world, facing the viewer: its rectangle
    /// (its size delta) is measured in units of its world scale, so it shrinks with distance, and it
    /// turns only about the line of sight by its z rotation. Behind the camera it is not drawn.
    /// </summary>
    private static void VisitWorldSpace(Canvas canvas, RectTransform root, int screenWidth, int screenHeight)
    {
        var camera = canvas.worldCamera ?? Camera.main;
        if (camera == null) return;
        var at = camera.WorldToScreenPoint(root.position);
        if (at.Z <= camera.nearClipPlane) return;
        var pixelsPerUnit = camera.orthographic
            ? camera.pixelHeight / (2f * MathF.Max(camera.orthographicSize, 1e-4f))
            : camera.pixelHeight / (2f * at.Z * MathF.Tan(camera.fieldOfView * 0.5f * MathUtil.Deg2Rad));
        var worldScale = root.lossyScale;
        var scale = new Vector2(worldScale.X, worldScale.Y) * pixelsPerUnit;
        if (MathF.Abs(scale.X) < 1e-6f || MathF.Abs(scale.Y) < 1e-6f) return;
        canvas.scaleFactor = MathF.Abs(scale.Y);
        canvas.canvasSize = root.sizeDelta;
        var local = new Rect(0, 0, root.sizeDelta.X, root.sizeDelta.Y);
        var origin = new Vector2(at.X, at.Y) - scale * (root.sizeDelta * root.pivot);
        VisitNode(root, local, origin, scale, new VisitState { alpha = 1, blocks = true });
    }

    private struct VisitState
    {
        public float alpha;
        public bool blocks;
        public bool clipped;
        public Rect clip;
    }

    private static void VisitNode(RectTransform node, Rect local, Vector2 origin, Vector2 scale, VisitState state)
    {
        var go = node.gameObject;
        node.screenRect = ToPixels(local, origin, scale);
        node.screenScale = scale;
        node.layoutFrame = s_Frame;

        var comps = go.components;
        var ownAlpha = state.alpha;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not CanvasGroup group) continue;
            ownAlpha = group.ignoreParentGroups ? group.alpha : ownAlpha * group.alpha;
            state.blocks = group.ignoreParentGroups ? group.blocksRaycasts : state.blocks && group.blocksRaycasts;
        }
        if (ownAlpha <= 0f && !state.blocks) return;

        // Children set back behind this node (positive local z, away from the viewer) are drawn under it: a shadow copy.
        var children = node.children;
        var backState = state;
        backState.alpha = ownAlpha;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform back && back.localPosition.Z > 0f && back.gameObject.activeSelf)
                VisitChild(back, local, origin, scale, backState);

        var rotation = node.localRotation == Quaternion.Identity ? 0f : node.localEulerAngles.Z;
        var mask = go.GetComponent<Mask>();
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.isActiveAndEnabled) continue;
            if (mask is { isActiveAndEnabled: true, showMaskGraphic: false } && g is not Text) { AddTarget(g, node.screenRect, state); continue; }
            var color = g.color * g.stateTint;
            color.a *= ownAlpha;
            if (color.a > 0f)
            {
                var command = new UiDrawCommand
                {
                    rect = node.screenRect,
                    color = color,
                    alpha = ownAlpha,
                    clipped = state.clipped,
                    clip = state.clip,
                    rotation = rotation,
                    pivot = node.screenRect.min + node.screenRect.size * node.pivot,
                    scale = MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y)),
                };
                g.Populate(s_DrawList, ref command);
            }
            if (g.raycastTarget && state.blocks) AddTarget(g, node.screenRect, state);
        }

        var childState = state;
        childState.alpha = ownAlpha;
        var selectable = go.GetComponent<Selectable>();
        if (selectable is { isActiveAndEnabled: true } && !selectable.IsInteractable()) childState.alpha *= k_DisabledContentAlpha;
        if (go.GetComponent<RectMask2D>() is { isActiveAndEnabled: true } || mask is { isActiveAndEnabled: true })
        {
            childState.clip = state.clipped ? Rect.Intersect(state.clip, node.screenRect) : node.screenRect;
            childState.clipped = true;
        }

        if (go.GetComponent<HorizontalOrVerticalLayoutGroup>() is { isActiveAndEnabled: true } layout) layout.ApplyLayout(node, local.size);

        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform child || !child.gameObject.activeSelf || child.localPosition.Z > 0f) continue;
            VisitChild(child, local, origin, scale, childState);
        }

        var field = go.GetComponent<InputField>();
        if (field is { isActiveAndEnabled: true }) field.AddCaret(s_DrawList, ownAlpha, state.clipped, state.clip);
    }

    /// <summary>Each child is placed in its parent's frame and scaled about its own pivot.</summary>
    private static void VisitChild(RectTransform child, Rect local, Vector2 origin, Vector2 scale, VisitState state)
    {
        if (child.GetComponent<ContentSizeFitter>() is { } fitter) fitter.Apply(child);
        var childLocal = child.ComputeRect(local);
        var cs = new Vector2(child.localScale.X, child.localScale.Y);
        var cp = childLocal.min + childLocal.size * child.pivot;
        VisitNode(child, childLocal, origin + scale * (Vector2.One - cs) * cp, scale * cs, state);
    }

    private static void AddTarget(Graphic g, Rect rect, in VisitState state) =>
        s_Targets.Add(new UiRaycastTarget { graphic = g, rect = rect, clipped = state.clipped, clip = state.clip });

    private static Rect ToPixels(Rect local, Vector2 origin, Vector2 scale)
    {
        var a = origin + scale * local.min;
        var b = origin + scale * local.max;
        return Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>The topmost raycast target under a window point (pixels, origin bottom left), or null.</summary>
    public static Graphic? Raycast(Vector2 point)
    {
        for (var i = s_Targets.Count - 1; i >= 0; i--)
        {
            var t = s_Targets[i];
            if (!t.rect.Contains(point)) continue;
            if (t.clipped && !t.clip.Contains(point)) continue;
            if (t.graphic.isDestroyed || !t.graphic.isActiveAndEnabled) continue;
            return t.graphic;
        }
        return null;
    }

    internal static void Reset()
    {
        s_DrawList.Clear();
        s_Targets.Clear();
        s_Frame = -1;
    }
}
