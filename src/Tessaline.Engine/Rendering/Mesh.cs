namespace Tessaline.Engine;

/// <summary>
/// Triangles with per-vertex positions, normals, texture coordinates and optional colours.
/// Front faces wind clockwise as seen from outside. The GPU copy is refreshed only after
/// <see cref="UploadMeshData"/>, so changing the arrays alone shows nothing until then
/// (a mesh that was never drawn is uploaded on its first draw).
/// </summary>
public sealed class Mesh
{
    public string name = "Mesh";
    public Vector3[] vertices = [];
    public Vector3[] normals = [];
    public Vector2[] uv = [];

    /// <summary>Per-vertex tint multiplied with the material colour; null means white.</summary>
    public Color[]? colors;

    public int[] triangles = [];

    /// <summary>Local box around the vertices; see <see cref="RecalculateBounds"/>.</summary>
    public Bounds bounds;

    /// <summary>Bumped by each upload request; the backend re-uploads when it differs from its copy.</summary>
    public int version { get; private set; }

    /// <summary>Slot for the drawing backend's GPU copy; engine code leaves it alone.</summary>
    public object? backendData;

    /// <summary>
    /// Set by a drawing backend to make its record of each mesh as the mesh is made (while content
    /// is built), so a mesh first drawn mid-run (an effect's first particles) allocates nothing then.
    /// </summary>
    public static Func<Mesh, object?>? backendFactory;

    public Mesh() => backendData = backendFactory?.Invoke(this);

    public int vertexCount => vertices.Length;
    public int triangleCount => triangles.Length / 3;

    public void UploadMeshData() => version++;

    public void Clear()
    {
        vertices = [];
        normals = [];
        uv = [];
        colors = null;
        triangles = [];
        bounds = default;
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { bounds = default; return; }
        var lo = vertices[0];
        var hi = vertices[0];
        for (var i = 1; i < vertices.Length; i++)
        {
            lo = Vector3.Min(lo, vertices[i]);
            hi = Vector3.Max(hi, vertices[i]);
        }
        bounds = Bounds.FromMinMax(lo, hi);
    }

    /// <summary>Smooth normals from the faces sharing each vertex, weighted by face area.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            // Clockwise winding in a left-handed world: (b - a) × (c - a) points outwards.
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
    }

    /// <summary>A box centred on the origin with flat faces (24 vertices).</summary>
    public static Mesh Box(Vector3 size) => new MeshBuilder().AddBox(Matrix4x4.CreateScale(size), Color.white).ToMesh("Box");

    /// <summary>An upright capped cylinder centred on the origin.</summary>
    public static Mesh Cylinder(float radius, float height, int segments) =>
        new MeshBuilder().AddCylinder(Matrix4x4.CreateScale(radius * 2f, height, radius * 2f), Color.white, segments).ToMesh("Cylinder");

    /// <summary>A UV sphere centred on the origin.</summary>
    public static Mesh Sphere(float radius, int segments) =>
        new MeshBuilder().AddSphere(Matrix4x4.CreateScale(radius * 2f), Color.white, segments).ToMesh("Sphere");

    /// <summary>A flat grid facing +Y, centred on the origin, <paramref name="width"/> along X and <paramref name="depth"/> along Z.</summary>
    public static Mesh Plane(float width, float depth, int cellsX = 1, int cellsZ = 1) =>
        new MeshBuilder().AddPlane(Matrix4x4.CreateScale(width, 1f, depth), Color.white, cellsX, cellsZ).ToMesh("Plane");
}
