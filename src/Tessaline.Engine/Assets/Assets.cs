namespace Tessaline.Engine;

/// <summary>
/// The asset store: templates by key and by label, loaded and instantiated asynchronously.
/// Every operation completes at the start of a later frame (after <see cref="latencyFrames"/>),
/// or, with <see cref="holdCompletions"/>, only when a test completes it, in any order.
/// </summary>
public static class Assets
{
    private static readonly Dictionary<string, Template> s_ByKey = new();
    private static readonly List<AssetOperation> s_Pending = new();
    private static readonly HashSet<string> s_FailingKeys = new();
    private static readonly AssetSystem s_System = new();

    /// <summary>Frames between a request and its completion; at least 1.</summary>
    public static int latencyFrames = 1;

    /// <summary>When set, operations wait until <see cref="Complete"/> is called for them.</summary>
    public static bool holdCompletions;

    public static IReadOnlyList<AssetOperation> pending => s_Pending;

    public static void Register(Template template) => s_ByKey[template.key] = template;

    public static Template Register(string key, Func<GameObject> builder, params string[] labels)
    {
        var t = Template.Create(key, builder, labels);
        Register(t);
        return t;
    }

    public static Template RegisterData(string key, Func<object> builder, params string[] labels)
    {
        var t = Template.CreateData(key, builder, labels);
        Register(t);
        return t;
    }

    public static bool Contains(string key) => s_ByKey.ContainsKey(key);

    public static Template? Find(string key) => s_ByKey.GetValueOrDefault(key);

    /// <summary>Makes later loads of this key fail (for tests of the failure paths).</summary>
    public static void SetFailing(string key, bool failing = true)
    {
        if (failing) s_FailingKeys.Add(key);
        else s_FailingKeys.Remove(key);
    }

    /// <summary>Loads a template object, one of its components, or a data object.</summary>
    public static AssetOperation<T> LoadAssetAsync<T>(string key) where T : class =>
        Enqueue(new AssetOperation<T>(key, () => Resolve<T>(key)));

    /// <summary>Makes a copy of the keyed template at a world position and rotation.</summary>
    public static AssetOperation<GameObject> InstantiateAsync(string key, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Enqueue(new AssetOperation<GameObject>(key, () => Lookup(key).BuildInstance(key + "(Clone)", position, rotation, parent, true)));

    public static AssetOperation<GameObject> InstantiateAsync(string key, Transform? parent = null, bool instantiateInWorldSpace = false) =>
        Enqueue(new AssetOperation<GameObject>(key, () => Lookup(key).BuildInstance(key + "(Clone)", null, null, parent, instantiateInWorldSpace)));

    /// <summary>Loads every asset under a label, calling <paramref name="callback"/> once per asset in registration order.</summary>
    public static AssetOperation<IList<T>> LoadAssetsAsync<T>(string label, Action<T>? callback) where T : class =>
        Enqueue(new AssetOperation<IList<T>>(label, () =>
        {
            var list = new List<T>();
            foreach (var t in s_ByKey.Values)
            {
                if (!HasLabel(t, label)) continue;
                var asset = Convert<T>(t);
                if (asset == null) continue;
                list.Add(asset);
                callback?.Invoke(asset);
            }
            return list;
        }));

    /// <summary>
    /// As <see cref="LoadAssetsAsync{T}(string, Action{T}?)"/>, but the label's templates are built one a frame from the
    /// first frame the load may complete on, so a table of heavy templates never holds up a single frame; it completes,
    /// calling <paramref name="callback"/> for each in registration order, on the frame the last one is built.
    /// </summary>
    public static AssetOperation<IList<T>> LoadAssetsOneAFrameAsync<T>(string label, Action<T>? callback) where T : class
    {
        var op = LoadAssetsAsync(label, callback);
        var labelled = new List<Template>();
        foreach (var t in s_ByKey.Values)
            if (HasLabel(t, label)) labelled.Add(t);
        var built = 0;
        op.advance = () =>
        {
            if (built == labelled.Count) return true;
            try
            {
                Convert<T>(labelled[built]);
            }
            catch (Exception)
            {
                // The completion builds it again and fails the load with its error.
                return true;
            }
            return ++built == labelled.Count;
        };
        return op;
    }

    /// <summary>Gives back an instance made by <see cref="InstantiateAsync(string, Transform?, bool)"/>; it is destroyed after the frame.</summary>
    public static bool ReleaseInstance(GameObject? instance)
    {
        if (instance == null || instance.isDestroyed) return false;
        EngineObject.Destroy(instance);
        return true;
    }

    /// <summary>Lets go of a loaded asset; templates stay cached, so this only drops the handle.</summary>
    public static void Release(AssetOperation? operation) { }

    /// <summary>Completes a held operation now (tests pick the order).</summary>
    public static void Complete(AssetOperation op, bool fail = false)
    {
        if (!s_Pending.Remove(op)) return;
        op.Complete(fail || s_FailingKeys.Contains(op.key));
    }

    private static AssetOperation<T> Enqueue<T>(AssetOperation<T> op)
    {
        op.readyFrame = Time.frameCount + Math.Max(1, latencyFrames);
        s_Pending.Add(op);
        if (!World.HasSystem(s_System)) World.AddSystem(s_System);
        return op;
    }

    internal static void CompleteDue()
    {
        if (holdCompletions || s_Pending.Count == 0) return;
        var frame = Time.frameCount;
        for (var i = 0; i < s_Pending.Count; i++)
        {
            var op = s_Pending[i];
            if (op.readyFrame > frame) continue;
            // A load spread over frames does one piece a frame until it has done them all.
            if (op.advance != null && !s_FailingKeys.Contains(op.key) && !op.advance()) continue;
            s_Pending.RemoveAt(i--);
            op.Complete(s_FailingKeys.Contains(op.key));
        }
    }

    private static Template Lookup(string key) =>
        s_ByKey.TryGetValue(key, out var t) ? t : throw new KeyNotFoundException($"No asset with key '{key}'");

    private static bool HasLabel(Template t, string label)
    {
        foreach (var l in t.labels)
            if (l == label) return true;
        return false;
    }

    private static T Resolve<T>(string key) where T : class =>
        Convert<T>(Lookup(key)) ?? throw new InvalidCastException($"Asset '{key}' is not a {typeof(T).Name}");

    private static T? Convert<T>(Template t) where T : class
    {
        if (t.isData) return t.data as T;
        var go = t.gameObject;
        if (go is T asObject) return asObject;
        return go.GetComponent<T>();
    }

    /// <summary>Drops pending operations; registrations stay (content registers once per process).</summary>
    internal static void Reset()
    {
        s_Pending.Clear();
        s_FailingKeys.Clear();
        latencyFrames = 1;
        holdCompletions = false;
    }

    /// <summary>Forgets every registration (tests that build their own content).</summary>
    public static void Clear()
    {
        s_ByKey.Clear();
        s_Pending.Clear();
    }

    private sealed class AssetSystem : EngineSystem
    {
        public override int order => -100;
        public override void EarlyUpdate() => CompleteDue();
    }
}
