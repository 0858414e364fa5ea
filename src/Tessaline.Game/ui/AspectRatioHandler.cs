using Tessaline.Engine;

namespace Tessaline.Game;

/// <summary>
/// Keeps a camera's horizontal field of view whatever the window's shape, so a narrow portrait
/// window shows the same width of track as a wide one and gains height instead.
/// </summary>
public class AspectRatioHandler : Behaviour
{
    /// <summary>Degrees.</summary>
    public float horizontalFoV = 90f;

    private Camera? _camera;

    protected override void Start()
    {
        _camera = GetComponent<Camera>();
        if (_camera == null) return;
        _camera.fieldOfView = VerticalFieldOfView(horizontalFoV, Screen.width, Screen.height);
    }

    /// <summary>The vertical field of view, in degrees, that shows <paramref name="horizontal"/> degrees across a screen of this size.</summary>
    public static float VerticalFieldOfView(float horizontal, float width, float height)
    {
        var halfWidth = MathF.Tan(horizontal * 0.5f * MathUtil.Deg2Rad);
        return 2f * MathF.Atan(halfWidth * height / width) * MathUtil.Rad2Deg;
    }
}
