using Tessaline.Engine;

namespace Tessaline.Game.Ui;

/// <summary>
/// Scrolls its scroll view so the control the keys select inside it is in view: walking a long row
/// with the arrows never leaves the focus hidden past the row's edge. Only a new selection scrolls,
/// so a drag by hand is not fought.
/// </summary>
public class KeepSelectedInView : Behaviour
{
    /// <summary>Room left between the selected control and the view's edge, in reference pixels.</summary>
    public float margin = 24f;

    private ScrollRect? m_Scroll;
    private GameObject? m_Last;

    // Looked up on first use: a list may reveal an entry before this component has woken.
    private ScrollRect? scroll => m_Scroll ??= GetComponent<ScrollRect>();

    protected override void LateUpdate()
    {
        var selected = EventSystem.current?.currentSelectedGameObject;
        if (selected == m_Last) return;
        m_Last = selected;
        if (selected != null && selected.transform is RectTransform target) Reveal(target);
    }

    /// <summary>Scrolls just enough for <paramref name="target"/>, a control inside this view, to show whole.</summary>
    public void Reveal(RectTransform target)
    {
        var strip = scroll;
        if (strip?.content is not { } content || strip.viewport is not { } viewport || !IsUnder(target, content)) return;
        var view = viewport.GetScreenRect();
        var shown = target.GetScreenRect();
        var local = viewport.rect;
        // Screen pixels per reference pixel of the view, so the move is in the content's own units.
        var scale = local.width > 0 ? view.width / local.width : 1f;
        var room = margin * scale;
        var shift = Vector2.Zero;
        if (strip.horizontal)
        {
            if (shown.xMin < view.xMin + room) shift.X = view.xMin + room - shown.xMin;
            else if (shown.xMax > view.xMax - room) shift.X = view.xMax - room - shown.xMax;
        }
        if (strip.vertical)
        {
            if (shown.yMax > view.yMax - room) shift.Y = view.yMax - room - shown.yMax;
            else if (shown.yMin < view.yMin + room) shift.Y = view.yMin + room - shown.yMin;
        }
        if (shift == Vector2.Zero || scale <= 0f) return;
        strip.StopMovement();
        content.anchoredPosition += shift / scale;
        // Never past the content's start (its left or top edge, where the view's content is anchored): the margin is not worth a gap.
        var p = content.anchoredPosition;
        if (strip.horizontal && p.X > 0f) p.X = 0f;
        if (strip.vertical && p.Y < 0f) p.Y = 0f;
        content.anchoredPosition = p;
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t.parent; p != null; p = p.parent)
            if (p == root) return true;
        return false;
    }
}
