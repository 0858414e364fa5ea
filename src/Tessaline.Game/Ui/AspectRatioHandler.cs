using Tessaline.Engine;

namespace Tessaline.Game.Ui;

/// <summary>
/// Keeps a camera's horizontal field of view whatever the window's shape, so a narrow portrait
/// window shows the same width of the scene as the reference one and gains height instead. Set at
/// start, and again when the window is resized.
/// </summary>
public class AspectRatioHandler : Behaviour
{
    /// <summary>Degrees.</summary>
    public float horizontalFoV = 90f;

    private Camera? _camera;
    private int m_Width, m_Height;

    protected override void Start()
    {
        _camera = GetComponent<Camera>();
        Apply();
    }

    protected override void Update()
    {
        if (Screen.width != m_Width || Screen.height != m_Height) Apply();
    }

    private void Apply()
    {
        m_Width = Screen.width;
        m_Height = Screen.height;
        if (_camera == null) return;
        _camera.fieldOfView = VerticalFieldOfView(horizontalFoV, m_Width, m_Height);
    }

    /// <summary>The vertical field of view, in degrees, that shows <paramref name="horizontal"/> degrees across a screen of this size.</summary>
    public static float VerticalFieldOfView(float horizontal, float width, float height)
    {
        var halfWidth = MathF.Tan(horizontal * 0.5f * MathUtil.Deg2Rad);
        return 2f * MathF.Atan(halfWidth * height / width) * MathUtil.Rad2Deg;
    }
}
