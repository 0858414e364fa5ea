/*
 * Maps a pointer position or an assigned number to one clamped value, and that value to anchors on
 * the fill and handle rectangles. Pointer input goes through UpdateFromPointer to normalizedValue
 * and on to the value setter, so it meets the same clamping, rounding and event as an assignment
 * from code. The private Set(float, bool) is where m_Value changes, and it redraws before it
 * notifies. The anchors are fractions of the parent rectangle, which is why the pointer is
 * measured against that parent too.
 */
namespace Tessaline.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> (0–1 by default) set by pressing
/// or dragging along it. The fill rectangle stretches to the value and the handle sits on it.
/// </summary>
public class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    private float m_Value;
    private float m_MinValue;
    private float m_MaxValue = 1f;

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public bool wholeNumbers;
    public readonly UiEvent<float> onValueChanged = new();

    public float minValue
    {
        get => m_MinValue;
        // The value is clamped to the new range without an event. UpdateVisuals is still needed
        // because Set returns early on an unchanged value, though its position has moved: 5 in
        // 0–10 sits at 0.5, but in 0–20 at 0.25.
        set { m_MinValue = value; Set(m_Value, false); UpdateVisuals(); }
    }

    public float maxValue
    {
        get => m_MaxValue;
        set { m_MaxValue = value; Set(m_Value, false); UpdateVisuals(); }
    }

    public float value
    {
        get => m_Value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // Equal bounds would leave a range of zero to divide by, so they read as 0.
        get => m_MaxValue == m_MinValue ? 0f : MathUtil.InverseLerp(m_MinValue, m_MaxValue, m_Value);
        // Goes through the value setter, so whole numbers snap: 0.26 of 0–10 gives 2.6, stored as
        // 3.
        set => this.value = m_MinValue + (m_MaxValue - m_MinValue) * MathUtil.Clamp01(value);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    private float Clamp(float input)
    {
        // The bounds may be given in descending order; the clamp needs them sorted, while
        // normalizedValue still runs from minValue to maxValue.
        var lo = MathF.Min(m_MinValue, m_MaxValue);
        var hi = MathF.Max(m_MinValue, m_MaxValue);
        var v = MathUtil.Clamp(input, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float input, bool notify)
    {
        var v = Clamp(input);
        // Compared after clamping and rounding, so dragging within one whole-number step raises no
        // repeated events.
        if (v == m_Value) return;
        m_Value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    private bool vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        var t = normalizedValue;
        var axis = vertical ? 1 : 0;
        if (fillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // Only one edge moves, so the fill grows from the end where the minimum sits. At 0.25
            // it spans 0 to 0.25, or 0.75 to 1 when reversed.
            if (reversed) Set(ref min, axis, 1 - t); else Set(ref max, axis, t);
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // Both anchors share this point along the axis and span the full track across it.
            var at = reversed ? 1 - t : t;
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x; else v.Y = x;
    }

    /// <summary>The rectangle the pointer is measured against: the handle's or fill's parent, else the slider itself.</summary>
    private RectTransform track =>
        (handleRect?.parent as RectTransform) ?? (fillRect?.parent as RectTransform) ?? (RectTransform)transform;

    private void UpdateFromPointer(Vector2 position)
    {
        var r = track.GetScreenRect();
        // With a track starting at 100 and 200 wide, a pointer at 150 gives 0.25, or 0.75 when
        // reversed. A track without size gives 0 before reversal, avoiding the division.
        var t = vertical ? (r.height <= 0 ? 0 : (position.Y - r.y) / r.height) : (r.width <= 0 ? 0 : (position.X - r.x) / r.width);
        t = MathUtil.Clamp01(t);
        normalizedValue = reversed ? 1 - t : t;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) UpdateFromPointer(eventData.position);
    }

    /// <summary>
    /// The EventSystem sets the threshold on at each press and then calls this, so the handle
    /// follows from the first movement.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (isActiveAndEnabled && IsInteractable()) UpdateFromPointer(eventData.position);
    }
}
