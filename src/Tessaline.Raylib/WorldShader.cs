using Tessaline.Engine;

namespace Tessaline.Raylib;

/// <summary>
/// The shader every world surface is drawn with: key light plus ambient, linear fog, curvature
/// bending in view space and blinking. Light and fog are worked out per vertex (the faces are
/// flat), in one form for textured materials and one that skips the texture for those coloured
/// by their vertices; <see cref="perPixel"/> switches to the per-pixel reference form.
/// </summary>
internal sealed class WorldShader : IDisposable
{
    private readonly WorldShaderProgram m_Textured;
    private readonly WorldShaderProgram m_Untextured;
    private readonly WorldShaderProgram m_PerPixel;

    /// <summary>Shade light and fog per pixel, as the reference picture; slower on a software renderer.</summary>
    public bool perPixel;

    public WorldShader()
    {
        m_Textured = new WorldShaderProgram(WorldShaderSource.Textured(WorldShaderSource.PerVertexVertex), WorldShaderSource.Textured(WorldShaderSource.PerVertexFragment));
        m_Untextured = new WorldShaderProgram(WorldShaderSource.PerVertexVertex, WorldShaderSource.PerVertexFragment);
        m_PerPixel = new WorldShaderProgram(WorldShaderSource.PerPixelVertex, WorldShaderSource.PerPixelFragment);
    }

    /// <summary>Scene-wide values of every form, once per camera.</summary>
    public void SetGlobals()
    {
        m_Textured.SetGlobals();
        m_Untextured.SetGlobals();
        if (perPixel) m_PerPixel.SetGlobals();
    }

    /// <summary>The form that draws <paramref name="material"/>.</summary>
    public WorldShaderProgram For(Material material) =>
        perPixel ? m_PerPixel : material.mainTexture != null ? m_Textured : m_Untextured;

    public void Dispose()
    {
        m_Textured.Dispose();
        m_Untextured.Dispose();
        m_PerPixel.Dispose();
    }
}
