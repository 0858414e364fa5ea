/*
 * Reads the thread's allocated-byte counter around a run of World.Step calls and expects no
 * difference. The first test loads the frame with Spinner, Follower and Pulse, which exercise
 * Update, LateUpdate and coroutines. The second shows prepared hidden objects one at a time. Both
 * warm up first, so that one-time work stays out of the count.
 */
using System.Collections;

namespace Tessaline.Engine.Tests;

/// <summary>A steady frame of many per-frame components allocates nothing, counted in bytes on this thread.</summary>
[Collection("World")]
public class FrameAllocationTests
{
    private const int k_Objects = 2000;
    /// <summary>
    /// At 1/60 s a frame this is half a second, long enough for Start to run and for each Pulse to
    /// get through its 0.25 s wait at least once.
    /// </summary>
    private const int k_WarmUpFrames = 30;
    private const int k_MeasuredFrames = 120;

    private sealed class Spinner : Behaviour
    {
        private float m_Angle;
        protected override void Update()
        {
            m_Angle += 90f * Time.deltaTime;
            transform.localRotation = MathUtil.Euler(0f, m_Angle, 0f);
        }
    }

    private sealed class Follower : Behaviour
    {
        public Transform? target;
        protected override void LateUpdate()
        {
            if (target != null) transform.position = MathUtil.MoveTowards(transform.position, target.position, 0.1f);
        }
    }

    private sealed class Pulse : Behaviour
    {
        /// <summary>
        /// One instance serves every Pulse and every beat; creating a wait inside the loop would
        /// allocate during the measured frames.
        /// </summary>
        private static readonly WaitForSeconds s_Wait = new(0.25f);
        public int beats;
        protected override void Start() => StartCoroutine(Beat());

        private IEnumerator Beat()
        {
            while (true)
            {
                yield return null;
                yield return s_Wait;
                beats++;
            }
        }
    }

    [Fact]
    public void Stepping_two_thousand_objects_allocates_nothing_per_frame()
    {
        World.Reset();
        Input.AddSource(new ScriptedInput());
        Transform? previous = null;
        for (var i = 0; i < k_Objects; i++)
        {
            var go = new GameObject("object " + i);
            // Integer division makes rows: 2000 objects fill a grid 50 wide and 40 deep.
            go.transform.position = new Vector3(i % 50, 0f, i / 50);
            go.AddComponent<Spinner>();
            if (i % 4 == 0) go.AddComponent<Pulse>();
            // Odd objects follow the even one just before them, which gives 1000 followers.
            if (previous != null && i % 2 == 1) go.AddComponent<Follower>().target = previous;
            previous = go.transform;
        }
        for (var i = 0; i < k_WarmUpFrames; i++) World.Step(1f / 60f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < k_MeasuredFrames; i++) World.Step(1f / 60f);
        // Taken before the assertion, so that nothing but the steps lies between the two readings.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Switching_on_hundreds_of_objects_built_switched_off_allocates_nothing()
    {
        // Effects and pickups are built hidden and first shown mid-run: their renderers, volumes
        // and particle buffers must already have their room in the world's lists.
        World.Reset();
        Input.AddSource(new ScriptedInput());
        var mesh = new MeshBuilder().AddBox(Matrix4x4.Identity, Color.white).ToMesh("Box");
        var material = new Material();
        var hidden = new List<GameObject>();
        for (var i = 0; i < 600; i++)
        {
            var go = new GameObject("hidden " + i);
            go.transform.position = new Vector3(i % 30 * 2f, 0f, i / 30 * 2f);
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = material;
            go.AddComponent<BoxCollider>().isTrigger = i % 2 == 0;
            if (i % 50 == 0) go.AddComponent<ParticleSystem>().maxParticles = 20;
            // Switched off before any step has run, so the object has not yet been through a frame
            // while visible.
            go.SetActive(false);
            hidden.Add(go);
        }
        // One of each is shown and hidden first, so first-call work is out of the way.
        hidden[0].SetActive(true);
        for (var i = 0; i < k_WarmUpFrames; i++) World.Step(1f / 60f);
        // Hidden again so that the measured loop switches on all 600, with a step to settle the
        // change before counting starts.
        hidden[0].SetActive(false);
        World.Step(1f / 60f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Each object gets a frame of its own and stays on, so the active set grows from 1 to 600
        // while allocation is counted.
        foreach (var go in hidden)
        {
            go.SetActive(true);
            World.Step(1f / 60f);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the objects really were switched on: each one's collider has reached the
        // physics world.
        Assert.Equal(600, PhysicsWorld.instance.colliderCount);
    }
}
