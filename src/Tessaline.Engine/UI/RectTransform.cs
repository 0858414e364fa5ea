namespace Tessaline.Engine;

/// <summary>
/// Placement of an interface element inside its parent rectangle: anchors (0–1 of the parent),
/// a pivot (0–1 of itself), an anchored position and a size delta, in reference pixels.
/// </summary>
public class RectTransform : Transform
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);
}
