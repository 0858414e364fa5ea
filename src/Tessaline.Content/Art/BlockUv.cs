using Tessaline.Engine;

namespace Tessaline.Content.Art;

/// <summary>Where each face of a <see cref="LowPoly.AddBlock"/> block takes its picture from in an atlas.</summary>
public readonly record struct BlockUv(UvRect front, UvRect back, UvRect left, UvRect right, UvRect top, UvRect bottom)
{
    public static BlockUv All(UvRect r) => new(r, r, r, r, r, r);

    /// <summary>Front and back pictures, one picture for both sides, one for both caps.</summary>
    public static BlockUv Wrap(UvRect front, UvRect back, UvRect sides, UvRect caps) => new(front, back, sides, sides, caps, caps);
}
