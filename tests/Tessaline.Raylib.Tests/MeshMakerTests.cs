/*
 * Checks mesh geometry by arithmetic alone, without a window: the ready-made shapes, the builder
 * that combines and transforms them, and the version counter that tells of changed data. Facing is
 * tested throughout by the cross product of two triangle edges, which must point away from the
 * shape's centre.
 */
using Tessaline.Engine;

namespace Tessaline.Raylib.Tests;

public class MeshMakerTests
{
    /// <summary>
    /// Each row pairs a shape with the bounds it must have; a cylinder of radius 0.5 and height 2
    /// measures 1 by 2 by 1.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3> Shapes => new()
    {
        { "box", Mesh.Box(new Vector3(2, 1, 3)), new Vector3(2, 1, 3) },
        { "cylinder", Mesh.Cylinder(0.5f, 2f, 12), new Vector3(1, 2, 1) },
        { "sphere", Mesh.Sphere(1f, 16), new Vector3(2, 2, 2) },
        { "plane", Mesh.Plane(4f, 10f, 2, 5), new Vector3(4, 0, 10) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void MadeShapesHaveTheirSizeUnitNormalsAndOutwardClockwiseFaces(string shape, Mesh mesh, Vector3 size)
    {
        // Normals and texture coordinates run parallel to the vertices, one each.
        Assert.Equal(mesh.vertices.Length, mesh.normals.Length);
        Assert.Equal(mesh.vertices.Length, mesh.uv.Length);
        Assert.True(mesh.triangles.Length % 3 == 0 && mesh.triangles.Length > 0, shape);
        Assert.True(Vector3.Distance(size, mesh.bounds.size) < 1e-3f, $"{shape} is {mesh.bounds.size}");
        foreach (var n in mesh.normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
        for (var t = 0; t < mesh.triangles.Length; t += 3)
        {
            Vector3 a = mesh.vertices[mesh.triangles[t]], b = mesh.vertices[mesh.triangles[t + 1]], c = mesh.vertices[mesh.triangles[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // A triangle without area has no direction to test, so it is skipped.
            if (face.LengthSquared() < 1e-12f) continue;
            // Clockwise as seen from outside: the face normal points away from the centre (up for the plane).
            var outward = shape == "plane" ? Vector3.UnitY : (a + b + c) / 3f - mesh.bounds.center;
            Assert.True(Vector3.Dot(face, outward) > 0, $"{shape} triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void BuilderPlacesTintsMapsAtlasCellsAndKeepsMirroredFacesOutward()
    {
        var builder = new MeshBuilder();
        var cell = new UvRect(0.5f, 0.25f, 0.25f, 0.25f);
        builder.AddBox(Matrix4x4.CreateTranslation(10, 0, 0), Color.red, cell);
        builder.AddBox(Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(-10, 0, 0), Color.blue);
        var mesh = builder.ToMesh();

        // Two boxes of six faces with four vertices each: corners are not shared, because each
        // face needs its own normals. The red box fills vertices 0 to 23 and the blue one 24 to
        // 47.
        Assert.Equal(48, mesh.vertexCount);
        Assert.Equal(Color.red, mesh.colors![0]);
        Assert.Equal(Color.blue, mesh.colors[47]);
        for (var i = 0; i < 24; i++)
        {
            // The cell starts at (0.5, 0.25) and is 0.25 wide and high, so the red box's
            // coordinates must stay within it.
            Assert.InRange(mesh.uv[i].X, 0.5f, 0.75f);
            Assert.InRange(mesh.uv[i].Y, 0.25f, 0.5f);
        }
        // A negative scale reverses the winding of a triangle, so the builder has to turn the blue
        // box's triangles back for this to hold.
        for (var t = 0; t < mesh.triangles.Length; t += 3)
        {
            Vector3 a = mesh.vertices[mesh.triangles[t]], b = mesh.vertices[mesh.triangles[t + 1]], c = mesh.vertices[mesh.triangles[t + 2]];
            // The boxes stand on opposite sides of x = 0, so the sign of one corner tells which
            // centre to measure from.
            var centre = a.X > 0 ? new Vector3(10, 0, 0) : new Vector3(-10, 0, 0);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f - centre) > 0, $"triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void AppendedMeshesAreMovedWithTheirNormalsAndRecalculatedNormalsFollowTheWinding()
    {
        // The matrices apply from left to right: turn first, then lift by 5. The lift must reach
        // the vertices but not the normals, which a turn about Y leaves pointing up.
        var quarterTurn = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 5, 0);
        var plane = Mesh.Plane(1, 1);
        var mesh = new MeshBuilder().AddMesh(plane, quarterTurn, Color.green).ToMesh();
        Assert.All(mesh.vertices, v => Assert.Equal(5f, v.Y, 4));
        Assert.All(mesh.normals, n => Assert.True(Vector3.Distance(n, Vector3.UnitY) < 1e-4f));
        Assert.All(mesh.colors!, c => Assert.Equal(Color.green, c));

        // Flat faces: normals recomputed from the clockwise winding match the made ones.
        var box = Mesh.Box(new Vector3(1, 2, 3));
        // Copied first, so that the recalculation cannot change the values it is compared with.
        var expected = (Vector3[])box.normals.Clone();
        box.RecalculateNormals();
        for (var i = 0; i < expected.Length; i++) Assert.True(Vector3.Distance(expected[i], box.normals[i]) < 1e-5f, $"normal {i}");
    }

    [Fact]
    public void UploadRequestsBumpTheVersion()
    {
        var mesh = Mesh.Box(Vector3.One);
        var v = mesh.version;
        // Writing into the vertex array goes unnoticed by the version; only the upload request
        // raises it, by exactly one.
        mesh.vertices[0] = Vector3.Zero;
        Assert.Equal(v, mesh.version);
        mesh.UploadMeshData();
        Assert.Equal(v + 1, mesh.version);
    }
}
