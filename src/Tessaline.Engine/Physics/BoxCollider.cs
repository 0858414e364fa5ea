/*
 * Places a locally defined box in the world as an OrientedBox and leaves the geometry to Sweeps
 * and Overlaps. RefreshShape stores the result in worldBox, which the ray, sweep, overlap and
 * touch tests read, so a refresh must come before them. ClosestPoint and ComputeAabb build a new
 * box from a matrix instead and leave the stored one alone.
 */
namespace Tessaline.Engine;

/// <summary>A box volume: centre and size in the object's local space, turned and scaled with it.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 m_Center;
    private Vector3 m_Size = Vector3.One;
    internal OrientedBox worldBox;

    public Vector3 center
    {
        get => m_Center;
        set { m_Center = value; MarkShapeDirty(); }
    }

    public Vector3 size
    {
        get => m_Size;
        set { m_Size = value; MarkShapeDirty(); }
    }

    public override Vector3 ClosestPoint(Vector3 position) =>
        OrientedBox.FromMatrix(transform.localToWorldMatrix, m_Center, m_Size).ClosestPoint(position);

    internal override bool RefreshShape()
    {
        var box = OrientedBox.FromMatrix(transform.localToWorldMatrix, m_Center, m_Size);
        // Compared before worldBox is overwritten, otherwise the result would be false for a moved
        // box.
        var changed = !box.SameAs(worldBox);
        worldBox = box;
        worldBox.GetAabb(out aabbMin, out aabbMax);
        return changed;
    }

    internal override void ComputeAabb(in Matrix4x4 localToWorld, out Vector3 min, out Vector3 max) =>
        OrientedBox.FromMatrix(localToWorld, m_Center, m_Size).GetAabb(out min, out max);

    internal override bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        Sweeps.RayBox(worldBox, origin, direction, maxDistance, out distance, out normal);

    internal override bool SweepSphere(Vector3 origin, float radius, Vector3 direction, float maxDistance,
        out float distance, out Vector3 point, out Vector3 normal) =>
        Sweeps.SphereBox(worldBox, origin, radius, direction, maxDistance, out distance, out point, out normal);

    internal override bool OverlapsSphere(Vector3 center, float radius) => Overlaps.SphereBox(center, radius, worldBox);

    internal override bool OverlapsBox(in OrientedBox box) => Overlaps.BoxBox(worldBox, box);

    /// <summary>
    /// Double dispatch: the other collider knows its own shape, so it picks the matching test
    /// against this box.
    /// </summary>
    internal override bool Touches(Collider other) => other.OverlapsBox(worldBox);
}
