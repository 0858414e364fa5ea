using Tessaline.Engine;

namespace Tessaline.Content;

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
