using Tessaline.Engine;

namespace Tessaline.Raylib;

/// <summary>
/// Skips what a camera cannot see, allowing for the curvature that moves far things down or sideways.
/// The box is taken into view space whole (not as a sphere round it): a segment's long stands reach
/// past the far plane or out to the side, and every triangle sent costs vertex work on the main thread.
/// </summary>
internal struct ViewCuller
{
    private Matrix4x4 m_View;
    private bool m_Ortho;
    private float m_Near, m_Far, m_TanX, m_TanY, m_HalfW, m_HalfH, m_CurveDown, m_CurveSide;

    public void Setup(Camera cam, Matrix4x4 view, float aspect)
    {
        m_View = view;
        m_Ortho = cam.orthographic;
        m_Near = cam.nearClipPlane;
        m_Far = cam.farClipPlane;
        m_TanY = MathF.Tan(cam.fieldOfView * MathUtil.Deg2Rad * 0.5f);
        m_TanX = m_TanY * aspect;
        m_HalfH = cam.orthographicSize;
        m_HalfW = cam.orthographicSize * aspect;
        m_CurveDown = Engine.Shader.GetGlobalFloat(Engine.Shader.CurveStrengthId);
        m_CurveSide = Engine.Shader.GetGlobalFloat(Engine.Shader.CurveRLStrengthId);
    }

    /// <summary>True when the world box may show; <paramref name="distance"/> is its centre's distance from the camera.</summary>
    public readonly bool Visible(Bounds world, bool curved, out float distance)
    {
        var c = Vector3.Transform(world.center, m_View);
        distance = c.Length();
        // The box in view space: its centre and the half extents of the box that holds it there.
        var e = world.extents;
        var h = new Vector3(
            MathF.Abs(m_View.M11) * e.X + MathF.Abs(m_View.M21) * e.Y + MathF.Abs(m_View.M31) * e.Z,
            MathF.Abs(m_View.M12) * e.X + MathF.Abs(m_View.M22) * e.Y + MathF.Abs(m_View.M32) * e.Z,
            MathF.Abs(m_View.M13) * e.X + MathF.Abs(m_View.M23) * e.Y + MathF.Abs(m_View.M33) * e.Z);
        float zMin = c.Z - h.Z, zMax = c.Z + h.Z;
        // The bend moves points sideways and down, never nearer or further.
        if (zMax < m_Near || zMin > m_Far) return false;
        float xMin = c.X - h.X, xMax = c.X + h.X, yMin = c.Y - h.Y, yMax = c.Y + h.Y;
        if (curved && zMax > 0f)
        {
            float near = MathF.Max(zMin, 0f), far = zMax;
            Shift(ref yMin, ref yMax, -m_CurveDown, near * near, far * far);
            Shift(ref xMin, ref xMax, m_CurveSide, near * near, far * far);
        }
        if (m_Ortho) return xMax >= -m_HalfW && xMin <= m_HalfW && yMax >= -m_HalfH && yMin <= m_HalfH;
        // Outside a side plane when even its nearest corner to that plane is: x - z tan > 0 all over the box.
        var reachX = MathF.Max(zMax, 0f) * m_TanX;
        var reachY = MathF.Max(zMax, 0f) * m_TanY;
        return xMin <= reachX && xMax >= -reachX && yMin <= reachY && yMax >= -reachY;
    }

    /// <summary>Widens [min, max] by what <paramref name="strength"/> times a squared depth between the two given adds.</summary>
    private static void Shift(ref float min, ref float max, float strength, float nearSquared, float farSquared)
    {
        float a = strength * nearSquared, b = strength * farSquared;
        min += MathF.Min(a, b);
        max += MathF.Max(a, b);
    }
}
