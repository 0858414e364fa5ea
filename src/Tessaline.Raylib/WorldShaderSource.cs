/*
 * Holds the GLSL for two ways of shading the same surface, and builds the textured variant of a
 * source by inserting a define. Both vertex stages start with VertexHead, so they bend the world
 * identically through BentView. The per-vertex pair computes light and fog at the vertices and
 * passes the results on; the per-pixel pair passes the normal and distance on and computes them in
 * the fragment stage. A change to the light, fog or blink formula has to be made in both pairs, or
 * the two pictures drift apart. Uniform names must match those WorldShaderProgram looks up.
 */
namespace Tessaline.Raylib;

/// <summary>
/// The world shader's GLSL. Every world face is flat, so light and fog are worked out once per
/// vertex and the fragment stage only multiplies and blends: on a software renderer the frame
/// is mostly fragments. The per-pixel form is kept as the reference the cheap one is checked against.
/// </summary>
internal static class WorldShaderSource
{
    /// <summary>Added after the version line for materials with a texture.</summary>
    public const string TexturedDefine = "#define TEXTURED\n";

    /// <summary>What both vertex stages share: the attributes, the matrices and the world bend.</summary>
    private const string VertexHead = """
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
        vec4 BentView()
        {
            vec4 view = matView * (matModel * vec4(vertexPosition, 1.0));
            if (materialFlags.x > 0.5)
            {
                float ahead = max(view.z, 0.0);
                float bend = ahead * ahead;
                view.y -= curve.x * bend;
                view.x += curve.y * bend;
            }
            return view;
        }

        """;

    /// <summary>
    /// Light is ambient plus sun times the cosine between the normal and the direction back to the
    /// sun, held at 0 so that faces turned away keep the ambient part. Unlit materials get a light
    /// of 1, which leaves their colour alone, yet they still take fog. Fog needs both the
    /// material's flag and the scene's switch, and grows with the straight-line distance after
    /// bending: with start 20 and end 60, a vertex 30 away gets (30 - 20) / 40 = 0.25. The 0.001
    /// floor prevents a division by zero when start and end are equal.
    /// </summary>
    public const string PerVertexVertex = VertexHead + """
        uniform vec4 colDiffuse;
        uniform float doubleSided;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 fogRange;      // start, end, on
        out vec2 fragUv;
        out vec4 fragColor;
        out vec3 fragLight;
        out vec3 fragLightBack;
        out float fragFog;
        void main()
        {
            vec4 view = BentView();
            fragUv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor * colDiffuse;
            if (materialFlags.w > 0.5)
            {
                fragLight = vec3(1.0);
                fragLightBack = vec3(1.0);
            }
            else
            {
                vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
                fragLight = ambientColor + sunColor * max(dot(n, -sunDirection), 0.0);
                // Front faces wind clockwise, which OpenGL calls its back faces: those see the flipped normal.
                fragLightBack = doubleSided > 0.5 ? ambientColor + sunColor * max(dot(-n, -sunDirection), 0.0) : fragLight;
            }
            float fogOn = materialFlags.y > 0.5 && fogRange.z > 0.5 ? 1.0 : 0.0;
            fragFog = fogOn * clamp((length(view.xyz) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            gl_Position = matProjection * view;
        }
        """;

    /// <summary>
    /// Picks one of the two interpolated lights by facing; for single-sided materials both are
    /// equal, so the choice changes nothing. Blink then pulls the colour towards white and lowers
    /// the alpha: at 0.5 the colour is halfway to white and the alpha is multiplied by 1 - 0.6 *
    /// 0.5 = 0.7. Fog is mixed in last, so a distant blinking face still fades into the fog colour,
    /// and fog leaves the alpha as it is. Without TEXTURED the texture is not sampled at all.
    /// </summary>
    public const string PerVertexFragment = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColor;
        in vec3 fragLight;
        in vec3 fragLightBack;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        uniform float blink;        // the blinking value, or 0 for materials that do not blink
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 c = texture(texture0, fragUv) * fragColor;
        #else
            vec4 c = fragColor;
        #endif
            c.rgb *= gl_FrontFacing ? fragLightBack : fragLight;
            c.rgb = mix(c.rgb, vec3(1.0), blink);
            c.a *= 1.0 - 0.6 * blink;
            finalColor = vec4(mix(c.rgb, fogColor, fragFog), c.a);
        }
        """;

    /// <summary>
    /// Leaves the material colour, light and fog to the fragment stage, so fragColor is the bare
    /// vertex colour here. The normal is not normalised, because interpolation could change its
    /// length again; the fragment stage does it.
    /// </summary>
    public const string PerPixelVertex = VertexHead + """
        out vec2 fragUv;
        out vec4 fragColor;
        out vec3 fragNormal;
        out float fragDistance;
        void main()
        {
            vec4 view = BentView();
            fragUv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragDistance = length(view.xyz);
            gl_Position = matProjection * view;
        }
        """;

    /// <summary>
    /// Follows the same order as the per-vertex form: base colour, light, blink, then fog. It has
    /// no TEXTURED switch and samples texture0 for every material, so a surface coloured by its
    /// vertices keeps its colours only with a white texture bound. The normal is flipped for
    /// double-sided materials where gl_FrontFacing is true, which matches the choice of
    /// fragLightBack in the cheap form.
    /// </summary>
    public const string PerPixelFragment = """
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
        uniform vec3 fogRange;
        uniform float blink;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragUv) * colDiffuse * fragColor;
            if (materialFlags.w < 0.5)
            {
                vec3 n = normalize(fragNormal);
                if (doubleSided > 0.5 && gl_FrontFacing) n = -n;
                float lit = max(dot(n, -sunDirection), 0.0);
                c.rgb *= ambientColor + sunColor * lit;
            }
            c.rgb = mix(c.rgb, vec3(1.0), blink);
            c.a *= 1.0 - 0.6 * blink;
            if (materialFlags.y > 0.5 && fogRange.z > 0.5)
            {
                float f = clamp((fragDistance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                c.rgb = mix(c.rgb, fogColor, f);
            }
            finalColor = c;
        }
        """;

    /// <summary>The source with <see cref="TexturedDefine"/> after its version line.</summary>
    public static string Textured(string source)
    {
        // GLSL wants the version line before anything else but blanks and comments, so the define
        // goes just after the first line break. For "#version 330" the break is at index 12 and
        // the rest starts at 13. A source with no line break gives -1 + 1 = 0, which would put the
        // define in front.
        var end = source.IndexOf('\n') + 1;
        return source[..end] + TexturedDefine + source[end..];
    }
}
