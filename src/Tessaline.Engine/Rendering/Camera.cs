namespace Tessaline.Engine;

/// <summary>
/// A view of the world: perspective (vertical field of view) or orthographic (half height),
/// looking along its transform's +Z. Screen points are in pixels with the origin at the bottom
/// left and z the distance along the view direction.
/// </summary>
public sealed class Camera : Behaviour
{
    private float m_Depth;

    public float fieldOfView = 60f;
    public bool orthographic;
    public float orthographicSize = 5f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = Color.Hex("#1B2A4A");

    /// <summary>Layers drawn: a renderer is drawn when (cullingMask &amp; (1 &lt;&lt; layer)) != 0.</summary>
    public int cullingMask = -1;

    /// <summary>
    /// A world height below which the scene round the camera is closed out to the far plane (ground and walls
    /// all the way): a skybox is then drawn only above where that height meets the far plane, sparing the
    /// pixels the world is sure to cover. Negative infinity, the default, draws the sky over the whole view.
    /// </summary>
    public float skyFloor = float.NegativeInfinity;

    /// <summary>Draws into this image instead of the window.</summary>
    public RenderTexture? targetTexture;

    /// <summary>Part of the target drawn into, normalised 0–1 from the bottom left.</summary>
    public Rect rect = new(0, 0, 1, 1);

    /// <summary>Cameras draw from low to high depth.</summary>
    public float depth
    {
        get => m_Depth;
        set
        {
            m_Depth = value;
            RenderList.SortCameras();
        }
    }

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? main
    {
        get
        {
            var cams = RenderList.cameras;
            for (var i = 0; i < cams.Count; i++)
                if (cams[i].gameObject.tag == "MainCamera") return cams[i];
            return cams.Count > 0 ? cams[0] : null;
        }
    }

    /// <summary>Enabled cameras in draw order.</summary>
    public static IReadOnlyList<Camera> allCameras => RenderList.cameras;
    public static int allCamerasCount => RenderList.cameras.Count;

    public Rect pixelRect
    {
        get
        {
            float w = targetTexture?.width ?? Screen.width, h = targetTexture?.height ?? Screen.height;
            return new Rect(rect.x * w, rect.y * h, MathF.Max(1f, rect.width * w), MathF.Max(1f, rect.height * h));
        }
    }

    public float pixelWidth => pixelRect.width;
    public float pixelHeight => pixelRect.height;
    public float aspect => pixelWidth / pixelHeight;

    /// <summary>World to camera space (+X right, +Y up, +Z along the view), row-vector, scale ignored.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            var camToWorld = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
            Matrix4x4.Invert(camToWorld, out var inv);
            return inv;
        }
    }

    /// <summary>Camera space to clip space with depth -1 (near) to 1 (far), row-vector.</summary>
    public Matrix4x4 projectionMatrix => ProjectionMatrixFor(aspect);

    /// <summary>
    /// The projection for a viewport of this width-to-height ratio: a renderer passes the ratio of
    /// the whole pixels it draws into, which can differ slightly from <see cref="aspect"/>.
    /// </summary>
    public Matrix4x4 ProjectionMatrixFor(float viewAspect)
    {
        float n = nearClipPlane, f = MathF.Max(farClipPlane, nearClipPlane + 0.001f);
        var m = new Matrix4x4();
        if (orthographic)
        {
            m.M11 = 1f / (orthographicSize * viewAspect);
            m.M22 = 1f / orthographicSize;
            m.M33 = 2f / (f - n);
            m.M43 = -(f + n) / (f - n);
            m.M44 = 1f;
        }
        else
        {
            var cot = 1f / MathF.Tan(fieldOfView * MathUtil.Deg2Rad * 0.5f);
            m.M11 = cot / viewAspect;
            m.M22 = cot;
            m.M33 = (f + n) / (f - n);
            m.M34 = 1f;
            m.M43 = -2f * f * n / (f - n);
        }
        return m;
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, worldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), projectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        var r = pixelRect;
        return new Vector3(r.x + (clip.X / w * 0.5f + 0.5f) * r.width, r.y + (clip.Y / w * 0.5f + 0.5f) * r.height, view.Z);
    }

    /// <summary>The world point at the screen point's pixel, <c>z</c> units along the view.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var local = ScreenToCamera(new Vector2(screen.X, screen.Y), out var isOrtho);
        var point = isOrtho ? new Vector3(local.X, local.Y, screen.Z) : new Vector3(local.X * screen.Z, local.Y * screen.Z, screen.Z);
        return CameraToWorld(point);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var local = ScreenToCamera(screen, out var isOrtho);
        var t = transform;
        if (isOrtho) return new Ray(CameraToWorld(new Vector3(local.X, local.Y, nearClipPlane)), t.forward);
        var dir = Vector3.Transform(new Vector3(local.X, local.Y, 1f), t.rotation);
        return new Ray(CameraToWorld(new Vector3(local.X * nearClipPlane, local.Y * nearClipPlane, nearClipPlane)), dir);
    }

    /// <summary>Camera-space x and y of a pixel: at unit depth for perspective, absolute for orthographic.</summary>
    private Vector2 ScreenToCamera(Vector2 screen, out bool isOrtho)
    {
        var r = pixelRect;
        var ndc = new Vector2((screen.X - r.x) / r.width * 2f - 1f, (screen.Y - r.y) / r.height * 2f - 1f);
        isOrtho = orthographic;
        if (orthographic) return new Vector2(ndc.X * orthographicSize * aspect, ndc.Y * orthographicSize);
        var tan = MathF.Tan(fieldOfView * MathUtil.Deg2Rad * 0.5f);
        return new Vector2(ndc.X * tan * aspect, ndc.Y * tan);
    }

    private Vector3 CameraToWorld(Vector3 p) => transform.position + Vector3.Transform(p, transform.rotation);

    protected internal override void OnEnable() => RenderList.Add(this);
    protected internal override void OnDisable() => RenderList.Remove(this);
}
