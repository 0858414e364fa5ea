using Tessaline.Content.Art;
using Tessaline.Engine;

namespace Tessaline.Content.Characters;

/// <summary>
/// The match ball: a faceted sphere 0.22 across, white with twelve dark pentagons (the fans of
/// facets round each corner of a twice-split icosahedron), coloured per vertex so it needs no texture.
/// </summary>
public static class FootballBuilder
{
    public const string objectName = "Ball";
    public const float diameter = 0.22f;
    /// <summary>
    /// Each split turns one triangle into four, so 2 gives 20 × 4 × 4 = 320 facets. A third would
    /// give 1280 and shrink the dark patches, since they cover only the facets that touch a corner.
    /// </summary>
    private const int subdivisions = 2;
    public static readonly Color panel = Palette.lines;
    public static readonly Color patch = Palette.charcoal;

    private static Mesh? s_Mesh;
    private static Material? s_Material;

    public static Mesh mesh => s_Mesh ??= BuildMesh();
    public static Material material => s_Material ??= new Material(Color.white, "Ball");

    /// <summary>The ball object, its centre one radius above its origin so it rests on the ground where it is placed.</summary>
    public static GameObject Build()
    {
        var root = new GameObject(objectName);
        // The mesh sits on a child so that the root can mark the point of contact with the ground.
        // Turning the child spins the ball about its centre; turning the root would swing it round
        // that point.
        var visual = new GameObject("BallMesh");
        visual.transform.SetParent(root.transform, false);
        visual.transform.localPosition = new Vector3(0, diameter * 0.5f, 0);
        visual.AddComponent<MeshFilter>().sharedMesh = mesh;
        visual.AddComponent<MeshRenderer>().sharedMaterial = material;
        return root;
    }

    public static Mesh BuildMesh()
    {
        var builder = new MeshBuilder();
        var r = diameter * 0.5f;
        foreach (var (a, b, c, dark) in Facets()) builder.AddTriangle(a * r, b * r, c * r, dark ? patch : panel);
        return builder.ToMesh("Football");
    }

    /// <summary>
    /// The ball's faces on a sphere of radius 1, each wound to face outwards, and whether it is part of a dark patch:
    /// plain geometry, so the game's icon can draw the same ball on a worker without making a mesh.
    /// </summary>
    public static List<(Vector3 a, Vector3 b, Vector3 c, bool dark)> Facets()
    {
        var (corners, faces) = Icosahedron();
        var tris = new List<(Vector3 a, Vector3 b, Vector3 c, bool dark)>();
        foreach (var (i, j, k) in faces) tris.Add((corners[i], corners[j], corners[k], false));
        for (var s = 0; s < subdivisions; s++)
        {
            var next = new List<(Vector3, Vector3, Vector3, bool)>();
            foreach (var (a, b, c, _) in tris)
            {
                Vector3 ab = Vector3.Normalize(a + b), bc = Vector3.Normalize(b + c), ca = Vector3.Normalize(c + a);
                next.Add((a, ab, ca, false));
                next.Add((ab, b, bc, false));
                next.Add((ca, bc, c, false));
                next.Add((ab, bc, ca, false));
            }
            tris = next;
        }
        var facets = new List<(Vector3, Vector3, Vector3, bool)>(tris.Count);
        foreach (var (a, b, c, _) in tris)
        {
            var dark = TouchesCorner(a, corners) || TouchesCorner(b, corners) || TouchesCorner(c, corners);
            // Wound so that the face points away from the centre.
            var outward = Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) > 0;
            facets.Add(outward ? (a, b, c, dark) : (a, c, b, dark));
        }
        return facets;
    }

    private static bool TouchesCorner(Vector3 p, Vector3[] corners)
    {
        // The limit is a squared distance, so it allows 0.001 on the unit sphere. The nearest
        // other vertex is about 0.28 away after two splits.
        foreach (var c in corners)
            if (Vector3.DistanceSquared(p, c) < 1e-6f) return true;
        return false;
    }

    private static (Vector3[] corners, (int, int, int)[] faces) Icosahedron()
    {
        // The golden ratio, about 1.618, makes all the edges equal. The face table below refers to
        // corners by their place in v, so reordering v breaks it.
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] v =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        for (var i = 0; i < v.Length; i++) v[i] = Vector3.Normalize(v[i]);
        (int, int, int)[] f =
        [
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11), (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9), (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        ];
        return (v, f);
    }
}
