namespace Tessaline.Engine;

/// <summary>
/// The physics of the running world: the registered volumes and bodies, filed in a spatial
/// grid. Each frame, after the after-update calls, it moves the bodies, re-reads the volumes
/// whose objects moved, finds the trigger contacts that began or ended and delivers them.
/// Queries re-read moved volumes first, so they see objects where they stand now.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    private static PhysicsWorld? s_Instance;

    private readonly List<Collider> m_Colliders = new();
    private readonly List<Rigidbody> m_Bodies = new();
    private readonly List<Collider> m_Moved = new();
    private readonly List<Collider> m_Candidates = new();
    private readonly SpatialGrid m_Grid = new();
    private int m_Stamp;
    private int m_BodyEpoch;
    private Vector3 m_WorldMin;
    private Vector3 m_WorldMax;

    /// <summary>The world's physics, joined to the frame on first use.</summary>
    public static PhysicsWorld instance
    {
        get
        {
            if (s_Instance == null)
            {
                s_Instance = new PhysicsWorld();
                World.AddSystem(s_Instance);
            }
            return s_Instance;
        }
    }

    public int colliderCount => m_Colliders.Count;
    public int rigidbodyCount => m_Bodies.Count;

    /// <summary>Moves bodies, then finds contacts, then delivers them.</summary>
    public override void PhysicsUpdate()
    {
        var dt = Time.deltaTime;
        var gravity = Physics.gravity;
        for (var i = 0; i < m_Bodies.Count; i++) m_Bodies[i].Integrate(dt, gravity);
        Sync();
        DetectContacts();
        DeliverContacts();
    }

    public override void OnWorldReset()
    {
        foreach (var c in m_Colliders) Forget(c);
        foreach (var b in m_Bodies) { b.world = null; b.registryIndex = -1; }
        m_Colliders.Clear();
        m_Bodies.Clear();
        m_Moved.Clear();
        m_Candidates.Clear();
        m_Events.Clear();
        m_NextEvent = 0;
        m_Grid.Clear();
        if (s_Instance == this) s_Instance = null;
        Physics.ResetSettings();
    }

    internal void Register(Collider c)
    {
        if (c.world == this) return;
        c.world = this;
        c.registryIndex = m_Colliders.Count;
        c.cachedTransform = c.transform;
        c.shapeDirty = true;
        c.bodyEpoch = -1;
        m_Colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.world != this) return;
        EndContactsOf(c);
        m_Grid.Unfile(c);
        var last = m_Colliders[^1];
        m_Colliders[c.registryIndex] = last;
        last.registryIndex = c.registryIndex;
        m_Colliders.RemoveAt(m_Colliders.Count - 1);
        Forget(c);
    }

    internal void Register(Rigidbody b)
    {
        if (b.world == this) return;
        b.world = this;
        b.registryIndex = m_Bodies.Count;
        m_Bodies.Add(b);
        m_BodyEpoch++;
    }

    internal void Unregister(Rigidbody b)
    {
        if (b.world != this) return;
        var last = m_Bodies[^1];
        m_Bodies[b.registryIndex] = last;
        last.registryIndex = b.registryIndex;
        m_Bodies.RemoveAt(m_Bodies.Count - 1);
        b.world = null;
        b.registryIndex = -1;
        m_BodyEpoch++;
    }

    private static void Forget(Collider c)
    {
        c.world = null;
        c.registryIndex = -1;
        c.inMovedList = false;
        c.gridSpan.filed = false;
        c.touching?.Clear();
    }

    /// <summary>Re-reads every volume whose transform, settings or body changed since it was last read.</summary>
    internal void Sync()
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var i = 0; i < m_Colliders.Count; i++)
        {
            var c = m_Colliders[i];
            var version = c.cachedTransform!.worldVersion;
            var moved = version != c.seenVersion || c.shapeDirty || !c.gridSpan.filed;
            if (moved || c.bodyEpoch != m_BodyEpoch)
            {
                c.seenVersion = version;
                c.shapeDirty = false;
                if (moved)
                {
                    c.RefreshShape();
                    m_Grid.File(c);
                }
                // Re-parenting moves the transform, so a changed body is caught here too.
                var body = c.FindAttachedBody();
                c.bodyEpoch = m_BodyEpoch;
                if (body != c.body) { c.body = body; moved = true; }
                if (moved) MarkMoved(c);
            }
            min = Vector3.Min(min, c.aabbMin);
            max = Vector3.Max(max, c.aabbMax);
        }
        m_WorldMin = min;
        m_WorldMax = max;
    }

    private void MarkMoved(Collider c)
    {
        if (c.inMovedList) return;
        c.inMovedList = true;
        m_Moved.Add(c);
    }

    /// <summary>The volumes filed near a box (each once), in a list reused by the next call.</summary>
    private List<Collider> Candidates(Vector3 min, Vector3 max)
    {
        m_Candidates.Clear();
        if (!m_Grid.Gather(min, max, ++m_Stamp, m_Candidates))
        {
            for (var i = 0; i < m_Colliders.Count; i++)
            {
                var c = m_Colliders[i];
                if (Overlaps.Aabb(min, max, c.aabbMin, c.aabbMax)) m_Candidates.Add(c);
            }
        }
        return m_Candidates;
    }
}
