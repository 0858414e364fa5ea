using Tessaline.Content.Art;
using Tessaline.Engine;

namespace Tessaline.Content.Themes;

/// <summary>
/// A stadium's sky: a dome around the camera coloured in bands from the horizon up, with, at
/// night, stars and a moon on it. The horizon band is also the fog, so the far track melts into it.
/// </summary>
public sealed class StadiumSky
{
    public const float radius = 300f;
    private const int k_Sides = 24;
    private const int k_MoonSides = 12;
    private const float k_StarRadius = radius * 0.985f;
    private const float k_HaloRadius = radius * 0.99f;
    private const float k_MoonRadius = radius * 0.98f;
    private const float k_MinStarElevation = 10f;

    public required string name { get; init; }

    /// <summary>Elevation in degrees and the colour there, bottom to top.</summary>
    public required (float elevation, Color color)[] bands { get; init; }

    public int stars { get; init; }

    /// <summary>Where the moon stands (degrees round from +X towards +Z, degrees up) and its size in degrees; none by day.</summary>
    public (float azimuth, float elevation, float size)? moon { get; init; }

    public Color top => bands[^1].color;
    public Color horizon => bands[0].color;

    private Mesh? m_Mesh;

    public Mesh mesh => m_Mesh ??= Build();

    /// <summary>The evening sky: deep blue overhead melting into the orange of the fog at the horizon.</summary>
    public static readonly StadiumSky evening = new()
    {
        name = "Stadium Sky",
        bands =
        [
            (-40f, StadiumPalette.skyHorizon),
            (0f, StadiumPalette.skyHorizon),
            (6f, Color.Hex("#E8875C")),
            (16f, Color.Hex("#A25E6E")),
            (32f, Color.Hex("#4E3F66")),
            (55f, StadiumPalette.skyTop),
            (90f, StadiumPalette.skyTop),
        ],
    };

    private Mesh Build()
    {
        var rings = bands.Length;
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        for (var ring = 0; ring < rings; ring++)
            for (var i = 0; i <= k_Sides; i++)
            {
                vertices.Add(Dir(360f * i / k_Sides, bands[ring].elevation, radius));
                colors.Add(bands[ring].color);
            }
        for (var ring = 0; ring + 1 < rings; ring++)
            for (var i = 0; i < k_Sides; i++)
            {
                int a = ring * (k_Sides + 1) + i, b = a + 1, c = a + k_Sides + 1, d = c + 1;
                AddFacingInward(triangles, vertices, a, c, d);
                AddFacingInward(triangles, vertices, a, d, b);
            }
        AddStars(vertices, colors, triangles);
        if (moon is { } m)
        {
            // A pale halo first, a little further out, then the moon's face over it.
            AddDisc(vertices, colors, triangles, m.azimuth, m.elevation, m.size * 2.4f, k_HaloRadius, Color.Lerp(BandAt(m.elevation), s_MoonLight, 0.18f));
            AddDisc(vertices, colors, triangles, m.azimuth, m.elevation, m.size, k_MoonRadius, s_MoonLight);
        }

        var normals = new Vector3[vertices.Count];
        for (var i = 0; i < normals.Length; i++) normals[i] = -Vector3.Normalize(vertices[i]);
        var mesh = new Mesh
        {
            name = name,
            vertices = vertices.ToArray(),
            colors = colors.ToArray(),
            normals = normals,
            uv = new Vector2[vertices.Count],
            triangles = triangles.ToArray(),
        };
        mesh.RecalculateBounds();
        mesh.UploadMeshData();
        return mesh;
    }

    private static readonly Color s_MoonLight = Color.Hex("#F4F1DC");
    private static readonly Color[] s_StarColours = [Color.Hex("#FFFFFF"), Color.Hex("#CFE3FF"), Color.Hex("#FFF1C9")];

    /// <summary>Small four-pointed stars scattered over the dome, fewer near the horizon where the glow of the lights drowns them.</summary>
    private void AddStars(List<Vector3> vertices, List<Color> colors, List<int> triangles)
    {
        var random = new Random(stars * 7919 + name.Length);
        for (var i = 0; i < stars; i++)
        {
            var azimuth = (float)random.NextDouble() * 360f;
            // Uniform over the dome's area, not its elevation, so the zenith is not crowded.
            var elevation = MathF.Asin(MathUtil.Lerp(MathF.Sin(k_MinStarElevation * MathUtil.Deg2Rad), 1f, (float)random.NextDouble())) * MathUtil.Rad2Deg;
            var size = 0.25f + (float)random.NextDouble() * 0.35f;
            var colour = s_StarColours[random.Next(s_StarColours.Length)];
            var centre = Dir(azimuth, elevation, k_StarRadius);
            var up = Dir(azimuth, elevation + size, k_StarRadius) - centre;
            var side = Dir(azimuth + size / MathF.Max(0.2f, MathF.Cos(elevation * MathUtil.Deg2Rad)), elevation, k_StarRadius) - centre;
            var start = vertices.Count;
            vertices.Add(centre + up);
            vertices.Add(centre + side);
            vertices.Add(centre - up);
            vertices.Add(centre - side);
            for (var k = 0; k < 4; k++) colors.Add(colour);
            AddFacingInward(triangles, vertices, start, start + 1, start + 2);
            AddFacingInward(triangles, vertices, start, start + 2, start + 3);
        }
    }

    private static void AddDisc(List<Vector3> vertices, List<Color> colors, List<int> triangles, float azimuth, float elevation, float size, float distance, Color colour)
    {
        var centre = vertices.Count;
        vertices.Add(Dir(azimuth, elevation, distance));
        colors.Add(colour);
        var across = size / MathF.Cos(elevation * MathUtil.Deg2Rad);
        for (var i = 0; i < k_MoonSides; i++)
        {
            var a = MathF.Tau * i / k_MoonSides;
            vertices.Add(Dir(azimuth + MathF.Cos(a) * across, elevation + MathF.Sin(a) * size, distance));
            colors.Add(colour);
        }
        for (var i = 0; i < k_MoonSides; i++)
            AddFacingInward(triangles, vertices, centre, centre + 1 + i, centre + 1 + (i + 1) % k_MoonSides);
    }

    private Color BandAt(float elevation)
    {
        for (var i = 1; i < bands.Length; i++)
            if (elevation <= bands[i].elevation)
                return Color.Lerp(bands[i - 1].color, bands[i].color, MathUtil.InverseLerp(bands[i - 1].elevation, bands[i].elevation, elevation));
        return top;
    }

    private static void AddFacingInward(List<int> triangles, List<Vector3> v, int a, int b, int c)
    {
        var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        var inward = -(v[a] + v[b] + v[c]);
        if (Vector3.Dot(face, inward) < 0f) (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    private static Vector3 Dir(float azimuth, float elevation, float distance)
    {
        float a = azimuth * MathUtil.Deg2Rad, e = elevation * MathUtil.Deg2Rad;
        return new Vector3(MathF.Cos(a) * MathF.Cos(e), MathF.Sin(e), MathF.Sin(a) * MathF.Cos(e)) * distance;
    }
}
