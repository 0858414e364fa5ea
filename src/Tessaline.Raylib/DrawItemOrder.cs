namespace Tessaline.Raylib;

/// <summary>
/// Opaque world first, near to far, so the depth test spares the pixels hidden behind it (a
/// software renderer pays for every pixel it shades); then the background (queues below the
/// opaque one, the sky) only where the world left gaps; see-through surfaces last, far to near.
/// </summary>
internal sealed class DrawItemOrder : IComparer<DrawItem>
{
    public const int OpaquePass = 0, BackgroundPass = 1, SeeThroughPass = 2;

    public static readonly DrawItemOrder instance = new();

    /// <summary>
    /// The order as one delegate made once: sorting with an IComparer makes a new delegate of its
    /// Compare on every call, which would allocate every frame.
    /// </summary>
    public static readonly Comparison<DrawItem> comparison = instance.Compare;

    public static int PassOf(Engine.Material material) =>
        material.transparent ? SeeThroughPass : material.renderQueue < Engine.Material.OpaqueQueue ? BackgroundPass : OpaquePass;

    public int Compare(DrawItem a, DrawItem b)
    {
        if (a.pass != b.pass) return a.pass.CompareTo(b.pass);
        if (a.queue != b.queue) return a.queue.CompareTo(b.queue);
        if (a.pass == SeeThroughPass) return b.distance.CompareTo(a.distance);
        var byDistance = a.distance.CompareTo(b.distance);
        return byDistance != 0 ? byDistance : a.materialKey.CompareTo(b.materialKey);
    }
}
