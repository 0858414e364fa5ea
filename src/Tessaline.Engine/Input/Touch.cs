namespace Tessaline.Engine;

/// <summary>One finger on the screen; position in window pixels with the origin at the bottom left.</summary>
public struct Touch
{
    public int fingerId;
    public TouchPhase phase;
    public Vector2 position;
    public Vector2 deltaPosition;
}
