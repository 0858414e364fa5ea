using Tessaline.Engine;
using Rl = Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;
using UniformType = Raylib_cs.ShaderUniformDataType;

namespace Tessaline.Raylib;

/// <summary>
/// The one shader every world surface is drawn with: key light plus ambient, linear fog,
/// curvature bending in view space and blinking. Uniform locations are looked up once.
/// </summary>
internal sealed unsafe class WorldShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;   // scale xy, offset zw
        uniform vec4 materialFlags; // curved, fog, blinking, unlit
        uniform vec2 curve;         // down, sideways, per square unit of distance ahead
        out vec2 fragUv;
        out vec4 fragColor;
        out vec3 fragNormal;
        out float fragDistance;
        void main()
        {
            vec4 view = matView * (matModel * vec4(vertexPosition, 1.0));
            if (materialFlags.x > 0.5)
            {
                float ahead = max(view.z, 0.0);
                float bend = ahead * ahead;
                view.y -= curve.x * bend;
                view.x += curve.y * bend;
            }
            fragUv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragDistance = length(view.xyz);
            gl_Position = matProjection * view;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColor;
        in vec3 fragNormal;
        in float fragDistance;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 materialFlags;
        uniform float doubleSided;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec3 fogRange;     // start, end, on
        uniform float blinkingValue;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragUv) * colDiffuse * fragColor;
            if (materialFlags.w < 0.5)
            {
                vec3 n = normalize(fragNormal);
                // Front faces wind clockwise, which OpenGL calls its back faces.
                if (doubleSided > 0.5 && gl_FrontFacing) n = -n;
                float lit = max(dot(n, -sunDirection), 0.0);
                c.rgb *= ambientColor + sunColor * lit;
            }
            if (materialFlags.z > 0.5)
            {
                c.rgb = mix(c.rgb, vec3(1.0), blinkingValue);
                c.a *= 1.0 - 0.6 * blinkingValue;
            }
            if (materialFlags.y > 0.5 && fogRange.z > 0.5)
            {
                float f = clamp((fragDistance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                c.rgb = mix(c.rgb, fogColor, f);
            }
            finalColor = c;
        }
        """;

    public readonly RlShader shader;
    private readonly int m_UvTransform, m_Flags, m_DoubleSided, m_Curve, m_SunDirection, m_SunColor, m_Ambient, m_FogColor, m_FogRange, m_Blinking;

    public WorldShader()
    {
        shader = Rl.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (shader.Id == 0 || shader.Id == Raylib_cs.Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The world shader did not compile");
        m_UvTransform = Rl.GetShaderLocation(shader, "uvTransform");
        m_Flags = Rl.GetShaderLocation(shader, "materialFlags");
        m_DoubleSided = Rl.GetShaderLocation(shader, "doubleSided");
        m_Curve = Rl.GetShaderLocation(shader, "curve");
        m_SunDirection = Rl.GetShaderLocation(shader, "sunDirection");
        m_SunColor = Rl.GetShaderLocation(shader, "sunColor");
        m_Ambient = Rl.GetShaderLocation(shader, "ambientColor");
        m_FogColor = Rl.GetShaderLocation(shader, "fogColor");
        m_FogRange = Rl.GetShaderLocation(shader, "fogRange");
        m_Blinking = Rl.GetShaderLocation(shader, "blinkingValue");
    }

    /// <summary>Scene-wide values, once per camera.</summary>
    public void SetGlobals()
    {
        var sun = Vector3.Normalize(RenderSettings.sunDirection.LengthSquared() > 0 ? RenderSettings.sunDirection : -Vector3.UnitY);
        Set(m_SunDirection, sun);
        Set(m_SunColor, Rgb(RenderSettings.sunColor));
        Set(m_Ambient, Rgb(RenderSettings.ambientLight));
        Set(m_FogColor, Rgb(RenderSettings.fogColor));
        Set(m_FogRange, new Vector3(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fog ? 1f : 0f));
        var curve = new Vector2(Engine.Shader.GetGlobalFloat(Engine.Shader.CurveStrengthId), Engine.Shader.GetGlobalFloat(Engine.Shader.CurveRLStrengthId));
        Rl.SetShaderValue(shader, m_Curve, &curve, UniformType.Vec2);
        var blink = Engine.Shader.GetGlobalFloat(Engine.Shader.BlinkingValueId);
        Rl.SetShaderValue(shader, m_Blinking, &blink, UniformType.Float);
    }

    /// <summary>Per-material values, only when the material changes between draws.</summary>
    public void SetMaterial(Material m)
    {
        var uv = new Vector4(m.mainTextureScale.X, m.mainTextureScale.Y, m.mainTextureOffset.X, m.mainTextureOffset.Y);
        Rl.SetShaderValue(shader, m_UvTransform, &uv, UniformType.Vec4);
        var flags = new Vector4(m.curved ? 1 : 0, m.fog ? 1 : 0, m.blinking ? 1 : 0, m.unlit ? 1 : 0);
        Rl.SetShaderValue(shader, m_Flags, &flags, UniformType.Vec4);
        var twoSided = m.doubleSided ? 1f : 0f;
        Rl.SetShaderValue(shader, m_DoubleSided, &twoSided, UniformType.Float);
    }

    private void Set(int loc, Vector3 v) => Rl.SetShaderValue(shader, loc, &v, UniformType.Vec3);

    private static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    public void Dispose() => Rl.UnloadShader(shader);
}
