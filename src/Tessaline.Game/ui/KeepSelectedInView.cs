using Tessaline.Engine;

namespace Tessaline.Game;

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

    protected override void Awake() => m_Scroll = GetComponent<ScrollRect>();

    protected override void LateUpdate()
    {
        var selected = EventSystem.current?.currentSelectedGameObject;
        if (selected == m_Last) return;
        m_Last = selected;
        if (selected == null || m_Scroll?.content is not { } content || m_Scroll.viewport is not { } viewport) return;
        if (!IsUnder(selected.transform, content) || selected.transform is not RectTransform target) return;

        var view = viewport.GetScreenRect();
        var shown = target.GetScreenRect();
        var local = viewport.rect;
        // Screen pixels per reference pixel of the view, so the move is in the content's own units.
        var scale = local.width > 0 ? view.width / local.width : 1f;
        var room = margin * scale;
        var shift = Vector2.Zero;
        if (m_Scroll.horizontal)
        {
            if (shown.xMin < view.xMin + room) shift.X = view.xMin + room - shown.xMin;
            else if (shown.xMax > view.xMax - room) shift.X = view.xMax - room - shown.xMax;
        }
        if (m_Scroll.vertical)
        {
            if (shown.yMax > view.yMax - room) shift.Y = view.yMax - room - shown.yMax;
            else if (shown.yMin < view.yMin + room) shift.Y = view.yMin + room - shown.yMin;
        }
        if (shift == Vector2.Zero || scale <= 0f) return;
        m_Scroll.StopMovement();
        content.anchoredPosition += shift / scale;
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t.parent; p != null; p = p.parent)
            if (p == root) return true;
        return false;
    }
}
