/*
 * Carries the result of a cast as plain values, with the object lookups derived from the collider.
 */
namespace Tessaline.Engine;

/// <summary>Where a ray or a swept sphere met a volume.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider? collider;

    public RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        this.collider = collider;
    }

    /// <summary>
    /// A default hit has no collider, so both lookups give null instead of throwing.
    /// </summary>
    public readonly Transform? transform => collider?.transform;
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
}
