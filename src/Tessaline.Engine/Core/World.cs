namespace Tessaline.Engine;

/// <summary>
/// The running world and its frame. One frame is, in order: input → updates of every active
/// behaviour (in creation order, each started before its first update) → resumed routines →
/// animation → after-updates → physics and trigger contacts → end-of-frame waits →
/// destruction of what was destroyed during the frame → audio and bookkeeping.
/// </summary>
public static class World
{
    private static readonly List<Behaviour> s_Behaviours = new();
    private static readonly List<Behaviour> s_PendingReconcile = new();
    private static readonly List<EngineObject> s_PendingDestroy = new();
    private static readonly List<(EngineObject obj, float at)> s_DelayedDestroy = new();
    private static readonly List<EngineSystem> s_Systems = new();
    private static readonly Dictionary<Type, BehaviourHooks> s_HooksByType = new();
    private static long s_CreationIndex;
    private static int s_TemplateDepth;
    private static int s_DeferDepth;
    private static bool s_NeedsCompaction;

    /// <summary>True while a template's builder runs: objects made now are templates.</summary>
    public static bool isBuildingTemplate => s_TemplateDepth > 0;

    /// <summary>Number of live behaviours, for statistics.</summary>
    public static int behaviourCount => s_Behaviours.Count;

    /// <summary>Advances the world by one frame of <paramref name="unscaledDeltaTime"/> seconds.</summary>
    public static void Step(float unscaledDeltaTime)
    {
        Time.Advance(unscaledDeltaTime);
        Input.BeginFrame();

        for (var i = 0; i < s_Systems.Count; i++) s_Systems[i].EarlyUpdate();

        var count = s_Behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = s_Behaviours[i];
            if (b.started || !b.enabledCalled || b.isDestroyed) continue;
            b.started = true;
            Guard(b, static x => x.Start());
        }
        for (var i = 0; i < count; i++)
        {
            var b = s_Behaviours[i];
            if (b.enabledCalled && b.started && (b.hooks & BehaviourHooks.Update) != 0 && !b.isDestroyed)
            {
                try { b.Update(); }
                catch (Exception e) { Log.Exception(e); }
            }
        }

        Routines.ResumeFrame();

        for (var i = 0; i < s_Systems.Count; i++) s_Systems[i].AfterRoutines();

        count = s_Behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = s_Behaviours[i];
            if (b.enabledCalled && b.started && (b.hooks & BehaviourHooks.LateUpdate) != 0 && !b.isDestroyed)
            {
                try { b.LateUpdate(); }
                catch (Exception e) { Log.Exception(e); }
            }
        }

        for (var i = 0; i < s_Systems.Count; i++) s_Systems[i].PhysicsUpdate();

        Routines.ResumeEndOfFrame();

        FlushDestroys();
        SceneManager.FinishFrame();

        for (var i = 0; i < s_Systems.Count; i++) s_Systems[i].EndOfFrame();
    }

    /// <summary>Clears the whole world: objects, scenes, routines, systems, time and input. For tests and restarts.</summary>
    public static void Reset()
    {
        foreach (var s in s_Systems.ToArray()) s.OnWorldReset();
        s_Systems.Clear();
        SceneManager.MarkAllDestroyed();
        s_Behaviours.Clear();
        s_PendingReconcile.Clear();
        s_PendingDestroy.Clear();
        s_DelayedDestroy.Clear();
        s_TemplateDepth = 0;
        s_DeferDepth = 0;
        Routines.Reset();
        SceneManager.Reset();
        Templates.Reset();
        Assets.Reset();
        Time.Reset();
        Input.Reset();
        Application.Reset();
        Log.ResetCounts();
    }

    public static void AddSystem(EngineSystem system)
    {
        if (s_Systems.Contains(system)) return;
        s_Systems.Add(system);
        s_Systems.Sort(static (a, b) => a.order.CompareTo(b.order));
    }

    public static T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in s_Systems)
            if (s is T t) return t;
        return null;
    }

    public static bool HasSystem(EngineSystem system) => s_Systems.Contains(system);

    internal static long NextCreationIndex() => ++s_CreationIndex;

    // ---- building templates and deferred activation ----

    /// <summary>Runs a builder so that every object it makes is a template.</summary>
    internal static GameObject BuildTemplate(Func<GameObject> builder)
    {
        s_TemplateDepth++;
        try { return builder(); }
        finally { s_TemplateDepth--; }
    }

    /// <summary>
    /// Holds back lifecycle calls while a builder wires up a hierarchy, so that Awake sees the
    /// fields the builder set, as a loaded object would.
    /// </summary>
    public static void BeginDeferredActivation() => s_DeferDepth++;

    public static void EndDeferredActivation()
    {
        if (s_DeferDepth == 0) throw new InvalidOperationException("Unbalanced deferred activation");
        if (--s_DeferDepth > 0) return;
        // Awake and OnEnable may add more; take them in order until none is left.
        for (var i = 0; i < s_PendingReconcile.Count; i++) Reconcile(s_PendingReconcile[i]);
        s_PendingReconcile.Clear();
    }

    internal static void OnBehaviourAdded(Behaviour b)
    {
        var type = b.GetType();
        if (!s_HooksByType.TryGetValue(type, out var hooks))
        {
            hooks = MessageDispatch.FindHooks(type);
            s_HooksByType[type] = hooks;
        }
        b.hooks = hooks;
        s_Behaviours.Add(b);
        if (s_DeferDepth > 0) s_PendingReconcile.Add(b);
        else Reconcile(b);
    }

    internal static void RefreshEnabledState(Behaviour b)
    {
        if (b.gameObject.isTemplate) return;
        if (s_DeferDepth > 0) s_PendingReconcile.Add(b);
        else Reconcile(b);
    }

    internal static void RefreshActivation(GameObject go)
    {
        if (!go.UpdateActiveInHierarchy()) return;
        // An Awake may add components; those reconcile themselves when added, so only the
        // components present now are visited, by index.
        var components = go.components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.isDestroyed) continue;
            if (s_DeferDepth > 0) s_PendingReconcile.Add(b);
            else Reconcile(b);
        }
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++) RefreshActivation(children[i].gameObject);
    }

    /// <summary>Brings a behaviour's lifecycle in line with its object's activity and its enabled flag.</summary>
    private static void Reconcile(Behaviour b)
    {
        if (b.isDestroyed) return;
        var go = b.gameObject;
        var active = go.activeInHierarchy;
        if (active && !b.awoken)
        {
            b.awoken = true;
            Guard(b, static x => x.Awake());
            if (b.isDestroyed) return;
            active = go.activeInHierarchy;
        }
        var want = active && b.enabled;
        if (want && !b.enabledCalled)
        {
            b.enabledCalled = true;
            Guard(b, static x => x.OnEnable());
        }
        else if (!want && b.enabledCalled)
        {
            b.enabledCalled = false;
            Guard(b, static x => x.OnDisable());
        }
        if (!go.activeInHierarchy) Routines.StopAllOf(b);
    }

    private static void Guard(Behaviour b, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e) { Log.Exception(e); }
    }

    // ---- destruction ----

    internal static void RequestDestroy(EngineObject obj, float delay)
    {
        if (delay > 0)
        {
            s_DelayedDestroy.Add((obj, Time.time + delay));
            return;
        }
        if (obj.isDestroyRequested) return;
        obj.isDestroyRequested = true;
        if (obj is GameObject go && go.isTemplate) { DestroyNow(obj); return; }
        s_PendingDestroy.Add(obj);
    }

    private static void FlushDestroys()
    {
        for (var i = s_DelayedDestroy.Count - 1; i >= 0; i--)
        {
            if (s_DelayedDestroy[i].at > Time.time) continue;
            var obj = s_DelayedDestroy[i].obj;
            s_DelayedDestroy.RemoveAt(i);
            RequestDestroy(obj, 0);
        }
        // Destroying may request more destruction (OnDestroy of one object destroying another).
        for (var i = 0; i < s_PendingDestroy.Count; i++) DestroyNow(s_PendingDestroy[i]);
        s_PendingDestroy.Clear();
        if (s_NeedsCompaction)
        {
            s_Behaviours.RemoveAll(static b => b.isDestroyed);
            s_NeedsCompaction = false;
        }
    }

    internal static void DestroyNow(EngineObject obj)
    {
        if (obj.isDestroyed) return;
        obj.isDestroyRequested = true;
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform t:
                DestroyGameObject(t.gameObject);
                break;
            case Component c:
                DestroyComponent(c);
                c.gameObject.components.Remove(c);
                break;
        }
    }

    private static void DestroyGameObject(GameObject go)
    {
        if (go.isDestroyed) return;
        var children = go.transform.children;
        for (var i = children.Count - 1; i >= 0; i--) DestroyGameObject(children[i].gameObject);
        foreach (var c in go.components) DestroyComponent(c);
        go.isDestroyed = true;
        if (go.isTemplate) return;
        var parent = go.transform.parent;
        if (parent != null) parent.children.Remove(go.transform);
        else SceneManager.RemoveRoot(go);
    }

    private static void DestroyComponent(Component c)
    {
        if (c.isDestroyed) return;
        if (!c.gameObject.isTemplate) c.OnRemovedFromWorld();
        if (c is Behaviour b && !c.gameObject.isTemplate)
        {
            if (b.enabledCalled)
            {
                b.enabledCalled = false;
                Guard(b, static x => x.OnDisable());
            }
            Routines.StopAllOf(b);
            if (b.awoken) Guard(b, static x => x.OnDestroy());
            s_NeedsCompaction = true;
        }
        c.isDestroyed = true;
    }

    // ---- broadcast notifications ----

    /// <summary>Tells every active behaviour that the application gained or lost the focus.</summary>
    public static void NotifyFocus(bool hasFocus)
    {
        var count = s_Behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = s_Behaviours[i];
            if (!b.enabledCalled || (b.hooks & BehaviourHooks.Focus) == 0) continue;
            try { b.OnApplicationFocus(hasFocus); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Tells every active behaviour that the application went to the background or came back.</summary>
    public static void NotifyPause(bool paused)
    {
        var count = s_Behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = s_Behaviours[i];
            if (!b.enabledCalled || (b.hooks & BehaviourHooks.Pause) == 0) continue;
            try { b.OnApplicationPause(paused); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Delivers a trigger contact to the behaviours of one object (used by the physics system).</summary>
    public static void SendTrigger(GameObject target, Collider other, bool entered)
    {
        if (target.isDestroyed || !target.activeInHierarchy) return;
        var comps = target.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.enabledCalled || (b.hooks & BehaviourHooks.Trigger) == 0) continue;
            try
            {
                if (entered) b.OnTriggerEnter(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
