namespace Tessaline.Engine;

/// <summary>
/// Moves its <see cref="content"/> inside the <see cref="viewport"/> by dragging and by the wheel,
/// with inertia and the content kept in view. A drag that begins mostly across a disabled
/// direction is handed to the enclosing scroll views (or only to <see cref="parentScrollRect"/>
/// when set), so a horizontal strip inside a vertical page leaves vertical drags to the page.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;
    /// <summary>The visible window; this object's rectangle when not set.</summary>
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Share of the speed kept after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Reference pixels moved per wheel notch.</summary>
    public float scrollSensitivity = 80f;
    /// <summary>When set, drags this view does not take go to this one view instead of every enclosing one.</summary>
    public ScrollRect? parentScrollRect;
    public readonly UiEvent<Vector2> onValueChanged = new();

    /// <summary>Reference pixels per second.</summary>
    public Vector2 velocity;

    public bool routeToParent { get; private set; }
    private bool m_Dragging;

    private RectTransform viewRect => viewport ?? (RectTransform)transform;

    // ---- routing ----

    /// <summary>Hands an event this view does not take to the views around it.</summary>
    protected virtual void ToParents<T>(PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        if (parentScrollRect != null) ExecuteEvents.Execute(parentScrollRect.gameObject, data, call);
        else ExecuteEvents.ExecuteOnAncestors(gameObject, data, call);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        ToParents(eventData, ExecuteEvents.initializePotentialDragHandler);
        velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        var drag = eventData.position - eventData.pressPosition;
        var acrossX = MathF.Abs(drag.X) > MathF.Abs(drag.Y);
        routeToParent = (!horizontal && acrossX) || (!vertical && MathF.Abs(drag.X) < MathF.Abs(drag.Y));
        if (routeToParent) { ToParents(eventData, ExecuteEvents.beginDragHandler); return; }
        if (!isActiveAndEnabled) return;
        m_Dragging = true;
        velocity = Vector2.Zero;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (routeToParent) { ToParents(eventData, ExecuteEvents.dragHandler); return; }
        if (!m_Dragging || content == null) return;
        var scale = PixelsPerUnit();
        var delta = eventData.delta / scale;
        if (!horizontal) delta.X = 0;
        if (!vertical) delta.Y = 0;
        if (movementType == MovementType.Elastic)
        {
            // Past an edge the content follows at half speed, so the overshoot feels like a pull.
            var offset = CalculateOffset(Vector2.Zero);
            if (offset.X != 0 && MathF.Sign(delta.X) != MathF.Sign(offset.X)) delta.X *= 0.5f;
            if (offset.Y != 0 && MathF.Sign(delta.Y) != MathF.Sign(offset.Y)) delta.Y *= 0.5f;
        }
        Move(delta);
        if (Time.unscaledDeltaTime > 0) velocity = Vector2.Lerp(velocity, delta / Time.unscaledDeltaTime, 0.5f);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (routeToParent)
        {
            ToParents(eventData, ExecuteEvents.endDragHandler);
            routeToParent = false;
            return;
        }
        m_Dragging = false;
        if (!inertia) velocity = Vector2.Zero;
    }

    public virtual void OnScroll(PointerEventData data)
    {
        var delta = data.scrollDelta;
        // A wheel this view cannot follow goes to the page around it.
        if (!vertical && (!horizontal || delta.X == 0) && delta.Y != 0 && parentScrollRect == null)
        {
            var parentHandler = ExecuteEvents.GetEventHandler<IScrollHandler>(transform.parent?.gameObject);
            ExecuteEvents.Execute(parentHandler, data, ExecuteEvents.scrollHandler);
            return;
        }
        if (content == null) return;
        delta.Y = -delta.Y;
        if (vertical && !horizontal && MathF.Abs(delta.X) > MathF.Abs(delta.Y)) { delta.Y = delta.X; delta.X = 0; }
        if (horizontal && !vertical && MathF.Abs(delta.Y) > MathF.Abs(delta.X)) { delta.X = -delta.Y; delta.Y = 0; }
        if (!horizontal) delta.X = 0;
        if (!vertical) delta.Y = 0;
        velocity = Vector2.Zero;
        Move(delta * scrollSensitivity);
        Move(CalculateOffset(Vector2.Zero));
    }

    private float PixelsPerUnit()
    {
        var s = viewRect.screenScale;
        var k = MathF.Min(MathF.Abs(s.X), MathF.Abs(s.Y));
        return k > 0 ? k : 1f;
    }

    // ---- movement ----

    private void Move(Vector2 delta)
    {
        if (content == null || delta == Vector2.Zero) return;
        content.anchoredPosition += delta;
        if (movementType == MovementType.Clamped) content.anchoredPosition += CalculateOffset(Vector2.Zero);
        onValueChanged.Invoke(normalizedPosition);
    }

    protected internal override void LateUpdate()
    {
        if (content == null) return;
        var dt = Time.unscaledDeltaTime;
        if (m_Dragging || dt <= 0) return;
        var offset = CalculateOffset(Vector2.Zero);
        if (movementType == MovementType.Elastic && offset != Vector2.Zero)
        {
            // Spring back to the edge, losing the speed that pushed past it.
            var k = 1f - MathF.Exp(-dt / MathF.Max(0.01f, elasticity) * 3f);
            velocity = Vector2.Zero;
            Move(offset * (offset.LengthSquared() < 0.25f ? 1f : k));
        }
        else if (velocity != Vector2.Zero)
        {
            velocity *= MathF.Pow(decelerationRate, dt);
            if (velocity.LengthSquared() < 1f) velocity = Vector2.Zero;
            Move(velocity * dt);
            var after = CalculateOffset(Vector2.Zero);
            if (movementType != MovementType.Unrestricted && after != Vector2.Zero)
            {
                if (after.X != 0) velocity.X = 0;
                if (after.Y != 0) velocity.Y = 0;
                if (movementType == MovementType.Clamped) Move(after);
            }
        }
    }

    /// <summary>Content and view rectangles in the view's own units; content smaller than the view counts as view-sized at its pivot.</summary>
    private void GetBounds(out Rect view, out Rect contentBounds)
    {
        var v = viewRect.rect;
        view = new Rect(0, 0, v.width, v.height);
        var c = content!.ComputeRect(view);
        var size = c.size;
        var centre = c.center;
        var excess = view.size - size;
        if (excess.X > 0) { centre.X -= excess.X * (content.pivot.X - 0.5f); size.X = view.width; }
        if (excess.Y > 0) { centre.Y -= excess.Y * (content.pivot.Y - 0.5f); size.Y = view.height; }
        contentBounds = new Rect(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
    }

    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (content == null || movementType == MovementType.Unrestricted) return Vector2.Zero;
        GetBounds(out var view, out var c);
        var min = c.min + delta;
        var max = c.max + delta;
        var offset = Vector2.Zero;
        if (horizontal)
        {
            if (min.X > view.xMin) offset.X = view.xMin - min.X;
            else if (max.X < view.xMax) offset.X = view.xMax - max.X;
        }
        if (vertical)
        {
            if (max.Y < view.yMax) offset.Y = view.yMax - max.Y;
            else if (min.Y > view.yMin) offset.Y = view.yMin - min.Y;
        }
        return offset;
    }

    /// <summary>0–1 each way: (0, 0) shows the bottom left of the content, (0, 1) its top left.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { horizontalNormalizedPosition = value.X; verticalNormalizedPosition = value.Y; }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    private float GetNormalized(int axis)
    {
        if (content == null) return 0;
        GetBounds(out var view, out var c);
        var range = axis == 0 ? c.width - view.width : c.height - view.height;
        if (range <= 0) return 0;
        var from = axis == 0 ? view.xMin - c.xMin : view.yMin - c.yMin;
        return from / range;
    }

    private void SetNormalized(int axis, float value)
    {
        if (content == null) return;
        GetBounds(out var view, out var c);
        var range = axis == 0 ? c.width - view.width : c.height - view.height;
        if (range <= 0) return;
        var current = axis == 0 ? view.xMin - c.xMin : view.yMin - c.yMin;
        var move = current - MathUtil.Clamp01(value) * range;
        Move(axis == 0 ? new Vector2(move, 0) : new Vector2(0, move));
    }

    public void StopMovement() => velocity = Vector2.Zero;
}
