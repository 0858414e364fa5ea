namespace Tessaline.Engine;

/// <summary>
/// Builds meshes from code: quads, boxes, cylinders, spheres, planes and whole meshes, each
/// placed by a matrix (row-vector, like <see cref="Transform.localToWorldMatrix"/>), tinted by a
/// vertex colour and mapped to a rectangle of a texture atlas. Shapes are unit sized and centred
/// on the origin; the matrix scales them. Reusable after <see cref="Clear"/>.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> m_Vertices = new();
    private readonly List<Vector3> m_Normals = new();
    private readonly List<Vector2> m_Uv = new();
    private readonly List<Color> m_Colors = new();
    private readonly List<int> m_Triangles = new();

    private Matrix4x4 m_Matrix = Matrix4x4.Identity;
    private Matrix4x4 m_NormalMatrix = Matrix4x4.Identity;
    private bool m_Mirrored;
    private Color m_Color = Color.white;
    private UvRect m_UvRect = UvRect.full;

    public int vertexCount => m_Vertices.Count;
    public int triangleIndexCount => m_Triangles.Count;

    public void Clear()
    {
        m_Vertices.Clear();
        m_Normals.Clear();
        m_Uv.Clear();
        m_Colors.Clear();
        m_Triangles.Clear();
    }

    /// <summary>A triangle given by corners wound clockwise as seen from its front.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color) =>
        Shape(Matrix4x4.Identity, color, UvRect.full, () =>
        {
            var n = Normal(a, b, c);
            var i = Vertex(a, n, Vector2.Zero);
            Vertex(b, n, new Vector2(0, 1));
            Vertex(c, n, Vector2.One);
            Triangle(i, i + 1, i + 2);
        });

    /// <summary>A quad given by corners wound clockwise as seen from its front (bottom-left, top-left, top-right, bottom-right).</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, UvRect? uv = null) =>
        Shape(Matrix4x4.Identity, color, uv ?? UvRect.full, () => Quad(a, b, c, d, Normal(a, b, c)));

    /// <summary>A unit quad in the XY plane facing -Z (towards a camera looking along +Z).</summary>
    public MeshBuilder AddQuad(Matrix4x4 matrix, Color color, UvRect? uv = null) =>
        Shape(matrix, color, uv ?? UvRect.full, () => Face(-Vector3.UnitZ, Vector3.UnitY));

    /// <summary>A unit cube with flat faces; each face maps the whole UV rectangle.</summary>
    public MeshBuilder AddBox(Matrix4x4 matrix, Color color, UvRect? uv = null) =>
        Shape(matrix, color, uv ?? UvRect.full, () =>
        {
            Face(-Vector3.UnitZ, Vector3.UnitY);
            Face(Vector3.UnitZ, Vector3.UnitY);
            Face(-Vector3.UnitX, Vector3.UnitY);
            Face(Vector3.UnitX, Vector3.UnitY);
            Face(Vector3.UnitY, Vector3.UnitZ);
            Face(-Vector3.UnitY, -Vector3.UnitZ);
        });

    /// <summary>An upright capped cylinder, diameter 1 and height 1.</summary>
    public MeshBuilder AddCylinder(Matrix4x4 matrix, Color color, int segments, UvRect? uv = null, bool caps = true) =>
        Shape(matrix, color, uv ?? UvRect.full, () =>
        {
            segments = Math.Max(3, segments);
            var start = m_Vertices.Count;
            for (var i = 0; i <= segments; i++)
            {
                var angle = MathF.Tau * i / segments;
                var n = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
                var u = (float)i / segments;
                Vertex(new Vector3(n.X * 0.5f, -0.5f, n.Z * 0.5f), n, new Vector2(u, 0));
                Vertex(new Vector3(n.X * 0.5f, 0.5f, n.Z * 0.5f), n, new Vector2(u, 1));
            }
            for (var i = 0; i < segments; i++)
            {
                var k = start + i * 2;
                var outward = m_Normals[k] + m_Normals[k + 2];
                Oriented(k, k + 1, k + 3, outward);
                Oriented(k, k + 3, k + 2, outward);
            }
            if (!caps) return;
            Cap(segments, 0.5f);
            Cap(segments, -0.5f);
        });

    /// <summary>A UV sphere of diameter 1 with <paramref name="segments"/> around and half as many rings.</summary>
    public MeshBuilder AddSphere(Matrix4x4 matrix, Color color, int segments, UvRect? uv = null) =>
        Shape(matrix, color, uv ?? UvRect.full, () =>
        {
            segments = Math.Max(3, segments);
            var rings = Math.Max(2, segments / 2);
            var start = m_Vertices.Count;
            for (var j = 0; j <= rings; j++)
            {
                var phi = MathF.PI * j / rings;
                for (var i = 0; i <= segments; i++)
                {
                    var angle = MathF.Tau * i / segments;
                    var n = new Vector3(MathF.Sin(phi) * MathF.Cos(angle), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(angle));
                    Vertex(n * 0.5f, n, new Vector2((float)i / segments, (float)j / rings));
                }
            }
            var row = segments + 1;
            for (var j = 0; j < rings; j++)
                for (var i = 0; i < segments; i++)
                {
                    int a = start + j * row + i, b = a + row, c = b + 1, d = a + 1;
                    var outward = m_Normals[a] + m_Normals[b] + m_Normals[c] + m_Normals[d];
                    if (j > 0) Oriented(a, b, c, outward);
                    if (j < rings - 1) Oriented(a, c, d, outward);
                }
        });

    /// <summary>A unit grid in the XZ plane facing +Y, split into cells (for curvature and fog to bend smoothly).</summary>
    public MeshBuilder AddPlane(Matrix4x4 matrix, Color color, int cellsX = 1, int cellsZ = 1, UvRect? uv = null) =>
        Shape(matrix, color, uv ?? UvRect.full, () =>
        {
            cellsX = Math.Max(1, cellsX);
            cellsZ = Math.Max(1, cellsZ);
            var start = m_Vertices.Count;
            for (var z = 0; z <= cellsZ; z++)
                for (var x = 0; x <= cellsX; x++)
                {
                    var t = new Vector2((float)x / cellsX, (float)z / cellsZ);
                    Vertex(new Vector3(t.X - 0.5f, 0, t.Y - 0.5f), Vector3.UnitY, t);
                }
            var row = cellsX + 1;
            for (var z = 0; z < cellsZ; z++)
                for (var x = 0; x < cellsX; x++)
                {
                    int a = start + z * row + x, b = a + row, c = b + 1, d = a + 1;
                    Triangle(a, b, c);
                    Triangle(a, c, d);
                }
        });

    /// <summary>Appends a whole mesh placed by <paramref name="matrix"/>; its vertex colours are multiplied by <paramref name="tint"/>.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 matrix, Color? tint = null)
    {
        SetPlacement(matrix);
        var t = tint ?? Color.white;
        var start = m_Vertices.Count;
        var hasNormals = mesh.normals.Length == mesh.vertices.Length;
        var hasUv = mesh.uv.Length == mesh.vertices.Length;
        var colors = mesh.colors != null && mesh.colors.Length == mesh.vertices.Length ? mesh.colors : null;
        for (var i = 0; i < mesh.vertices.Length; i++)
        {
            m_Vertices.Add(Vector3.Transform(mesh.vertices[i], m_Matrix));
            m_Normals.Add(hasNormals ? SafeNormal(Vector3.TransformNormal(mesh.normals[i], m_NormalMatrix)) : Vector3.UnitY);
            m_Uv.Add(hasUv ? mesh.uv[i] : Vector2.Zero);
            m_Colors.Add(colors != null ? colors[i] * t : t);
        }
        var tris = mesh.triangles;
        for (var i = 0; i + 2 < tris.Length; i += 3) Triangle(start + tris[i], start + tris[i + 1], start + tris[i + 2]);
        return this;
    }

    public Mesh ToMesh(string name = "Mesh")
    {
        var mesh = new Mesh { name = name };
        FillMesh(mesh);
        return mesh;
    }

    /// <summary>Writes the built geometry into an existing mesh and asks for its upload.</summary>
    public void FillMesh(Mesh mesh)
    {
        mesh.vertices = m_Vertices.ToArray();
        mesh.normals = m_Normals.ToArray();
        mesh.uv = m_Uv.ToArray();
        mesh.colors = AllWhite() ? null : m_Colors.ToArray();
        mesh.triangles = m_Triangles.ToArray();
        mesh.RecalculateBounds();
        mesh.UploadMeshData();
    }

    // ---- internals ----

    private MeshBuilder Shape(Matrix4x4 matrix, Color color, UvRect uv, Action build)
    {
        SetPlacement(matrix);
        m_Color = color;
        m_UvRect = uv;
        build();
        return this;
    }

    private void SetPlacement(Matrix4x4 matrix)
    {
        m_Matrix = matrix;
        m_NormalMatrix = Matrix4x4.Invert(matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
        // A mirroring matrix turns clockwise faces anticlockwise; triangles are flipped back.
        m_Mirrored = matrix.GetDeterminant() < 0;
    }

    private int Vertex(Vector3 local, Vector3 localNormal, Vector2 uv)
    {
        m_Vertices.Add(Vector3.Transform(local, m_Matrix));
        m_Normals.Add(SafeNormal(Vector3.TransformNormal(localNormal, m_NormalMatrix)));
        m_Uv.Add(m_UvRect.Map(uv));
        m_Colors.Add(m_Color);
        return m_Vertices.Count - 1;
    }

    private void Triangle(int a, int b, int c)
    {
        m_Triangles.Add(a);
        if (m_Mirrored) { m_Triangles.Add(c); m_Triangles.Add(b); }
        else { m_Triangles.Add(b); m_Triangles.Add(c); }
    }

    /// <summary>Adds a triangle of vertices already placed, turned so that it faces along the local <paramref name="outward"/>.</summary>
    private void Oriented(int a, int b, int c, Vector3 outward)
    {
        // Orientation is decided on the placed vertices, so undo the mirroring flip Triangle applies.
        var face = Vector3.Cross(m_Vertices[b] - m_Vertices[a], m_Vertices[c] - m_Vertices[a]);
        var worldOutward = Vector3.TransformNormal(outward, m_NormalMatrix);
        var flip = Vector3.Dot(face, worldOutward) < 0;
        if (flip != m_Mirrored) Triangle(a, c, b);
        else Triangle(a, b, c);
    }

    private void Face(Vector3 normal, Vector3 up)
    {
        var right = Vector3.Cross(up, -normal);
        var c = normal * 0.5f;
        Quad(c - right * 0.5f - up * 0.5f, c - right * 0.5f + up * 0.5f, c + right * 0.5f + up * 0.5f, c + right * 0.5f - up * 0.5f, normal);
    }

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        var i = Vertex(a, normal, Vector2.Zero);
        Vertex(b, normal, new Vector2(0, 1));
        Vertex(c, normal, Vector2.One);
        Vertex(d, normal, new Vector2(1, 0));
        Triangle(i, i + 1, i + 2);
        Triangle(i, i + 2, i + 3);
    }

    private void Cap(int segments, float y)
    {
        var n = new Vector3(0, MathF.Sign(y), 0);
        var centre = Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (var i = 0; i <= segments; i++)
        {
            var angle = MathF.Tau * i / segments;
            var (s, c) = MathF.SinCos(angle);
            Vertex(new Vector3(c * 0.5f, y, s * 0.5f), n, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
        }
        for (var i = 0; i < segments; i++) Oriented(centre, centre + 1 + i, centre + 2 + i, n);
    }

    private static Vector3 Normal(Vector3 a, Vector3 b, Vector3 c) => SafeNormal(Vector3.Cross(b - a, c - a));

    private static Vector3 SafeNormal(Vector3 n) => n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;

    private bool AllWhite()
    {
        foreach (var c in m_Colors)
            if (c != Color.white) return false;
        return true;
    }
}
