using Tessaline.Engine;

namespace Tessaline.Content.Characters;

/// <summary>A soft round shadow laid flat under the runner: dark in the middle, fading to nothing at the rim.</summary>
public static class BlobShadowBuilder
{
    public const string objectName = "BlobShadow";
    public const float radius = 0.32f;
    private const int rimSegments = 20;
    private const float coreFraction = 0.55f, coreAlpha = 0.45f;

    public static GameObject Build()
    {
        var go = new GameObject(objectName);
        go.AddComponent<MeshFilter>().sharedMesh = BuildMesh();
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white, "Blob Shadow") { transparent = true, unlit = true, doubleSided = true };
        return go;
    }

    public static Mesh BuildMesh()
    {
        var b = new MeshBuilder();
        var core = new Color(0, 0, 0, coreAlpha);
        var rim = new Color(0, 0, 0, 0);
        for (var i = 0; i < rimSegments; i++)
        {
            var a0 = MathF.Tau * i / rimSegments;
            var a1 = MathF.Tau * (i + 1) / rimSegments;
            Vector3 P(float a, float r) => new(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            var c0 = P(a0, radius * coreFraction);
            var c1 = P(a1, radius * coreFraction);
            b.AddTriangle(Vector3.Zero, c1, c0, core);
            // The fade ring: the builder colours a whole shape, so each quad is two triangles with mixed corners.
            b.AddTriangle(c0, c1, P(a1, radius), core);
            b.AddTriangle(c0, P(a1, radius), P(a0, radius), core);
        }
        var mesh = b.ToMesh("Blob Shadow");
        var colors = mesh.colors ?? new Color[mesh.vertexCount];
        for (var i = 0; i < mesh.vertexCount; i++)
            colors[i] = new Vector2(mesh.vertices[i].X, mesh.vertices[i].Z).Length() > radius * (coreFraction + 0.01f) ? rim : core;
        mesh.colors = colors;
        mesh.UploadMeshData();
        return mesh;
    }
}
