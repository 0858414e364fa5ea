namespace Tessaline.Engine;

/// <summary>One thing to draw, resolved by the canvas pass: window pixels with the origin at the bottom left.</summary>
public struct UiDrawCommand
{
    public UiDrawKind kind;
    public Rect rect;
    /// <summary>Final colour: the graphic's colour times its control's state tint and the inherited opacity.</summary>
    public Color color;
    /// <summary>Inherited opacity, for colours the drawer adds (a text's outline).</summary>
    public float alpha;
    public bool clipped;
    public Rect clip;
    /// <summary>Corner radius in pixels.</summary>
    public float cornerRadius;
    public ImageType imageType;
    public FillMethod fillMethod;
    public int fillOrigin;
    public float fillAmount;
    public bool fillClockwise;
    /// <summary>Counter-clockwise degrees about <see cref="pivot"/> (window pixels).</summary>
    public float rotation;
    public Vector2 pivot;
    /// <summary>A texture or render texture, or null for a plain colour.</summary>
    public object? texture;
    /// <summary>Region of the texture in 0–1 coordinates, origin bottom left.</summary>
    public Rect uvRect;
    public Text? text;
    /// <summary>Window pixels per reference pixel.</summary>
    public float scale;
}
