namespace Tessaline.Raylib;

/// <summary>Queue first; opaque grouped by material (fewer state changes), see-through far to near.</summary>
internal sealed class DrawItemOrder : IComparer<DrawItem>
{
    public static readonly DrawItemOrder instance = new();

    /// <summary>
    /// The order as one delegate made once: sorting with an IComparer makes a new delegate of its
    /// Compare on every call, which would allocate every frame.
    /// </summary>
    public static readonly Comparison<DrawItem> comparison = instance.Compare;

    public int Compare(DrawItem a, DrawItem b)
    {
        if (a.queue != b.queue) return a.queue.CompareTo(b.queue);
        var aSeeThrough = a.material.transparent;
        if (aSeeThrough != b.material.transparent) return aSeeThrough ? 1 : -1;
        if (aSeeThrough) return b.distance.CompareTo(a.distance);
        return a.materialKey.CompareTo(b.materialKey);
    }
}
