namespace Tessaline.Engine;

/// <summary>
/// A physics volume on a scene object, placed, turned and scaled by its transform. Trigger
/// volumes report contacts as they begin and end; solid ones only answer queries. A volume
/// takes part while it is enabled and its object is active; templates never take part.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool m_IsTrigger;

    // Bookkeeping of the physics world; see PhysicsWorld.
    internal PhysicsWorld? world;
    internal int registryIndex = -1;
    internal bool inDirtyList;
    internal bool inMovedList;
    internal int queryStamp;
    internal Vector3 aabbMin;
    internal Vector3 aabbMax;
    internal GridSpan gridSpan;
    internal Rigidbody? body;
    // Made with the collider, not at its first contact: a pooled coin's first pickup must not allocate mid-run.
    internal List<Collider>? touching = new(8);

    public bool isTrigger
    {
        get => m_IsTrigger;
        set
        {
            if (m_IsTrigger == value) return;
            m_IsTrigger = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The world axis-aligned box around the volume where its object stands now.</summary>
    public Bounds bounds
    {
        get
        {
            ComputeAabb(transform.localToWorldMatrix, out var min, out var max);
            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>The rigid body this volume moves with: on its own object or the nearest above it.</summary>
    public Rigidbody? attachedRigidbody => FindAttachedBody();

    /// <summary>The point of the volume nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public abstract Vector3 ClosestPoint(Vector3 position);

    /// <summary>Casts a ray against this volume alone, whatever its layer.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        // A registered volume is refreshed together with its grid cells, never on its own.
        if (world != null) world.Sync();
        else _ = RefreshShape();
        hitInfo = default;
        if (!IntersectRay(ray.origin, ray.direction, maxDistance, out var distance, out var normal)) return false;
        hitInfo = new RaycastHit(ray.GetPoint(distance), normal, distance, this);
        return true;
    }

    internal override void OnAddedToWorld() => PhysicsWorld.instance.Reserve(1);
    internal override void OnRemovedFromWorld() => PhysicsWorld.existing?.Reserve(-1);

    protected internal override void OnEnable() => PhysicsWorld.instance.Register(this);

    protected internal override void OnDisable() => world?.Unregister(this);

    /// <summary>Shape settings changed: the world re-reads the volume before the next query or contact check.</summary>
    private protected void MarkShapeDirty() => world?.MarkDirty(this);

    internal Rigidbody? FindAttachedBody()
    {
        for (var t = gameObject.transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb != null) return rb;
        }
        return null;
    }

    /// <summary>Re-reads the world shape from the transform and the settings; true when it changed.</summary>
    internal abstract bool RefreshShape();

    internal abstract void ComputeAabb(in Matrix4x4 localToWorld, out Vector3 min, out Vector3 max);

    internal abstract bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal);

    internal abstract bool SweepSphere(Vector3 origin, float radius, Vector3 direction, float maxDistance,
        out float distance, out Vector3 point, out Vector3 normal);

    internal abstract bool OverlapsSphere(Vector3 center, float radius);

    internal abstract bool OverlapsBox(in OrientedBox box);

    internal abstract bool Touches(Collider other);
}
