/*
 * Represents a turned box so that geometry tests can work in its own frame, where it is
 * axis-aligned around the origin. Create builds one from a rotation and FromMatrix from a
 * transform matrix. ToLocal and ToWorld undo each other only while the axes are orthonormal,
 * because plain dot products stand in for an inverse matrix.
 */
namespace Tessaline.Engine;

/// <summary>A box in world space: centre, three orthonormal axes and the half-length along each.</summary>
internal struct OrientedBox
{
    public Vector3 center;
    public Vector3 axisX;
    public Vector3 axisY;
    public Vector3 axisZ;
    public Vector3 extents;

    public static OrientedBox Create(Vector3 center, Vector3 halfExtents, Quaternion orientation) => new()
    {
        center = center,
        axisX = Vector3.Transform(Vector3.UnitX, orientation),
        axisY = Vector3.Transform(Vector3.UnitY, orientation),
        axisZ = Vector3.Transform(Vector3.UnitZ, orientation),
        extents = Vector3.Abs(halfExtents),
    };

    /// <summary>
    /// The box of a local centre and size under a row-vector transform matrix; the scale
    /// of each matrix row stretches the matching axis.
    /// </summary>
    public static OrientedBox FromMatrix(in Matrix4x4 m, Vector3 localCenter, Vector3 localSize)
    {
        var box = new OrientedBox { center = Vector3.Transform(localCenter, m) };
        box.axisX = UnitAndLength(new Vector3(m.M11, m.M12, m.M13), Vector3.UnitX, out var sx);
        box.axisY = UnitAndLength(new Vector3(m.M21, m.M22, m.M23), Vector3.UnitY, out var sy);
        box.axisZ = UnitAndLength(new Vector3(m.M31, m.M32, m.M33), Vector3.UnitZ, out var sz);
        // Scale ends up in the extents, not the axes: size 2 under a row of length 3 gives a
        // half-length of 3. A negative size counts as positive.
        box.extents = Vector3.Abs(localSize) * 0.5f * new Vector3(sx, sy, sz);
        return box;
    }

    private static Vector3 UnitAndLength(Vector3 row, Vector3 fallback, out float length)
    {
        length = row.Length();
        // A row scaled to nearly nothing has no usable direction, so the fallback avoids dividing
        // by zero while the tiny length still flattens the box.
        return length > 1e-12f ? row / length : fallback;
    }

    public readonly Vector3 ToLocal(Vector3 worldPoint) => DirectionToLocal(worldPoint - center);

    public readonly Vector3 DirectionToLocal(Vector3 v) =>
        new(Vector3.Dot(v, axisX), Vector3.Dot(v, axisY), Vector3.Dot(v, axisZ));

    public readonly Vector3 ToWorld(Vector3 local) => center + DirectionToWorld(local);

    public readonly Vector3 DirectionToWorld(Vector3 local) => axisX * local.X + axisY * local.Y + axisZ * local.Z;

    /// <summary>
    /// Clamping in the local frame moves only the coordinates that lie outside: with extents of 1,
    /// local (3, 0.5, 0) becomes (1, 0.5, 0).
    /// </summary>
    public readonly Vector3 ClosestPoint(Vector3 worldPoint) =>
        ToWorld(Vector3.Clamp(ToLocal(worldPoint), -extents, extents));

    /// <summary>The world axis-aligned box that holds this box.</summary>
    public readonly void GetAabb(out Vector3 min, out Vector3 max)
    {
        // Sums how far the three half-edges reach along the world axes; a box with extents of 1
        // turned 45° about Z reaches about 1.414 in X and Y.
        var reach = Vector3.Abs(axisX) * extents.X + Vector3.Abs(axisY) * extents.Y + Vector3.Abs(axisZ) * extents.Z;
        min = center - reach;
        max = center + reach;
    }

    public readonly bool SameAs(in OrientedBox o) =>
        center == o.center && extents == o.extents && axisX == o.axisX && axisY == o.axisY && axisZ == o.axisZ;

    public readonly Vector3 Axis(int i) => i == 0 ? axisX : i == 1 ? axisY : axisZ;
}
