/*
 * Setup builds a fixed world of one thousand trigger volumes plus a kinematic runner, and each
 * benchmark then measures one kind of physics work on it. Only TriggerContactsOfOneMovingVolume
 * moves the runner and updates the physics world; the others are queries, several of them placed
 * relative to the runner. Results are returned so that the measured work counts as used.
 */
using BenchmarkDotNet.Attributes;
using Tessaline.Engine;
using Tessaline.Game.Track;

namespace Tessaline.Bench;

/// <summary>
/// Physics of a run-sized world: a thousand volumes (coins in three lanes, obstacles, long
/// ground pieces) and one running trigger. Each figure is one frame's worth of that work.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const float TrackLength = 300f;

    /// <summary>
    /// Both result arrays are allocated once and reused, so the memory figures show only what the
    /// queries themselves allocate.
    /// </summary>
    private readonly RaycastHit[] m_Hits = new RaycastHit[8];
    private readonly Collider[] m_Slots = new Collider[20];
    private Transform m_Runner = null!;
    private PhysicsWorld m_Physics = null!;
    private float m_Z;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        // Counts the volumes as they are made: 10 ground pieces, then 20 rows of 3 obstacles,
        // which leaves 930 coins to reach 1000.
        var count = 0;
        for (var z = 0f; z < TrackLength; z += 30f, count++) Volume<BoxCollider>("ground", GameLayers.ground, new Vector3(0, -0.5f, z + 15), new Vector3(4.5f, 1, 30));
        for (var z = 5f; z < TrackLength; z += 15f)
            for (var lane = -1; lane <= 1; lane++, count++)
                Volume<BoxCollider>("obstacle", GameLayers.obstacle, new Vector3(lane * 1.5f, 0.5f, z), new Vector3(1.2f, 1, 0.5f));
        // Coins fill the three lanes row by row. The integer division i / 3 gives the row, so
        // coins 3, 4 and 5 all stand at z 0.9.
        for (var i = 0; count < 1000; i++, count++)
            Volume<SphereCollider>("coin", GameLayers.coin, new Vector3((i % 3 - 1) * 1.5f, 0.5f, i / 3 * 0.9f), new Vector3(0.4f));

        var runner = new GameObject("runner");
        runner.AddComponent<Rigidbody>().isKinematic = true;
        var box = runner.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.6f, 1.8f, 0.6f);
        box.center = new Vector3(0, 0.9f, 0);
        m_Runner = runner.transform;
        m_Physics = PhysicsWorld.instance;
        // Takes the first update after building the world out of the measurements.
        m_Physics.PhysicsUpdate();
    }

    /// <summary>
    /// For a sphere only size.X counts and becomes the radius, so a coin's is 0.4.
    /// </summary>
    private static void Volume<T>(string name, int layer, Vector3 position, Vector3 size) where T : Collider, new()
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var c = go.AddComponent<T>();
        c.isTrigger = true;
        if (c is BoxCollider b) b.size = size;
        else if (c is SphereCollider s) s.radius = size.X;
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    /// <summary>The runner moves on by a frame's distance; bodies, contacts and their delivery follow.</summary>
    [Benchmark]
    public int TriggerContactsOfOneMovingVolume()
    {
        // A quarter unit per call is 15 units a second at 60 fps. Past 300 the runner goes back to
        // 0, so it stays on the track however many calls are made.
        m_Z += 0.25f;
        if (m_Z > TrackLength) m_Z = 0;
        m_Runner.position = new Vector3(0, 0, m_Z);
        m_Physics.PhysicsUpdate();
        return m_Physics.colliderCount;
    }

    /// <summary>
    /// The ground's top is at y 0 and the ray starts 3 above the runner, so a length of 3.2 reaches
    /// it with 0.2 to spare.
    /// </summary>
    [Benchmark]
    public bool GroundRay() =>
        Physics.Raycast(m_Runner.position + Vector3.UnitY * 3, -Vector3.UnitY, out _, 3.2f, GameLayers.groundMask);

    [Benchmark]
    public bool ShadowRayOfAHundredUnits() =>
        Physics.Raycast(m_Runner.position + Vector3.UnitY, -Vector3.UnitY, out _, 100, GameLayers.obstacleMask);

    [Benchmark]
    public bool UnboundedRayAlongTheTrack() =>
        Physics.Raycast(new Ray(new Vector3(0, 0.5f, -1), Vector3.UnitZ), out _);

    /// <summary>
    /// Middle-lane coins stand 0.9 apart, so 40 units of this line cross far more volumes than the
    /// eight m_Hits has room for.
    /// </summary>
    [Benchmark]
    public int RayThroughEverythingIntoAnArray() =>
        Physics.RaycastNonAlloc(new Ray(new Vector3(0, 0.5f, -1), Vector3.UnitZ), m_Hits, 40, Physics.AllLayers);

    [Benchmark]
    public bool KickSphereCastOfFortyUnits() =>
        Physics.SphereCast(m_Runner.position + new Vector3(0, 0.4f, 0), 0.5f, Vector3.UnitZ, out _, 40, GameLayers.goalMask | GameLayers.obstacleMask);

    [Benchmark]
    public int MagnetBoxOverlap() =>
        Physics.OverlapBoxNonAlloc(m_Runner.position, new Vector3(8, 5, 1), m_Slots, Quaternion.Identity, GameLayers.coinMask);

    /// <summary>
    /// The nearest obstacles, centred at z 140 and 155, are out of reach of a 0.4 sphere at 150, so
    /// this measures a check that finds nothing.
    /// </summary>
    [Benchmark]
    public bool CoinSlotCheckSphere() => Physics.CheckSphere(new Vector3(0, 0.5f, 150), 0.4f, GameLayers.obstacleMask);
}
