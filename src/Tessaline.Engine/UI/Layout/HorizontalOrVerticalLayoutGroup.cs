/*
 * Serves rows and columns with one routine: axis 0 is horizontal, 1 is vertical, and the
 * subclass's mainAxis picks the direction of flow. GetPreferredSize measures the children through
 * LayoutUtility, which calls back into nested groups. ApplyLayout sums sizes and weights first,
 * then places each child, overwriting its anchors, sizeDelta and anchoredPosition.
 */
namespace Tessaline.Engine;

/// <summary>
/// Places the active children in a row or a column with padding and spacing. Children are
/// anchored to the top left; their sizes are set along the axes the group controls, from their
/// preferred sizes, with spare room shared out when the group forces expansion.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : Behaviour
{
    public RectOffset padding = new();
    public float spacing;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;
    public bool childControlWidth = true;
    public bool childControlHeight = true;
    public bool childForceExpandWidth = true;
    public bool childForceExpandHeight = true;

    /// <summary>0 for a row, 1 for a column.</summary>
    private protected abstract int mainAxis { get; }

    private bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;
    private bool Expands(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;
    private float Padding(int axis) => axis == 0 ? padding.horizontal : padding.vertical;

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>
    /// Along an axis the group does not control, the child's own sizeDelta counts, and ApplyLayout
    /// writes it back unchanged.
    /// </summary>
    private float ChildSize(RectTransform child, int axis) =>
        Controls(axis) ? LayoutUtility.GetPreferredSize(child, axis) : Get(child.sizeDelta, axis);

    public float GetPreferredSize(RectTransform self, int axis)
    {
        var total = 0f;
        var count = 0;
        var children = self.children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform c || LayoutUtility.Ignores(c)) continue;
            var size = ChildSize(c, axis);
            // Sizes add up along the flow; across it the largest child decides.
            total = axis == mainAxis ? total + size : MathF.Max(total, size);
            count++;
        }
        // Spacing falls only between neighbours: three children take two gaps.
        if (axis == mainAxis && count > 1) total += spacing * (count - 1);
        return total + Padding(axis);
    }

    internal void ApplyLayout(RectTransform self, Vector2 size)
    {
        var main = mainAxis;
        var cross = 1 - main;
        var inner = new Vector2(size.X - padding.horizontal, size.Y - padding.vertical);
        var children = self.children;

        // First pass: the sum of preferred sizes and of flexible weights along the main axis.
        var used = 0f;
        var weights = 0f;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform c || LayoutUtility.Ignores(c)) continue;
            used += ChildSize(c, main);
            // Forced expansion gives each child a weight of at least 1. The second pass must use
            // the same formula, or the shares would not add up to the spare room.
            weights += Expands(main) ? MathF.Max(1, LayoutUtility.GetFlexibleSize(c, main)) : LayoutUtility.GetFlexibleSize(c, main);
            count++;
        }
        if (count > 1) used += spacing * (count - 1);
        var spare = Get(inner, main) - used;
        // With 300 inside, children of 100 and 50 and spacing 10, 140 is spare; weights of 1 each
        // give 70, so they become 170 and 120. Without spare room the share is 0 and the children
        // overflow at their preferred sizes.
        var share = Controls(main) && spare > 0 && weights > 0 ? spare / weights : 0f;

        var alignMain = main == 0 ? childAlignment.Horizontal() : childAlignment.Vertical();
        var alignCross = main == 0 ? childAlignment.Vertical() : childAlignment.Horizontal();
        // Alignment moves the start only when the spare room was not shared out; on overflow the
        // children start at the padding edge.
        var cursor = (main == 0 ? padding.left : padding.top) + (share > 0 ? 0 : MathF.Max(0, spare) * alignMain);

        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform c || LayoutUtility.Ignores(c)) continue;
            var weight = Expands(main) ? MathF.Max(1, LayoutUtility.GetFlexibleSize(c, main)) : LayoutUtility.GetFlexibleSize(c, main);
            var mainSize = ChildSize(c, main) + share * weight;
            // Filling the cross axis needs both control and forced expansion.
            var crossSize = Controls(cross) && Expands(cross) ? Get(inner, cross) : ChildSize(c, cross);
            var crossPos = (cross == 0 ? padding.left : padding.top) + (Get(inner, cross) - crossSize) * alignCross;

            var w = main == 0 ? mainSize : crossSize;
            var h = main == 0 ? crossSize : mainSize;
            var left = main == 0 ? cursor : crossPos;
            var top = main == 0 ? crossPos : cursor;
            c.anchorMin = c.anchorMax = new Vector2(0, 1);
            c.sizeDelta = new Vector2(w, h);
            // Y grows upwards from the top-left anchor, hence the minus, and the pivot terms turn
            // an edge into a pivot position. Left 10, top 20, size 100 by 40 and a centred pivot
            // give (60, -40).
            c.anchoredPosition = new Vector2(left + w * c.pivot.X, -(top + h * (1 - c.pivot.Y)));
            cursor += mainSize + spacing;
        }
    }
}
