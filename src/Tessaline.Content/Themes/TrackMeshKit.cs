using Tessaline.Content.Art;
using Tessaline.Engine;

namespace Tessaline.Content.Themes;

/// <summary>
/// Builds geometry that follows a <see cref="TrackProfile"/>: ribbons swept along the track
/// (pitch, lines, boards, tiers) and objects placed at a distance and a sideways offset.
/// Ribbons are cut every <see cref="step"/> units so the world bend and fog stay smooth.
/// </summary>
public sealed class TrackMeshKit
{
    public readonly MeshBuilder builder = new();
    public readonly TrackProfile profile;
    public float step = 4f;

    public TrackMeshKit(TrackProfile profile) => this.profile = profile;

    /// <summary>Sweeps the cross-section line from (sideA, upA) to (sideB, upB) between distances s0 and s1, facing <paramref name="facing"/> (track-local).</summary>
    public void Ribbon(float s0, float s1, float sideA, float upA, float sideB, float upB, Color color, Vector3 facing)
    {
        var cuts = Math.Max(1, (int)MathF.Ceiling((s1 - s0) / step - 0.001f));
        for (var i = 0; i < cuts; i++)
        {
            var a = s0 + (s1 - s0) * i / cuts;
            var b = s0 + (s1 - s0) * (i + 1) / cuts;
            var normal = Vector3.TransformNormal(facing, Matrix4x4.CreateRotationY(profile.Heading((a + b) * 0.5f) * MathUtil.Deg2Rad));
            Quad(profile.Point(a, sideA, upA), profile.Point(b, sideA, upA), profile.Point(b, sideB, upB), profile.Point(a, sideB, upB), color, normal);
        }
    }

    /// <summary>A flat strip lying on the track surface from side x0 to x1, raised by <paramref name="up"/>.</summary>
    public void Floor(float s0, float s1, float x0, float x1, float up, Color color) =>
        Ribbon(s0, s1, x0, up, x1, up, color, Vector3.UnitY);

    /// <summary>A vertical wall along the track at <paramref name="side"/> from height y0 to y1, facing the centre line or away.</summary>
    public void Wall(float s0, float s1, float side, float y0, float y1, Color color, bool facingCentre)
    {
        var facing = (side > 0) == facingCentre ? -Vector3.UnitX : Vector3.UnitX;
        Ribbon(s0, s1, side, y0, side, y1, color, facing);
    }

    /// <summary>A box of the given size whose base centre sits at distance s, <paramref name="side"/> across and <paramref name="up"/> above the track.</summary>
    public void Box(float s, float side, float up, Vector3 size, Color color, float yaw = 0f)
    {
        var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(0f, size.Y * 0.5f, 0f)
            * Matrix4x4.CreateRotationY(yaw * MathUtil.Deg2Rad) * profile.Frame(s, side, up);
        builder.AddBox(m, color);
    }

    /// <summary>An upright cylinder whose base centre sits at distance s, <paramref name="side"/> across and <paramref name="up"/> above the track.</summary>
    public void Post(float s, float side, float up, float radius, float height, Color color, int segments = 6)
    {
        var m = Matrix4x4.CreateScale(radius * 2f, height, radius * 2f) * Matrix4x4.CreateTranslation(0f, height * 0.5f, 0f) * profile.Frame(s, side, up);
        builder.AddCylinder(m, color, segments, null, false);
    }

    /// <summary>
    /// A bank sloping up from the ground at <paramref name="footSide"/> to a ridge at <paramref name="ridgeSide"/>
    /// between s0 and s1, the ridge rising and falling through <paramref name="ridgeHeights"/> (one per cut, ends included).
    /// </summary>
    public void Bank(float s0, float s1, float footSide, float ridgeSide, float[] ridgeHeights, Color color)
    {
        var cuts = ridgeHeights.Length - 1;
        var facing = new Vector3(MathF.Sign(footSide - ridgeSide), 1f, 0f);
        for (var i = 0; i < cuts; i++)
        {
            float a = s0 + (s1 - s0) * i / cuts, b = s0 + (s1 - s0) * (i + 1) / cuts;
            var normal = Vector3.TransformNormal(facing, Matrix4x4.CreateRotationY(profile.Heading((a + b) * 0.5f) * MathUtil.Deg2Rad));
            Quad(profile.Point(a, footSide, 0f), profile.Point(a, ridgeSide, ridgeHeights[i]), profile.Point(b, ridgeSide, ridgeHeights[i + 1]), profile.Point(b, footSide, 0f), color, normal);
        }
    }

    /// <summary>An upright cone whose base centre sits at distance s, <paramref name="side"/> across and <paramref name="up"/> above the track.</summary>
    public void Cone(float s, float side, float up, float radius, float height, Color color, int sides = 6)
    {
        var frame = profile.Frame(s, side, up);
        var apex = Vector3.Transform(new Vector3(0f, height, 0f), frame);
        for (var i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var p0 = Vector3.Transform(new Vector3(MathF.Cos(a0) * radius, 0f, MathF.Sin(a0) * radius), frame);
            var p1 = Vector3.Transform(new Vector3(MathF.Cos(a1) * radius, 0f, MathF.Sin(a1) * radius), frame);
            var outward = (p0 + p1) * 0.5f - Vector3.Transform(Vector3.Zero, frame);
            var face = Vector3.Cross(apex - p0, p1 - p0);
            if (Vector3.Dot(face, outward) >= 0f) builder.AddTriangle(p0, apex, p1, color);
            else builder.AddTriangle(p1, apex, p0, color);
        }
    }

    /// <summary>A quad from four world corners, turned to face <paramref name="normal"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 normal) =>
        BoxFaces.Quad(builder, a, b, c, d, color, normal);

    /// <summary>Both sides of a quad (flags), for an opaque material.</summary>
    public void TwoSidedQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        builder.AddQuad(a, b, c, d, color);
        builder.AddQuad(d, c, b, a, color);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = builder.ToMesh(name);
        builder.Clear();
        return mesh;
    }
}
