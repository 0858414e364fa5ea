/*
 * Exercises the keyed asset registry: loading, instantiating, labels, failures and release. The
 * constructor resets the world and registers three builders; a request then returns an operation
 * that stays open until later frames, or an explicit Complete call, finish it. Builders yield
 * inactive templates, and what enters the world are clones of them, so the tests keep checking
 * which of the two they hold.
 */
namespace Tessaline.Engine.Tests;

[Collection("World")]
public class AssetTests
{
    private sealed class Marker : Behaviour
    {
        public int value;
        /// <summary>
        /// The value -1 means that Awake has not run. Builders use positive values, so it cannot be
        /// mistaken for a copied one.
        /// </summary>
        public int valueSeenInAwake = -1;
        protected override void Awake() => valueSeenInAwake = value;
    }

    public AssetTests()
    {
        World.Reset();
        // Only the cone and the flag carry the label; the ball stays outside it, so a label load
        // that picked up too much would show.
        Assets.Register("asset test ball", () => Build("ball", 7));
        Assets.Register("asset test cone", () => Build("cone", 3), "asset test props");
        Assets.Register("asset test flag", () => Build("flag", 5), "asset test props");
    }

    private static GameObject Build(string name, int value)
    {
        var go = new GameObject(name);
        // The value is set after the component is added. A clone's Awake still sees it, because
        // Awake is held back on the template and runs on the copy, which already carries the
        // value.
        go.AddComponent<Marker>().value = value;
        var child = new GameObject("child");
        child.transform.SetParent(go.transform, false);
        return go;
    }

    private static void Frame() => World.Step(1f / 60f);

    [Fact]
    public void Instantiating_asynchronously_completes_in_a_later_frame_with_the_clone_name()
    {
        // Without added latency the operation finishes in the next frame, never inside the call.
        // Callers can therefore still attach handlers after the call returns.
        var op = Assets.InstantiateAsync("asset test ball", new Vector3(1f, 2f, 3f), Quaternion.Identity);
        Assert.False(op.isDone);
        Assert.Null(GameObject.Find("asset test ball(Clone)"));

        Frame();

        Assert.Equal(AssetStatus.Succeeded, op.Status);
        var copy = op.Result!;
        Assert.Equal("asset test ball(Clone)", copy.name);
        Assert.Equal(new Vector3(1f, 2f, 3f), copy.transform.position);
        Assert.Same(copy, GameObject.Find("asset test ball(Clone)"));
        Assert.Equal(7, copy.GetComponent<Marker>()!.valueSeenInAwake);
    }

    [Fact]
    public void Held_operations_complete_in_the_order_a_test_chooses()
    {
        // While completions are held, frames alone finish nothing. The test then completes the
        // second request first, so the order of callbacks follows the Complete calls and not the
        // order of the requests.
        Assets.holdCompletions = true;
        var order = new List<string>();
        var ball = Assets.InstantiateAsync("asset test ball");
        var cone = Assets.InstantiateAsync("asset test cone");
        ball.Completed += o => order.Add(o.Result!.name);
        cone.Completed += o => order.Add(o.Result!.name);
        for (var i = 0; i < 5; i++) Frame();
        Assert.Empty(order);

        Assets.Complete(cone);
        Assets.Complete(ball);

        Assert.Equal(new[] { "asset test cone(Clone)", "asset test ball(Clone)" }, order);
        Assert.Empty(Assets.pending);
    }

    [Fact]
    public void Latency_sets_the_frame_of_completion()
    {
        // A latency of 3 means that the third frame after the request completes it. Loading,
        // unlike instantiating, hands out the template itself.
        Assets.latencyFrames = 3;
        var op = Assets.LoadAssetAsync<GameObject>("asset test ball");
        Frame();
        Frame();
        Assert.False(op.isDone);
        Frame();
        Assert.True(op.isDone);
        Assert.True(op.Result!.isTemplate);
    }

    [Fact]
    public void A_failing_or_unknown_key_completes_as_failed()
    {
        // A registered key forced to fail and a key nobody registered end alike: a Failed status
        // after a frame, with no exception from the call.
        Assets.SetFailing("asset test ball");
        var failing = Assets.InstantiateAsync("asset test ball");
        var unknown = Assets.LoadAssetAsync<GameObject>("asset test nothing");
        Frame();
        Assert.Equal(AssetStatus.Failed, failing.Status);
        Assert.Equal(AssetStatus.Failed, unknown.Status);
        Assert.Null(unknown.Result);
    }

    [Fact]
    public void Loading_a_label_yields_each_labelled_asset_once()
    {
        var seen = new List<int>();
        var op = Assets.LoadAssetsAsync<Marker>("asset test props", m => seen.Add(m.value));
        Frame();
        // The values come in the order of registration, cone 3 before flag 5.
        Assert.Equal(new[] { 3, 5 }, seen);
        Assert.Equal(2, op.Result!.Count);
    }

    [Fact]
    public void A_label_loaded_one_a_frame_builds_one_template_per_frame_and_completes_with_the_last()
    {
        var built = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // Declared inside the loop, so each builder captures its own name; one shared variable
            // would give them all the last.
            var name = "heavy " + i;
            Assets.Register("asset test " + name, () =>
            {
                built.Add(name);
                return Build(name, i);
            }, "asset test heavy");
        }
        var seen = new List<string>();
        var op = Assets.LoadAssetsOneAFrameAsync<GameObject>("asset test heavy", go => seen.Add(go.name));
        Assert.Empty(built);

        var builtByFrame = new List<int>();
        for (var frame = 0; frame < 3; frame++)
        {
            // Checked before each frame, so an operation that reports success before its third
            // template is built fails here.
            Assert.False(op.isDone);
            Frame();
            builtByFrame.Add(built.Count);
        }

        Assert.Equal(new[] { 1, 2, 3 }, builtByFrame);
        Assert.Equal(AssetStatus.Succeeded, op.Status);
        // The builders name their objects "heavy 0" and so on, but the templates carry the
        // registered key as their name.
        Assert.Equal(new[] { "asset test heavy 0", "asset test heavy 1", "asset test heavy 2" }, seen);
        Assert.Equal(3, built.Count);
    }

    [Fact]
    public void Templates_never_take_part_in_the_frame_and_copies_of_copies_stack_the_suffix()
    {
        var template = Assets.Find("asset test ball")!.gameObject;
        Assert.False(template.activeInHierarchy);
        Assert.Null(GameObject.Find("asset test ball"));
        Assert.Equal(-1, template.GetComponent<Marker>()!.valueSeenInAwake);

        var copy = EngineObject.Instantiate(template);
        var copyOfCopy = EngineObject.Instantiate(copy);

        Assert.Equal("asset test ball(Clone)", copy.name);
        Assert.Equal("asset test ball(Clone)(Clone)", copyOfCopy.name);
        // The single child shows that a clone takes the whole hierarchy, not only the root object.
        Assert.Equal(1, copy.transform.childCount);
        Assert.NotSame(copy.GetComponent<Marker>(), template.GetComponent<Marker>());
    }

    [Fact]
    public void A_released_instance_is_destroyed_after_the_frame()
    {
        var op = Assets.InstantiateAsync("asset test cone");
        Frame();
        var copy = op.Result!;
        // Release returns true and only marks the copy, which stays usable until the frame has
        // run. A second release returns false, as the object is already gone.
        Assert.True(Assets.ReleaseInstance(copy));
        Assert.False(copy.isDestroyed);
        Frame();
        Assert.True(copy.isDestroyed);
        Assert.False(Assets.ReleaseInstance(copy));
    }
}
