namespace Tessaline.Engine;

public enum ScaleMode
{
    ConstantPixelSize,
    ScaleWithScreenSize,
}

/// <summary>
/// Scales a canvas from a reference resolution to the window. The match blends, in log space,
/// between fitting the width (0) and fitting the height (1), so aspect changes share the difference.
/// </summary>
public sealed class CanvasScaler : Component
{
    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(1080, 1920);
    public float matchWidthOrHeight = 0.5f;

    /// <summary>For <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;

    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return MathF.Max(1e-4f, scaleFactor);
        var logW = MathF.Log2(screenWidth / MathF.Max(1f, referenceResolution.X));
        var logH = MathF.Log2(screenHeight / MathF.Max(1f, referenceResolution.Y));
        var match = MathUtil.Clamp01(matchWidthOrHeight);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }
}
