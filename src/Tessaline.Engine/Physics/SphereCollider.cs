/*
 * Gives the physics world a sphere to file and test. RefreshShape, called during the world's sync,
 * caches the world centre and radius, and the ray, sweep and overlap tests read that cache, so
 * they are only as current as the last refresh. ClosestPoint and ComputeAabb instead work from a
 * matrix through Place and leave the cache alone.
 */
namespace Tessaline.Engine;

/// <summary>A sphere volume: centre in the object's local space and a radius scaled by the object's largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 m_Center;
    private float m_Radius = 0.5f;
    internal Vector3 worldCenter;
    internal float worldRadius;

    public Vector3 center
    {
        get => m_Center;
        set { m_Center = value; MarkShapeDirty(); }
    }

    public float radius
    {
        get => m_Radius;
        set { m_Radius = MathF.Max(0, value); MarkShapeDirty(); }
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        Place(transform.localToWorldMatrix, out var c, out var r);
        var offset = position - c;
        var length = offset.Length();
        // A position inside comes back unchanged, which also avoids dividing by zero at the
        // centre. Outside, with r 2 and an offset of (5, 0, 0), the factor 0.4 gives (2, 0, 0)
        // from the centre.
        return length <= r ? position : c + offset * (r / length);
    }

    private void Place(in Matrix4x4 m, out Vector3 c, out float r)
    {
        c = Vector3.Transform(m_Center, m);
        // The matrix rows are the images of the local axes, so their lengths are the scales,
        // positive even when mirrored. Radius 0.5 under scale (1, 3, 2) becomes 1.5.
        var sx = new Vector3(m.M11, m.M12, m.M13).Length();
        var sy = new Vector3(m.M21, m.M22, m.M23).Length();
        var sz = new Vector3(m.M31, m.M32, m.M33).Length();
        r = m_Radius * MathF.Max(sx, MathF.Max(sy, sz));
    }

    internal override bool RefreshShape()
    {
        // The old values must be taken before Place overwrites them, as the result tells Refresh
        // whether the volume needs refiling.
        var (oldCenter, oldRadius) = (worldCenter, worldRadius);
        Place(transform.localToWorldMatrix, out worldCenter, out worldRadius);
        var reach = new Vector3(worldRadius);
        aabbMin = worldCenter - reach;
        aabbMax = worldCenter + reach;
        // A coin spinning about its centre stays where it was: no contact to re-check.
        return worldCenter != oldCenter || worldRadius != oldRadius;
    }

    internal override void ComputeAabb(in Matrix4x4 localToWorld, out Vector3 min, out Vector3 max)
    {
        Place(localToWorld, out var c, out var r);
        min = c - new Vector3(r);
        max = c + new Vector3(r);
    }

    /// <summary>
    /// The direction must be of unit length, as PrepareSweep leaves it, for the distance to be in
    /// world units.
    /// </summary>
    internal override bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        Sweeps.RaySphere(worldCenter, worldRadius, origin, direction, maxDistance, out distance, out normal);

    internal override bool SweepSphere(Vector3 origin, float radius, Vector3 direction, float maxDistance,
        out float distance, out Vector3 point, out Vector3 normal) =>
        Sweeps.SphereSphere(worldCenter, worldRadius, origin, radius, direction, maxDistance, out distance, out point, out normal);

    internal override bool OverlapsSphere(Vector3 center, float radius) => Overlaps.SphereSphere(worldCenter, worldRadius, center, radius);

    internal override bool OverlapsBox(in OrientedBox box) => Overlaps.SphereBox(worldCenter, worldRadius, box);

    /// <summary>
    /// The other volume's own shape decides the test, so both caches must be current.
    /// </summary>
    internal override bool Touches(Collider other) => other.OverlapsSphere(worldCenter, worldRadius);
}
