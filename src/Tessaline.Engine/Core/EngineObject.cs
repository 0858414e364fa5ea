namespace Tessaline.Engine;

/// <summary>
/// Base of everything that lives in the world: scene objects and their components.
/// Destruction is deferred to the end of the frame so that code running this frame
/// never sees half-torn objects.
/// </summary>
public abstract class EngineObject
{
    private string m_Name = "";

    /// <summary>The object's name; a component shares the name of its object.</summary>
    public virtual string name
    {
        get => m_Name;
        set => m_Name = value ?? "";
    }

    /// <summary>True once a destroy was requested; the object leaves the world after the frame.</summary>
    public bool isDestroyRequested { get; internal set; }

    /// <summary>True once the object has actually left the world.</summary>
    public bool isDestroyed { get; internal set; }

    /// <summary>Requests destruction after the current frame (or after <paramref name="delay"/> scaled seconds).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj == null || obj.isDestroyed) return;
        World.RequestDestroy(obj, delay);
    }

    /// <summary>Destroys at once; for tools and tests, never from a frame path that iterates the world.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj == null || obj.isDestroyed) return;
        World.DestroyNow(obj);
    }

    /// <summary>Makes a copy of a template (or of an object made from one), named after it with "(Clone)".</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        Templates.InstantiateCopy(original, null, null, parent, false);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Templates.InstantiateCopy(original, position, rotation, parent, false);

    public static GameObject Instantiate(GameObject original, Transform? parent, bool instantiateInWorldSpace) =>
        Templates.InstantiateCopy(original, null, null, parent, instantiateInWorldSpace);

    /// <summary>Copies of a component's object; returns the matching component on the copy.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = Templates.InstantiateCopy(original.gameObject, null, null, parent, false);
        return copy.GetComponent<T>() ?? throw new InvalidOperationException($"Copy of {original.name} lacks {typeof(T).Name}");
    }

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        var copy = Templates.InstantiateCopy(original.gameObject, position, rotation, parent, false);
        return copy.GetComponent<T>() ?? throw new InvalidOperationException($"Copy of {original.name} lacks {typeof(T).Name}");
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => SceneManager.MoveToPersistent(obj);

    public override string ToString() => name;
}
