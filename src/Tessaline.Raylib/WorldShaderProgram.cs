/*
 * Compiles one vertex and fragment source pair and feeds its uniforms at two rates. SetGlobals
 * copies the sun, ambient light, fog and curvature from RenderSettings and the engine's global
 * shader floats; SetMaterial copies what differs from one material to the next. SetGlobals has to
 * run first, because it also stores the blinking value that SetMaterial uploads. Uniform values
 * belong to a single compiled program, so each instance needs its own calls.
 */
using Tessaline.Engine;
using Rl = Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;
using UniformType = Raylib_cs.ShaderUniformDataType;

namespace Tessaline.Raylib;

/// <summary>One compiled form of the world shader, its uniform locations looked up once.</summary>
internal sealed unsafe class WorldShaderProgram : IDisposable
{
    public readonly RlShader shader;
    private readonly int m_UvTransform, m_Flags, m_DoubleSided, m_Curve, m_SunDirection, m_SunColor, m_Ambient, m_FogColor, m_FogRange, m_Blink;
    private float m_BlinkingValue;

    public WorldShaderProgram(string vertexSource, string fragmentSource)
    {
        shader = Rl.LoadShaderFromMemory(vertexSource, fragmentSource);
        // When a stage does not compile, raylib can hand back its built-in shader instead of id 0,
        // so both ids count as failure; otherwise the world would be drawn with no light or fog.
        if (shader.Id == 0 || shader.Id == Raylib_cs.Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The world shader did not compile");
        // A uniform the GLSL compiler drops gets location -1, and setting it does nothing. The
        // untextured form never reads its texture coordinates, for example, so uvTransform may be
        // missing there.
        m_UvTransform = Rl.GetShaderLocation(shader, "uvTransform");
        m_Flags = Rl.GetShaderLocation(shader, "materialFlags");
        m_DoubleSided = Rl.GetShaderLocation(shader, "doubleSided");
        m_Curve = Rl.GetShaderLocation(shader, "curve");
        m_SunDirection = Rl.GetShaderLocation(shader, "sunDirection");
        m_SunColor = Rl.GetShaderLocation(shader, "sunColor");
        m_Ambient = Rl.GetShaderLocation(shader, "ambientColor");
        m_FogColor = Rl.GetShaderLocation(shader, "fogColor");
        m_FogRange = Rl.GetShaderLocation(shader, "fogRange");
        m_Blink = Rl.GetShaderLocation(shader, "blink");
    }

    /// <summary>Scene-wide values, once per camera.</summary>
    public void SetGlobals()
    {
        // Normalising a zero vector would give NaN and spoil all lighting, so an unset direction
        // becomes straight down.
        var sun = Vector3.Normalize(RenderSettings.sunDirection.LengthSquared() > 0 ? RenderSettings.sunDirection : -Vector3.UnitY);
        Set(m_SunDirection, sun);
        Set(m_SunColor, Rgb(RenderSettings.sunColor));
        Set(m_Ambient, Rgb(RenderSettings.ambientLight));
        Set(m_FogColor, Rgb(RenderSettings.fogColor));
        // Packed as the GLSL reads it: x start, y end, z the on switch, tested against 0.5.
        Set(m_FogRange, new Vector3(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fog ? 1f : 0f));
        var curve = new Vector2(Engine.Shader.GetGlobalFloat(Engine.Shader.CurveStrengthId), Engine.Shader.GetGlobalFloat(Engine.Shader.CurveRLStrengthId));
        Rl.SetShaderValue(shader, m_Curve, &curve, UniformType.Vec2);
        // Only kept here; SetMaterial decides whether a material receives it.
        m_BlinkingValue = Engine.Shader.GetGlobalFloat(Engine.Shader.BlinkingValueId);
    }

    /// <summary>Per-material values, only when the material changes between draws.</summary>
    public void SetMaterial(Material m)
    {
        var uv = new Vector4(m.mainTextureScale.X, m.mainTextureScale.Y, m.mainTextureOffset.X, m.mainTextureOffset.Y);
        Rl.SetShaderValue(shader, m_UvTransform, &uv, UniformType.Vec4);
        // The order must match materialFlags in the GLSL: x curved, y fog, z blinking, w unlit.
        var flags = new Vector4(m.curved ? 1 : 0, m.fog ? 1 : 0, m.blinking ? 1 : 0, m.unlit ? 1 : 0);
        Rl.SetShaderValue(shader, m_Flags, &flags, UniformType.Vec4);
        var twoSided = m.doubleSided ? 1f : 0f;
        Rl.SetShaderValue(shader, m_DoubleSided, &twoSided, UniformType.Float);
        // Zero turns both blink steps of the fragment stage into no-ops, so it needs no branch.
        var blink = m.blinking ? m_BlinkingValue : 0f;
        Rl.SetShaderValue(shader, m_Blink, &blink, UniformType.Float);
    }

    /// <summary>
    /// The parameter lives on the stack, so its address can be taken without pinning.
    /// </summary>
    private void Set(int loc, Vector3 v) => Rl.SetShaderValue(shader, loc, &v, UniformType.Vec3);

    private static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    public void Dispose() => Rl.UnloadShader(shader);
}
