namespace Tessaline.Content.Art;

/// <summary>A rectangle of whole pixels, from the bottom-left corner of a texture.</summary>
public readonly record struct RectInt(int x, int y, int width, int height)
{
    public int xMax => x + width;
    public int yMax => y + height;

    /// <summary>A rectangle inside this one, given relative to its corner.</summary>
    public RectInt Sub(int dx, int dy, int w, int h) => new(x + dx, y + dy, w, h);

    public bool Contains(RectInt other) => other.x >= x && other.y >= y && other.xMax <= xMax && other.yMax <= yMax;
}
