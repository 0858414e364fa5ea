namespace Tessaline.Engine;

/// <summary>A rectangle of texture coordinates (0–1), for picking a cell of an atlas.</summary>
public readonly struct UvRect(float x, float y, float width, float height)
{
    public readonly float x = x, y = y, width = width, height = height;

    public static readonly UvRect full = new(0, 0, 1, 1);

    /// <summary>Maps a 0–1 coordinate inside the rectangle to the atlas.</summary>
    public Vector2 Map(Vector2 local) => new(x + local.X * width, y + local.Y * height);
}
