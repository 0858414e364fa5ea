/*
 * Pins down the order of engine callbacks by having test behaviours, an input source and a system
 * append words to the shared s_Log, then comparing the joined text. Scenarios are stored by name
 * because attribute arguments can't hold delegates; the theory looks each one up and runs it. The
 * constructor resets the world and empties the log before each case. The remaining tests check
 * destruction flags, delayed destruction and components added during Awake.
 */
namespace Tessaline.Engine.Tests;

[Collection("World")]
public class LifecycleTests
{
    private static readonly List<string> s_Log = new();

    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Stays empty unless a test sets it, so an unlabelled probe logs ".Awake".
        /// </summary>
        public string label = "";
        protected override void Awake() => s_Log.Add(label + ".Awake");
        protected override void OnEnable() => s_Log.Add(label + ".OnEnable");
        protected override void Start() => s_Log.Add(label + ".Start");
        protected override void Update() => s_Log.Add(label + ".Update");
        protected override void LateUpdate() => s_Log.Add(label + ".LateUpdate");
        protected override void OnDisable() => s_Log.Add(label + ".OnDisable");
        protected override void OnDestroy() => s_Log.Add(label + ".OnDestroy");
    }

    public LifecycleTests()
    {
        World.Reset();
        // Cleared after the reset, so anything logged while the old world is torn down is dropped
        // too.
        s_Log.Clear();
    }

    /// <summary>
    /// Adds a labelled Probe. Deferring activation holds back Awake and OnEnable until the label is
    /// set; without it they would be logged with an empty label. On an inactive object they wait
    /// further, until it is activated.
    /// </summary>
    private static Probe Make(string label, GameObject? on = null)
    {
        World.BeginDeferredActivation();
        var p = (on ?? new GameObject(label)).AddComponent<Probe>();
        p.label = label;
        World.EndDeferredActivation();
        return p;
    }

    private static void Frame() => World.Step(1f / 60f);

    /// <summary>
    /// The keys must match the theory's strings exactly, since an unknown name throws
    /// KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, Action> s_Scenarios = new()
    {
        ["created and run two frames"] = () =>
        {
            Make("a");
            Frame();
            Frame();
        },
        ["created on an inactive object, activated later"] = () =>
        {
            // The frame before the marker must log nothing: an inactive object's probe isn't even
            // woken.
            var go = new GameObject("a");
            go.SetActive(false);
            Make("a", go);
            Frame();
            s_Log.Add("--activate");
            go.SetActive(true);
            Frame();
        },
        ["created disabled: wakes but is neither enabled, started nor updated"] = () =>
        {
            // The probe is disabled while activation is still deferred, so OnEnable has no chance
            // to run first.
            World.BeginDeferredActivation();
            var p = new GameObject("a").AddComponent<Probe>();
            p.label = "a";
            p.enabled = false;
            World.EndDeferredActivation();
            Frame();
        },
        ["deactivated and reactivated: no second Awake or Start"] = () =>
        {
            var p = Make("a");
            Frame();
            p.gameObject.SetActive(false);
            Frame();
            p.gameObject.SetActive(true);
            Frame();
        },
        ["deactivating the parent disables the child's behaviours"] = () =>
        {
            // No frame is stepped here, so the log shows that OnDisable and OnEnable come straight
            // from SetActive, and that Start doesn't.
            var parent = new GameObject("parent");
            var child = new GameObject("child");
            child.transform.SetParent(parent.transform);
            Make("c", child);
            parent.SetActive(false);
            parent.SetActive(true);
        },
        ["destroyed during a frame: still updated that frame, gone after it"] = () =>
        {
            var a = Make("a");
            Make("b");
            Frame();
            s_Log.Add("--destroy");
            // Only a request at this point: the coming frame still updates the probe, then logs
            // its OnDisable and OnDestroy at the end.
            EngineObject.Destroy(a.gameObject);
            Frame();
        },
        ["destroying a parent destroys its children"] = () =>
        {
            // Destroyed before its first frame, so both probes still start and update once. The
            // child is then torn down before the parent.
            var parent = Make("p");
            var child = new GameObject("child");
            child.transform.SetParent(parent.transform);
            Make("c", child);
            EngineObject.Destroy(parent.gameObject);
            Frame();
        },
        ["updates follow creation order across objects"] = () =>
        {
            // This object is created first but gets its probe last, and the expected log has b
            // before a: the order follows when the behaviours were added, not their objects.
            var first = new GameObject("first");
            Make("b", new GameObject("second"));
            Make("a", first);
            Frame();
        },
    };

    [Theory]
    [InlineData("created and run two frames",
        "a.Awake a.OnEnable a.Start a.Update a.LateUpdate a.Update a.LateUpdate")]
    [InlineData("created on an inactive object, activated later",
        "--activate a.Awake a.OnEnable a.Start a.Update a.LateUpdate")]
    [InlineData("created disabled: wakes but is neither enabled, started nor updated",
        "a.Awake")]
    [InlineData("deactivated and reactivated: no second Awake or Start",
        "a.Awake a.OnEnable a.Start a.Update a.LateUpdate a.OnDisable a.OnEnable a.Update a.LateUpdate")]
    [InlineData("deactivating the parent disables the child's behaviours",
        "c.Awake c.OnEnable c.OnDisable c.OnEnable")]
    [InlineData("destroyed during a frame: still updated that frame, gone after it",
        "a.Awake a.OnEnable b.Awake b.OnEnable a.Start b.Start a.Update b.Update a.LateUpdate b.LateUpdate " +
        "--destroy a.Update b.Update a.LateUpdate b.LateUpdate a.OnDisable a.OnDestroy")]
    [InlineData("destroying a parent destroys its children",
        "p.Awake p.OnEnable c.Awake c.OnEnable p.Start c.Start p.Update c.Update p.LateUpdate c.LateUpdate " +
        "c.OnDisable c.OnDestroy p.OnDisable p.OnDestroy")]
    [InlineData("updates follow creation order across objects",
        "b.Awake b.OnEnable a.Awake a.OnEnable b.Start a.Start b.Update a.Update b.LateUpdate a.LateUpdate")]
    public void Lifecycle_calls_come_in_order(string scenario, string expected)
    {
        s_Scenarios[scenario]();
        Assert.Equal(expected, string.Join(" ", s_Log));
    }

    /// <summary>
    /// Marks the stages of a frame. The coroutine begun in Start spends the first frame at its
    /// first yield, then logs twice in the second frame and destroys its object.
    /// </summary>
    private sealed class FrameRecorder : Behaviour
    {
        protected override void Start() => StartCoroutine(Routine());
        protected override void Update() => s_Log.Add("update");
        protected override void LateUpdate() => s_Log.Add("after-update");
        protected override void OnDestroy() => s_Log.Add("destroyed");

        private System.Collections.IEnumerator Routine()
        {
            yield return null;
            s_Log.Add("routine");
            yield return WaitForEndOfFrame.instance;
            s_Log.Add("end-of-frame");
            // Requested at the end of the frame, yet "destroyed" is still logged within the same
            // step.
            Destroy(gameObject);
        }
    }

    private sealed class InputRecorder : IInputSource
    {
        public void Poll(InputFrame frame, int frameCount) => s_Log.Add("input");
    }

    private sealed class PhysicsRecorder : EngineSystem
    {
        public override void PhysicsUpdate() => s_Log.Add("physics");
    }

    [Fact]
    public void A_frame_runs_input_updates_routines_after_updates_physics_end_of_frame_then_destruction()
    {
        Input.AddSource(new InputRecorder());
        World.AddSystem(new PhysicsRecorder());
        new GameObject("recorder").AddComponent<FrameRecorder>();
        // Uses up Start and the coroutine's first yield. Its log is thrown away, so that only a
        // full, steady frame is compared.
        Frame();
        s_Log.Clear();

        Frame();

        Assert.Equal("input update routine after-update physics end-of-frame destroyed", string.Join(" ", s_Log));
    }

    [Fact]
    public void A_destroyed_object_is_marked_at_once_but_leaves_only_after_the_frame()
    {
        var go = new GameObject("doomed");
        var child = new GameObject("child");
        child.transform.SetParent(go.transform);
        EngineObject.Destroy(go);

        Assert.True(go.isDestroyRequested);
        Assert.False(go.isDestroyed);
        // Find already skips an object whose destruction is pending, although it stays in the
        // scene until the frame ends.
        Assert.Null(GameObject.Find("doomed"));

        Frame();
        Assert.True(go.isDestroyed);
        Assert.True(child.isDestroyed);
        Assert.Equal(0, SceneManager.GetActiveScene().rootCount);
    }

    [Fact]
    public void A_delayed_destruction_waits_scaled_seconds()
    {
        var go = new GameObject("later");
        EngineObject.Destroy(go, 0.5f);
        Time.timeScale = 0f;
        // 7.5 unscaled seconds pass, but with a time scale of 0 none of them count towards the
        // delay.
        for (var i = 0; i < 60; i++) World.Step(0.125f);
        Assert.False(go.isDestroyed);

        Time.timeScale = 1f;
        // Three steps make 0.375 s, short of 0.5; the fourth reaches it exactly. 0.125 is exact in
        // binary, so no rounding blurs the limit.
        for (var i = 0; i < 3; i++) World.Step(0.125f);
        Assert.False(go.isDestroyed);
        World.Step(0.125f);
        Assert.True(go.isDestroyed);
    }

    /// <summary>
    /// Adds a component to its own object while that object is being activated, so the set of
    /// components changes during the waking.
    /// </summary>
    private sealed class AddsOnAwake : Behaviour
    {
        protected override void Awake() => gameObject.AddComponent<Probe>();
    }

    [Fact]
    public void An_awake_that_adds_a_component_when_the_object_is_shown_wakes_both()
    {
        s_Log.Clear();
        var go = new GameObject("shown later");
        go.SetActive(false);
        go.AddComponent<AddsOnAwake>();
        go.SetActive(true);
        // The late probe must be woken exactly once, neither missed nor woken twice. Its presence
        // also proves that the first Awake ran, since AddsOnAwake logs nothing itself.
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, s_Log);
        Assert.NotNull(go.GetComponent<Probe>());
    }
}
