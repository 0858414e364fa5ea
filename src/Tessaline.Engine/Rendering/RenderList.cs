namespace Tessaline.Engine;

/// <summary>
/// The renderers and cameras that are enabled in the world, kept up to date by their
/// enable and disable, so the backend never searches the scene. Templates never appear here.
/// </summary>
public static class RenderList
{
    private static readonly List<Renderer> s_Renderers = new();
    private static readonly List<Camera> s_Cameras = new();
    private static readonly ResetHook s_Hook = new();
    private static int s_Reserved;

    public static IReadOnlyList<Renderer> renderers => s_Renderers;

    /// <summary>Enabled cameras in draw order (depth, then enabling order).</summary>
    public static IReadOnlyList<Camera> cameras => s_Cameras;

    /// <summary>Counts renderers on live objects, enabled or not, and keeps room for all of them in the list.</summary>
    internal static void Reserve(int change)
    {
        s_Reserved = Math.Max(0, s_Reserved + change);
        if (change > 0) s_Renderers.EnsureCapacity(s_Reserved);
    }

    internal static void Add(Renderer r)
    {
        if (r.renderListIndex >= 0) return;
        EnsureHook();
        r.renderListIndex = s_Renderers.Count;
        s_Renderers.Add(r);
    }

    internal static void Remove(Renderer r)
    {
        var i = r.renderListIndex;
        if (i < 0) return;
        // Swap with the last one so removal stays O(1); the backend orders by material anyway.
        var last = s_Renderers[^1];
        s_Renderers[i] = last;
        last.renderListIndex = i;
        s_Renderers.RemoveAt(s_Renderers.Count - 1);
        r.renderListIndex = -1;
    }

    internal static void Add(Camera c)
    {
        if (s_Cameras.Contains(c)) return;
        EnsureHook();
        var i = s_Cameras.Count;
        while (i > 0 && s_Cameras[i - 1].depth > c.depth) i--;
        s_Cameras.Insert(i, c);
    }

    internal static void Remove(Camera c) => s_Cameras.Remove(c);

    /// <summary>Re-sorts the cameras after a depth changed.</summary>
    internal static void SortCameras()
    {
        for (var i = 1; i < s_Cameras.Count; i++)
        {
            var c = s_Cameras[i];
            var j = i - 1;
            while (j >= 0 && s_Cameras[j].depth > c.depth) { s_Cameras[j + 1] = s_Cameras[j]; j--; }
            s_Cameras[j + 1] = c;
        }
    }

    private static void EnsureHook()
    {
        if (!World.HasSystem(s_Hook)) World.AddSystem(s_Hook);
    }

    private static void Clear()
    {
        foreach (var r in s_Renderers) r.renderListIndex = -1;
        s_Renderers.Clear();
        s_Reserved = 0;
        s_Cameras.Clear();
        RenderSettings.Reset();
        Shader.ResetValues();
    }

    /// <summary>Empties the lists when the world is reset (the world drops its objects without disabling them).</summary>
    private sealed class ResetHook : EngineSystem
    {
        public override void OnWorldReset() => Clear();
    }
}
