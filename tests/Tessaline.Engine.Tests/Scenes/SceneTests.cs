/*
 * Checks scene loading, unloading and the persistent scene, and how focus and background notices
 * reach behaviours. The constructor resets the world and registers two scenes, each building one
 * root object whose presence tells whether its scene is loaded. Tests ask for a change and then
 * call Frame, because unloads and asynchronous loads finish in the next step and not in the call.
 * Scenes, log counts and focus are static state, hence the shared collection.
 */
namespace Tessaline.Engine.Tests;

[Collection("World")]
public class SceneTests
{
    private sealed class Listener : Behaviour
    {
        public readonly List<string> heard = new();
        protected override void OnApplicationFocus(bool hasFocus) => heard.Add(hasFocus ? "focus" : "blur");
        protected override void OnApplicationPause(bool paused) => heard.Add(paused ? "background" : "foreground");
    }

    public SceneTests()
    {
        World.Reset();
        // The delegate runs when the scene is loaded, not here, so neither root exists until a
        // test asks for it.
        SceneManager.Register("scene test a", _ => new GameObject("a root"));
        SceneManager.Register("scene test b", _ => new GameObject("b root"));
    }

    private static void Frame() => World.Step(1f / 60f);

    [Fact]
    public void A_single_load_replaces_every_scene_but_the_persistent_one()
    {
        SceneManager.LoadScene("scene test a");
        var survivor = new GameObject("survivor");
        EngineObject.DontDestroyOnLoad(survivor);
        var a = GameObject.Find("a root")!;

        SceneManager.LoadScene("scene test b");
        Frame();

        Assert.True(a.isDestroyed);
        Assert.False(survivor.isDestroyed);
        Assert.NotNull(GameObject.Find("b root"));
        Assert.Equal("scene test b", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void An_additive_scene_sits_on_top_and_unloads_alone()
    {
        SceneManager.LoadScene("scene test a");
        SceneManager.LoadScene("scene test b", LoadSceneMode.Additive);
        Assert.Equal("scene test a", SceneManager.GetActiveScene().name);
        var madeNow = new GameObject("made at run time");
        // The additive scene was loaded last, but new objects go to the active scene, which is
        // still the first.
        Assert.Equal("scene test a", madeNow.scene!.name);

        var op = SceneManager.UnloadSceneAsync("scene test b");
        // The operation is only queued at this point; the unload takes place in the step below.
        Assert.False(op.isDone);
        Frame();

        Assert.True(op.isDone);
        Assert.Null(GameObject.Find("b root"));
        Assert.NotNull(GameObject.Find("a root"));
        Assert.Null(SceneManager.GetSceneByName("scene test b"));
    }

    [Fact]
    public void Unloading_the_active_scene_never_makes_the_persistent_scene_active()
    {
        SceneManager.LoadScene("scene test a");
        // Puts an object in the persistent scene, so that scene is there as a candidate when the
        // active one goes away.
        EngineObject.DontDestroyOnLoad(new GameObject("survivor"));
        SceneManager.UnloadSceneAsync("scene test a");
        Frame();

        var madeNow = new GameObject("made at run time");
        Assert.NotEqual("DontDestroyOnLoad", madeNow.scene!.name);
        SceneManager.LoadScene("scene test b");
        Frame();
        // A single load destroys the object made in between. Had it landed in the persistent
        // scene, it would have outlived the load and leaked into every later scene.
        Assert.True(madeNow.isDestroyed);
    }

    [Fact]
    public void An_unregistered_scene_is_reported_and_nothing_is_unloaded()
    {
        SceneManager.LoadScene("scene test a");
        var errors = Log.errorCount;
        // An unknown name gives null and one logged error. It has to be refused before anything is
        // unloaded, or the player would be left with no scene.
        Assert.Null(SceneManager.LoadScene("scene test nowhere"));
        Frame();
        Assert.Equal(errors + 1, Log.errorCount);
        Assert.NotNull(GameObject.Find("a root"));
    }

    [Fact]
    public void An_asynchronous_load_happens_in_the_next_frame()
    {
        var op = SceneManager.LoadSceneAsync("scene test a");
        // Nothing is built during the call itself, so code that follows an asynchronous load
        // cannot yet find the scene's objects.
        Assert.Null(GameObject.Find("a root"));
        Frame();
        Assert.True(op.isDone);
        Assert.NotNull(GameObject.Find("a root"));
    }

    [Fact]
    public void Focus_and_background_changes_reach_active_behaviours_only()
    {
        var active = new GameObject("active").AddComponent<Listener>();
        var inactive = new GameObject("inactive").AddComponent<Listener>();
        inactive.gameObject.SetActive(false);

        Application.NotifyFocus(false);
        // Repeats the same state on purpose: only a change is passed on, so the log below holds a
        // single "blur".
        Application.NotifyFocus(false);
        Application.NotifyBackground(true);
        Application.NotifyBackground(false);
        Application.NotifyFocus(true);

        Assert.Equal(new[] { "blur", "background", "foreground", "focus" }, active.heard);
        Assert.Empty(inactive.heard);
        Assert.True(Application.isFocused);
    }
}
