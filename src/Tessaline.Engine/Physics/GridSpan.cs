namespace Tessaline.Engine;

/// <summary>The block of grid cells a volume is filed under (inclusive), or the oversize list.</summary>
internal struct GridSpan
{
    public int minX, minY, minZ, maxX, maxY, maxZ;
    public bool filed;
    public bool oversize;

    public readonly bool SameCells(in GridSpan o) =>
        minX == o.minX && minY == o.minY && minZ == o.minZ && maxX == o.maxX && maxY == o.maxY && maxZ == o.maxZ && oversize == o.oversize;

    public readonly long cellCount => (long)(maxX - minX + 1) * (maxY - minY + 1) * (maxZ - minZ + 1);
}
