namespace Tessaline.Engine;

/// <summary>
/// Placement of an interface element inside its parent rectangle: anchors (0–1 of the parent),
/// a pivot (0–1 of itself), an anchored position and a size delta, in reference pixels.
/// The local scale (x, y) scales the element about its pivot; its z rotation turns its drawing.
/// </summary>
public class RectTransform : Transform
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    // Filled by the canvas pass each frame: the rectangle in window pixels (origin bottom left)
    // and the frame it was computed on, so event routing and drawing share one layout.
    internal Rect screenRect;
    internal Vector2 screenScale = Vector2.One;
    internal int layoutFrame = -1;

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - offsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - offsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
        }
    }

    /// <summary>Stretches to fill the parent with the given margins (left, bottom, right, top).</summary>
    public void SetStretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }

    /// <summary>Anchors and pivots at one point of the parent (0–1 each way), sized and offset from it.</summary>
    public void SetAnchor(Vector2 anchorAndPivot, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = pivot = anchorAndPivot;
        anchoredPosition = position;
        sizeDelta = size;
    }

    /// <summary>The rectangle in local space: its origin is the pivot, in reference pixels.</summary>
    public Rect rect
    {
        get
        {
            var size = LocalSize();
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    internal Vector2 ComputeSize(Vector2 parentSize) => parentSize * (anchorMax - anchorMin) + sizeDelta;

    /// <summary>Places this rectangle inside a parent rectangle given in the same units.</summary>
    internal Rect ComputeRect(Rect parent)
    {
        var aMin = parent.min + parent.size * anchorMin;
        var aMax = parent.min + parent.size * anchorMax;
        var size = aMax - aMin + sizeDelta;
        var pivotPos = aMin + (aMax - aMin) * pivot + anchoredPosition;
        var min = pivotPos - size * pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    private Vector2 LocalSize()
    {
        if (GetComponent<Canvas>() is { isRootCanvas: true } canvas) return canvas.canvasSize;
        return parent is RectTransform p ? ComputeSize(p.LocalSize()) : sizeDelta;
    }

    /// <summary>The rectangle in window pixels (origin bottom left), as laid out by the latest canvas pass.</summary>
    public Rect GetScreenRect()
    {
        UiCanvasPass.EnsureLaidOut();
        return screenRect;
    }

    /// <summary>Fills four corners in window pixels: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Needs room for four corners", nameof(corners));
        var r = GetScreenRect();
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }
}
