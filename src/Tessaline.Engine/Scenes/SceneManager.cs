/*
 * Turns a registered name into a scene by creating an empty one and running its builder, during
 * which new root objects are adopted into it. Synchronous loads do this at once; the async calls
 * queue work that the nested system runs from a later frame's early update before finishing the
 * operation. Object bookkeeping keeps two things in step: an object's scene, and that scene's root
 * list, which holds parentless objects only. The persistent scene sits in the loaded list beside
 * the others but is skipped by single-mode loads and when a new active scene is picked.
 */
namespace Tessaline.Engine;

/// <summary>
/// Named scene builders, loaded replacing the others or added on top, and unloaded. Objects
/// made at run time join the active scene; those marked to survive live in a persistent scene.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> s_Builders = new();
    private static readonly List<Scene> s_Loaded = new();
    /// <summary>
    /// The frame is the earliest one on which the work may run, not the one it was queued on.
    /// </summary>
    private static readonly List<(SceneOperation op, Action work, int frame)> s_PendingOps = new();
    private static Scene? s_Active;
    /// <summary>
    /// Set only while a builder runs; it takes precedence over the active scene when new roots are
    /// adopted.
    /// </summary>
    private static Scene? s_Building;
    private static Scene? s_Persistent;
    private static readonly SceneSystem s_System = new();

    /// <summary>Called after a scene has been built and its objects have woken.</summary>
    public static event Action<Scene>? sceneLoaded;

    /// <summary>Called when a scene's objects have been destroyed.</summary>
    public static event Action<Scene>? sceneUnloaded;

    public static void Register(string name, Action<Scene> builder) => s_Builders[name] = builder;

    public static bool IsRegistered(string name) => s_Builders.ContainsKey(name);

    public static IEnumerable<string> registeredNames => s_Builders.Keys;

    public static int sceneCount => s_Loaded.Count;

    public static Scene GetSceneAt(int index) => s_Loaded[index];

    /// <summary>
    /// Reading this can load a scene: with none active, an empty "Untitled" one is created and
    /// becomes active.
    /// </summary>
    public static Scene GetActiveScene() => s_Active ??= CreateScene("Untitled");

    public static void SetActiveScene(Scene scene)
    {
        if (scene.isLoaded) s_Active = scene;
    }

    public static Scene? GetSceneByName(string name)
    {
        foreach (var s in s_Loaded)
            if (s.name == name) return s;
        return null;
    }

    /// <summary>Loads a scene now. Single mode destroys the objects of every other scene after the frame.</summary>
    public static Scene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        // The name is checked before anything is unloaded, so a wrong one returns null and leaves
        // the current scenes in place.
        if (!s_Builders.TryGetValue(name, out var builder))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings");
            return null;
        }
        if (mode == LoadSceneMode.Single)
        {
            // Loops over a copy because UnloadNow removes the scene from s_Loaded.
            foreach (var s in s_Loaded.ToArray())
                if (s != s_Persistent) UnloadNow(s);
        }
        var scene = CreateScene(name);
        if (mode == LoadSceneMode.Single || s_Active == null || !s_Active.isLoaded) s_Active = scene;
        // A builder may itself load a scene, so the outer one is put back afterwards and the rest
        // of its objects still land in it.
        var previous = s_Building;
        s_Building = scene;
        World.BeginDeferredActivation();
        // A builder that throws is only logged: the scene stays loaded with whatever was made so
        // far, and sceneLoaded still fires. The finally block ends the deferral either way.
        try { builder(scene); }
        catch (Exception e) { Log.Exception(e); }
        finally
        {
            s_Building = previous;
            World.EndDeferredActivation();
        }
        sceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>Loads a scene at the start of the next frame.</summary>
    public static SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneOperation();
        Enqueue(op, () => op.scene = LoadScene(name, mode));
        return op;
    }

    /// <summary>Destroys a scene's objects; the operation is done at the start of the next frame.</summary>
    public static SceneOperation UnloadSceneAsync(string name)
    {
        var op = new SceneOperation();
        var scene = GetSceneByName(name);
        if (scene == null)
        {
            Log.Warning($"Scene '{name}' is not loaded");
            // Empty work still lets the operation finish next frame, so a routine waiting on it
            // does not hang.
            Enqueue(op, static () => { });
            return op;
        }
        op.scene = scene;
        UnloadNow(scene);
        Enqueue(op, static () => { });
        return op;
    }

    public static SceneOperation UnloadSceneAsync(Scene scene) => UnloadSceneAsync(scene.name);

    private static void Enqueue(SceneOperation op, Action work)
    {
        // Work queued on frame 10 is due on 11. If that work queues more while running on 11, the
        // new entry is due on 12 and the running loop passes over it.
        s_PendingOps.Add((op, work, Time.frameCount + 1));
        if (!World.HasSystem(s_System)) World.AddSystem(s_System);
    }

    private static void UnloadNow(Scene scene)
    {
        foreach (var root in scene.roots.ToArray()) EngineObject.Destroy(root);
        scene.isLoaded = false;
        s_Loaded.Remove(scene);
        // The scene has already left s_Loaded, so it cannot be picked as its own successor. Null
        // is possible here, and GetActiveScene then makes a new scene on demand.
        if (s_Active == scene) s_Active = LastOrdinaryScene();
        sceneUnloaded?.Invoke(scene);
    }

    // Objects made at run time must never land in the persistent scene by accident.
    private static Scene? LastOrdinaryScene()
    {
        // Searches from the end, so the latest loaded wins: with A, persistent and B loaded,
        // unloading B makes A active.
        for (var i = s_Loaded.Count - 1; i >= 0; i--)
            if (s_Loaded[i] != s_Persistent) return s_Loaded[i];
        return null;
    }

    private static Scene CreateScene(string name)
    {
        var s = new Scene(name);
        s_Loaded.Add(s);
        return s;
    }

    // ---- bookkeeping of objects ----

    internal static void AdoptNewRoot(GameObject go)
    {
        var scene = s_Building ?? GetActiveScene();
        go.scene = scene;
        scene.roots.Add(go);
    }

    /// <summary>
    /// Runs after the parent has changed, with wasRoot telling the earlier state. The old root
    /// entry must go before SetSceneOfTree overwrites go.scene, which is the only way to find that
    /// list. An object that becomes a root stays in its scene.
    /// </summary>
    internal static void OnParentChanged(GameObject go, bool wasRoot)
    {
        var parent = go.transform.parent;
        if (parent != null)
        {
            if (wasRoot) go.scene?.roots.Remove(go);
            SetSceneOfTree(go, parent.gameObject.scene);
        }
        else if (!wasRoot && go.scene != null)
        {
            go.scene.roots.Add(go);
        }
    }

    private static void SetSceneOfTree(GameObject go, Scene? scene)
    {
        // Stopping here relies on a whole tree sharing one scene: if the top already matches, its
        // children do too.
        if (go.scene == scene) return;
        go.scene = scene;
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++) SetSceneOfTree(children[i].gameObject, scene);
    }

    internal static void RemoveRoot(GameObject go) => go.scene?.roots.Remove(go);

    internal static void MoveToPersistent(GameObject go)
    {
        if (go.isTemplate) return;
        if (go.transform.parent != null)
        {
            Log.Warning("DontDestroyOnLoad only works for root objects");
            return;
        }
        s_Persistent ??= CreateScene("DontDestroyOnLoad");
        // Removing first also covers an object that is already persistent, which would otherwise
        // be listed twice.
        go.scene?.roots.Remove(go);
        s_Persistent.roots.Add(go);
        SetSceneOfTree(go, s_Persistent);
    }

    internal static GameObject? FindObject(string name)
    {
        foreach (var s in s_Loaded)
            foreach (var root in s.roots)
            {
                var found = FindActive(root, name);
                if (found != null) return found;
            }
        return null;
    }

    /// <summary>
    /// Depth first, parent before children. An inactive or doomed object hides its whole subtree
    /// from the search.
    /// </summary>
    private static GameObject? FindActive(GameObject go, string name)
    {
        if (!go.activeInHierarchy || go.isDestroyRequested) return null;
        if (go.name == name) return go;
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindActive(children[i].gameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    internal static T? FindFirstComponent<T>() where T : class
    {
        foreach (var s in s_Loaded)
            foreach (var root in s.roots)
            {
                if (root.isDestroyRequested) continue;
                var c = root.GetComponentInChildren<T>();
                if (c != null) return c;
            }
        return null;
    }

    internal static void RunPending()
    {
        var frame = Time.frameCount;
        for (var i = 0; i < s_PendingOps.Count; i++)
        {
            var (op, work, due) = s_PendingOps[i];
            if (due > frame) continue;
            // Stepping back after the removal keeps the next entry from being skipped: removing
            // index 0 sets i to -1, and the loop returns it to 0. The work runs before Finish so
            // that completion handlers see op.scene already set.
            s_PendingOps.RemoveAt(i--);
            work();
            op.Finish();
        }
    }

    internal static void FinishFrame() { }

    /// <summary>
    /// Marks every object of the loaded scenes as destroyed, without callbacks, so references kept
    /// across a world reset (a static instance, say) read as gone rather than as live objects.
    /// </summary>
    internal static void MarkAllDestroyed()
    {
        foreach (var s in s_Loaded)
            foreach (var root in s.roots) MarkDestroyed(root);
    }

    private static void MarkDestroyed(GameObject go)
    {
        go.isDestroyed = true;
        foreach (var c in go.components) c.isDestroyed = true;
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++) MarkDestroyed(children[i].gameObject);
    }

    /// <summary>
    /// Registered builders are kept, so names stay loadable, but event subscribers are dropped and
    /// must subscribe again.
    /// </summary>
    internal static void Reset()
    {
        s_Loaded.Clear();
        s_PendingOps.Clear();
        s_Active = null;
        s_Building = null;
        s_Persistent = null;
        sceneLoaded = null;
        sceneUnloaded = null;
    }

    private sealed class SceneSystem : EngineSystem
    {
        public override int order => -200;
        public override void EarlyUpdate() => RunPending();
    }
}
