using Tessaline.Engine;

namespace Tessaline.Content;

/// <summary>The evening sky: a dome around the camera, deep blue overhead melting into the orange of the fog at the horizon.</summary>
public static class StadiumSky
{
    public const float radius = 300f;
    private const int k_Sides = 24;

    /// <summary>Elevation in degrees and the colour there, bottom to top.</summary>
    private static readonly (float elevation, Color color)[] s_Bands =
    [
        (-40f, StadiumPalette.skyHorizon),
        (0f, StadiumPalette.skyHorizon),
        (6f, Color.Hex("#E8875C")),
        (16f, Color.Hex("#A25E6E")),
        (32f, Color.Hex("#4E3F66")),
        (55f, StadiumPalette.skyTop),
        (90f, StadiumPalette.skyTop),
    ];

    private static Mesh? s_Mesh;

    public static Mesh mesh => s_Mesh ??= Build();

    /// <summary>Sets the camera clear gradient and fog to the sky's colours.</summary>
    public static void ApplyToRenderSettings(Color fogColor)
    {
        RenderSettings.skyTopColor = StadiumPalette.skyTop;
        RenderSettings.skyHorizonColor = StadiumPalette.skyHorizon;
        RenderSettings.fog = true;
        RenderSettings.fogColor = fogColor;
    }

    private static Mesh Build()
    {
        var rings = s_Bands.Length;
        var vertices = new Vector3[rings * (k_Sides + 1)];
        var colors = new Color[vertices.Length];
        var normals = new Vector3[vertices.Length];
        for (var ring = 0; ring < rings; ring++)
            for (var i = 0; i <= k_Sides; i++)
            {
                var v = ring * (k_Sides + 1) + i;
                vertices[v] = Dir(MathF.Tau * i / k_Sides, s_Bands[ring].elevation);
                colors[v] = s_Bands[ring].color;
                normals[v] = -Vector3.Normalize(vertices[v]);
            }

        var triangles = new List<int>();
        for (var ring = 0; ring + 1 < rings; ring++)
            for (var i = 0; i < k_Sides; i++)
            {
                int a = ring * (k_Sides + 1) + i, b = a + 1, c = a + k_Sides + 1, d = c + 1;
                AddFacingInward(triangles, vertices, a, c, d);
                AddFacingInward(triangles, vertices, a, d, b);
            }
        var mesh = new Mesh { name = "Stadium Sky", vertices = vertices, colors = colors, normals = normals, uv = new Vector2[vertices.Length], triangles = triangles.ToArray() };
        mesh.RecalculateBounds();
        mesh.UploadMeshData();
        return mesh;
    }

    private static void AddFacingInward(List<int> triangles, Vector3[] v, int a, int b, int c)
    {
        var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        var inward = -(v[a] + v[b] + v[c]);
        if (Vector3.Dot(face, inward) < 0f) (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    private static Vector3 Dir(float azimuth, float elevation)
    {
        var e = elevation * MathUtil.Deg2Rad;
        return new Vector3(MathF.Cos(azimuth) * MathF.Cos(e), MathF.Sin(e), MathF.Sin(azimuth) * MathF.Cos(e)) * radius;
    }
}
