using Tessaline.Engine;

namespace Tessaline.Game.Ui;

/// <summary>Scrolls a list so that the row holding the keyboard's focus is in view, as the arrows walk down a long list.</summary>
public class KeepFocusInView : Behaviour
{
    public MenuFocus? keys;
    public ScrollRect? scroll;

    protected override void LateUpdate()
    {
        var content = scroll?.content;
        var viewport = scroll?.viewport;
        var focused = keys?.focused;
        if (content == null || viewport == null || focused == null || !focused.transform.IsChildOf(content)) return;
        // The whole row, not only the focused button on it.
        var row = focused.transform;
        while (row.parent != null && row.parent != content) row = row.parent;
        if (row is not RectTransform rowRect) return;

        var view = viewport.GetScreenRect();
        var units = viewport.rect.height;
        if (units <= 0f || view.height <= 0f) return;
        var pixelsPerUnit = view.height / units;
        var r = rowRect.GetScreenRect();
        var shift = 0f;
        if (r.yMax > view.yMax) shift = -(r.yMax - view.yMax) / pixelsPerUnit;
        else if (r.yMin < view.yMin) shift = (view.yMin - r.yMin) / pixelsPerUnit;
        if (shift == 0f) return;
        scroll!.StopMovement();
        content.anchoredPosition = new Vector2(content.anchoredPosition.X, content.anchoredPosition.Y + shift);
    }
}
