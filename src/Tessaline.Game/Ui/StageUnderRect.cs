using Tessaline.Engine;

namespace Tessaline.Game.Ui;

/// <summary>
/// Stands a 3D object in the world just behind a rectangle of the interface: its feet near the
/// rectangle's bottom, scaled so a model of the given height fills most of it, whatever the window's
/// size. A menu can then frame a 3D preview in its own layout.
/// </summary>
public class StageUnderRect : Behaviour
{
    public RectTransform? area;
    /// <summary>Depth in front of the camera, in world units.</summary>
    public float distance = 9f;
    /// <summary>Height of the model shown, unscaled, in world units.</summary>
    public float modelHeight = 1.25f;
    /// <summary>Share of the rectangle's height the model takes.</summary>
    public float fill = 0.86f;
    /// <summary>Share of the rectangle's height left under the feet.</summary>
    public float footRoom = 0.05f;

    protected override void LateUpdate()
    {
        var camera = Camera.main;
        if (area == null || camera == null || camera.orthographic) return;
        var r = area.GetScreenRect();
        if (r.height <= 0f || camera.pixelHeight <= 0f) return;
        var feet = new Vector3(r.x + r.width * 0.5f, r.y + r.height * footRoom, distance);
        transform.position = camera.ScreenToWorldPoint(feet);
        var worldPerPixel = 2f * distance * MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f) / camera.pixelHeight;
        var scale = r.height * fill * worldPerPixel / modelHeight;
        transform.localScale = new Vector3(scale, scale, scale);
    }
}
