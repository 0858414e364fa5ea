using Tessaline.Content.Art;
using Tessaline.Engine;

namespace Tessaline.Content.Themes;

/// <summary>Soft low-poly clouds, shaded by height from their lit tops to their bellies (at sunset warm on top, mauve underneath).</summary>
public static class StadiumClouds
{
    public static readonly Color sunsetTop = Color.Hex("#FFD2B0");
    public static readonly Color sunsetBottom = Color.Hex("#B9788A");
    private const int k_SphereSides = 8;

    /// <summary>Puffs as (centre x, centre y, width, height) of each variant.</summary>
    private static readonly (float x, float y, float w, float h)[][] s_Shapes =
    [
        [(0f, 0f, 4.5f, 1.6f), (-1.8f, -0.2f, 2.6f, 1.1f), (1.9f, -0.1f, 3f, 1.3f), (0.5f, 0.6f, 2.4f, 1.4f)],
        [(0f, 0f, 6f, 1.4f), (-2.6f, 0.1f, 2.8f, 1.2f), (2.4f, 0.3f, 2.6f, 1.5f)],
        [(0f, 0f, 3f, 1.2f), (1.2f, 0.4f, 2f, 1.2f), (-1f, -0.1f, 2f, 0.9f)],
    ];

    public static int variantCount => s_Shapes.Length;

    public static GameObject Build(int variant, Color top, Color bottom)
    {
        var go = new GameObject("Cloud " + variant);
        go.AddComponent<MeshFilter>().sharedMesh = Mesh(variant, top, bottom);
        go.AddComponent<MeshRenderer>().sharedMaterial = StadiumMaterials.cloud;
        return go;
    }

    private static readonly Dictionary<(int, Color, Color), Mesh> s_Meshes = new();

    private static Mesh Mesh(int variant, Color top, Color bottom)
    {
        if (s_Meshes.TryGetValue((variant, top, bottom), out var cached)) return cached;
        var b = new MeshBuilder();
        foreach (var (x, y, w, h) in s_Shapes[variant])
            b.AddSphere(Matrix4x4.CreateScale(w, h, w * 0.6f) * Matrix4x4.CreateTranslation(x, y, 0f), Color.white, k_SphereSides);
        var mesh = b.ToMesh("Cloud " + variant);
        // Shade by height: the light comes from one side of the cloud, so one half glows and the other sits in shadow.
        var colors = new Color[mesh.vertexCount];
        float min = mesh.bounds.center.Y - mesh.bounds.extents.Y, span = MathF.Max(0.01f, mesh.bounds.size.Y);
        for (var i = 0; i < colors.Length; i++) colors[i] = Color.Lerp(bottom, top, (mesh.vertices[i].Y - min) / span);
        mesh.colors = colors;
        mesh.UploadMeshData();
        return s_Meshes[(variant, top, bottom)] = mesh;
    }
}
