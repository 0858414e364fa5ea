using Tessaline.Engine;

namespace Tessaline.Content.Art;

/// <summary>
/// Boxes with only the faces a player can see, for things repeated by the hundred (a seated
/// crowd never shows its back or its underside): a third fewer triangles than a full box.
/// </summary>
public static class BoxFaces
{
    [Flags]
    public enum Faces
    {
        Front = 1, Back = 2, Left = 4, Right = 8, Top = 16, Bottom = 32,
        Visible = Front | Left | Right | Top,
        All = 63,
    }

    /// <summary>A box standing on its base centre; "front" faces local -Z. <paramref name="m"/> places it.</summary>
    public static void Add(MeshBuilder builder, Matrix4x4 m, Vector3 size, Color color, Faces faces = Faces.Visible)
    {
        float x = size.X * 0.5f, y = size.Y, z = size.Z * 0.5f;
        Vector3 P(float px, float py, float pz) => Vector3.Transform(new Vector3(px, py, pz), m);
        Vector3 N(Vector3 n) => Vector3.TransformNormal(n, m);

        if ((faces & Faces.Front) != 0) Quad(builder, P(-x, 0, -z), P(-x, y, -z), P(x, y, -z), P(x, 0, -z), color, N(-Vector3.UnitZ));
        if ((faces & Faces.Back) != 0) Quad(builder, P(x, 0, z), P(x, y, z), P(-x, y, z), P(-x, 0, z), color, N(Vector3.UnitZ));
        if ((faces & Faces.Left) != 0) Quad(builder, P(-x, 0, z), P(-x, y, z), P(-x, y, -z), P(-x, 0, -z), color, N(-Vector3.UnitX));
        if ((faces & Faces.Right) != 0) Quad(builder, P(x, 0, -z), P(x, y, -z), P(x, y, z), P(x, 0, z), color, N(Vector3.UnitX));
        if ((faces & Faces.Top) != 0) Quad(builder, P(-x, y, -z), P(-x, y, z), P(x, y, z), P(x, y, -z), color, N(Vector3.UnitY));
        if ((faces & Faces.Bottom) != 0) Quad(builder, P(-x, 0, z), P(-x, 0, -z), P(x, 0, -z), P(x, 0, z), color, N(-Vector3.UnitY));
    }

    /// <summary>A quad from four corners, wound so it faces <paramref name="normal"/>.</summary>
    public static void Quad(MeshBuilder builder, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 normal)
    {
        var face = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(face, normal) >= 0f) builder.AddQuad(a, b, c, d, color);
        else builder.AddQuad(d, c, b, a, color);
    }
}
