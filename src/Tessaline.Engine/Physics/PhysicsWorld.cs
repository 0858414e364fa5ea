using System.Runtime.InteropServices;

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

    // Volumes with their transforms and last-read versions side by side, so that finding
    // what moved reads one transform per volume and nothing else.
    private readonly List<Collider> m_Colliders = new();
    private readonly List<Transform> m_Transforms = new();
    private readonly List<int> m_SeenVersions = new();
    private readonly List<Collider> m_Dirty = new();
    private readonly List<Rigidbody> m_Bodies = new();
    private readonly List<Collider> m_Moved = new();
    private readonly List<Collider> m_Candidates = new();
    private readonly SpatialGrid m_Grid = new();
    private int m_Stamp;
    private int m_Reserved;
    private int m_BodyEpoch;
    private int m_BodyEpochSeen;
    private Vector3 m_WorldMin = new(float.PositiveInfinity);
    private Vector3 m_WorldMax = new(float.NegativeInfinity);
    private bool m_WorldBoundsStale;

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

    /// <summary>The world's physics if it has been used since the last reset.</summary>
    internal static PhysicsWorld? existing => s_Instance;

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
        m_Transforms.Clear();
        m_SeenVersions.Clear();
        m_Dirty.Clear();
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
        m_Colliders.Add(c);
        m_Transforms.Add(c.transform);
        m_SeenVersions.Add(c.transform.worldVersion);
        MarkDirty(c);
    }

    /// <summary>
    /// Counts volumes on live objects, enabled or not. Each is at most once in each list here, so
    /// room for all of them is made as they are built, and no query or frame grows a list later.
    /// </summary>
    internal void Reserve(int change)
    {
        m_Reserved = Math.Max(0, m_Reserved + change);
        if (change <= 0) return;
        m_Colliders.EnsureCapacity(m_Reserved);
        m_Transforms.EnsureCapacity(m_Reserved);
        m_SeenVersions.EnsureCapacity(m_Reserved);
        m_Dirty.EnsureCapacity(m_Reserved);
        m_Moved.EnsureCapacity(m_Reserved);
        m_Candidates.EnsureCapacity(m_Reserved);
    }

    internal void Unregister(Collider c)
    {
        if (c.world != this) return;
        EndContactsOf(c);
        m_Grid.Unfile(c);
        var index = c.registryIndex;
        var lastIndex = m_Colliders.Count - 1;
        var last = m_Colliders[lastIndex];
        m_Colliders[index] = last;
        m_Transforms[index] = m_Transforms[lastIndex];
        m_SeenVersions[index] = m_SeenVersions[lastIndex];
        last.registryIndex = index;
        m_Colliders.RemoveAt(lastIndex);
        m_Transforms.RemoveAt(lastIndex);
        m_SeenVersions.RemoveAt(lastIndex);
        m_WorldBoundsStale = true;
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
        c.inDirtyList = false;
        c.gridSpan.filed = false;
        c.touching?.Clear();
    }

    /// <summary>A volume's settings changed (or it just arrived): re-read it at the next sync.</summary>
    internal void MarkDirty(Collider c)
    {
        if (c.inDirtyList) return;
        c.inDirtyList = true;
        m_Dirty.Add(c);
    }

    /// <summary>Re-reads every volume whose transform, settings or body changed since it was last read.</summary>
    internal void Sync()
    {
        if (m_BodyEpochSeen != m_BodyEpoch)
        {
            // A body came or went: any volume may now move with another one.
            m_BodyEpochSeen = m_BodyEpoch;
            for (var i = 0; i < m_Colliders.Count; i++)
            {
                var c = m_Colliders[i];
                var body = c.FindAttachedBody();
                if (body == c.body) continue;
                c.body = body;
                MarkMoved(c);
            }
        }
        var transforms = CollectionsMarshal.AsSpan(m_Transforms);
        var seen = CollectionsMarshal.AsSpan(m_SeenVersions);
        for (var i = 0; i < transforms.Length; i++)
        {
            var version = transforms[i].worldVersion;
            if (version == seen[i]) continue;
            seen[i] = version;
            Refresh(m_Colliders[i], false);
        }
        for (var i = 0; i < m_Dirty.Count; i++)
        {
            var c = m_Dirty[i];
            c.inDirtyList = false;
            if (c.world == this) Refresh(c, true);
        }
        m_Dirty.Clear();
    }

    private void Refresh(Collider c, bool settingsChanged)
    {
        var shapeChanged = c.RefreshShape();
        // Re-parenting moves the transform, so a changed body is caught here too.
        var body = c.FindAttachedBody();
        if (!shapeChanged && !settingsChanged && body == c.body && c.gridSpan.filed) return;
        c.body = body;
        m_Grid.File(c);
        m_WorldMin = Vector3.Min(m_WorldMin, c.aabbMin);
        m_WorldMax = Vector3.Max(m_WorldMax, c.aabbMax);
        MarkMoved(c);
    }

    /// <summary>The box around every volume; it only grows as volumes move and is rebuilt after some left.</summary>
    private void RebuildWorldBoundsIfStale()
    {
        if (!m_WorldBoundsStale) return;
        m_WorldBoundsStale = false;
        m_WorldMin = new Vector3(float.PositiveInfinity);
        m_WorldMax = new Vector3(float.NegativeInfinity);
        for (var i = 0; i < m_Colliders.Count; i++)
        {
            m_WorldMin = Vector3.Min(m_WorldMin, m_Colliders[i].aabbMin);
            m_WorldMax = Vector3.Max(m_WorldMax, m_Colliders[i].aabbMax);
        }
    }

    private void MarkMoved(Collider c)
    {
        if (c.inMovedList) return;
        c.inMovedList = true;
        m_Moved.Add(c);
    }

    /// <summary>The volumes filed near a box (each once), in a list reused by the next call.</summary>
    private List<Collider> Candidates(Vector3 min, Vector3 max) => Candidates(min, max, ++m_Stamp);

    /// <summary>
    /// As above, but volumes already handed out under <paramref name="stamp"/> are left out,
    /// so a sweep taken in pieces looks at each volume once.
    /// </summary>
    private List<Collider> Candidates(Vector3 min, Vector3 max, int stamp)
    {
        m_Candidates.Clear();
        if (!m_Grid.Gather(min, max, stamp, m_Candidates))
        {
            for (var i = 0; i < m_Colliders.Count; i++)
            {
                var c = m_Colliders[i];
                if (c.queryStamp == stamp || !Overlaps.Aabb(min, max, c.aabbMin, c.aabbMax)) continue;
                c.queryStamp = stamp;
                m_Candidates.Add(c);
            }
        }
        return m_Candidates;
    }
}
