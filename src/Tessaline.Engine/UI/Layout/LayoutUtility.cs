/*
 * Resolves a size in a fixed order: LayoutElement override, enabled layout group, enabled Text,
 * then the element's own sizeDelta. A group measures its children through here again, so nested
 * groups recurse.
 */
namespace Tessaline.Engine;

/// <summary>Preferred and flexible sizes of interface elements along an axis (0 horizontal, 1 vertical).</summary>
public static class LayoutUtility
{
    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        var element = rt.GetComponent<LayoutElement>();
        if (element != null)
        {
            var p = axis == 0 ? element.preferredWidth : element.preferredHeight;
            // Zero is a valid override; a negative value falls through for this axis only.
            if (p >= 0) return p;
        }
        var group = rt.GetComponent<HorizontalOrVerticalLayoutGroup>();
        if (group is { enabled: true }) return group.GetPreferredSize(rt, axis);
        var text = rt.GetComponent<Text>();
        if (text is { enabled: true }) return axis == 0 ? text.preferredWidth : text.preferredHeight;
        return axis == 0 ? rt.sizeDelta.X : rt.sizeDelta.Y;
    }

    public static float GetFlexibleSize(RectTransform rt, int axis)
    {
        var element = rt.GetComponent<LayoutElement>();
        if (element == null) return 0;
        // An unset -1 becomes weight 0.
        return MathF.Max(0, axis == 0 ? element.flexibleWidth : element.flexibleHeight);
    }

    /// <summary>
    /// Tests the child's own active flag, so an inactive parent does not exclude it.
    /// </summary>
    internal static bool Ignores(RectTransform rt) =>
        !rt.gameObject.activeSelf || rt.GetComponent<LayoutElement>() is { ignoreLayout: true };
}
