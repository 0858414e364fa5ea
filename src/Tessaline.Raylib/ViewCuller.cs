using Tessaline.Engine;

namespace Tessaline.Raylib;

/// <summary>Skips what a camera cannot see, allowing for the curvature that moves far things down or sideways.</summary>
internal struct ViewCuller
{
    private Matrix4x4 m_View;
    private bool m_Ortho;
    private float m_Near, m_Far, m_TanX, m_TanY, m_SecX, m_SecY, m_HalfW, m_HalfH, m_CurveDown, m_CurveSide;

    public void Setup(Camera cam, Matrix4x4 view, float aspect)
    {
        m_View = view;
        m_Ortho = cam.orthographic;
        m_Near = cam.nearClipPlane;
        m_Far = cam.farClipPlane;
        m_TanY = MathF.Tan(cam.fieldOfView * MathUtil.Deg2Rad * 0.5f);
        m_TanX = m_TanY * aspect;
        m_SecX = MathF.Sqrt(1 + m_TanX * m_TanX);
        m_SecY = MathF.Sqrt(1 + m_TanY * m_TanY);
        m_HalfH = cam.orthographicSize;
        m_HalfW = cam.orthographicSize * aspect;
        m_CurveDown = Engine.Shader.GetGlobalFloat(Engine.Shader.CurveStrengthId);
        m_CurveSide = Engine.Shader.GetGlobalFloat(Engine.Shader.CurveRLStrengthId);
    }

    /// <summary>True when the world box may show; <paramref name="distance"/> is its centre's distance from the camera.</summary>
    public readonly bool Visible(Bounds world, bool curved, out float distance)
    {
        var c = Vector3.Transform(world.center, m_View);
        var r = world.extents.Length();
        distance = c.Length();
        if (curved && c.Z > 0)
        {
            var bend = c.Z * c.Z;
            c.Y -= m_CurveDown * bend;
            c.X += m_CurveSide * bend;
            // The box bends over its own depth as well.
            r += (MathF.Abs(m_CurveDown) + MathF.Abs(m_CurveSide)) * 2f * c.Z * world.extents.Length();
        }
        if (c.Z + r < m_Near || c.Z - r > m_Far) return false;
        if (m_Ortho) return MathF.Abs(c.X) <= m_HalfW + r && MathF.Abs(c.Y) <= m_HalfH + r;
        if (MathF.Abs(c.X) - c.Z * m_TanX > r * m_SecX) return false;
        if (MathF.Abs(c.Y) - c.Z * m_TanY > r * m_SecY) return false;
        return true;
    }
}
