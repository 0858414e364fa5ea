using System.Collections;
using Tessaline.Engine;

namespace Tessaline.Game.Shop;

/// <summary>
/// A list of a shop: rebuilt from scratch whenever it is opened, its entries re-checked together
/// after every purchase through the refresh functions they register. Starting a rebuild stops a
/// build still in progress and gives back what that build was still loading, so two builds never
/// write into the same widgets and no entry of an older build turns up later.
/// </summary>
public abstract class ShopList : Behaviour
{
    /// <summary>Asset key of the template of one entry.</summary>
    public string prefabItem = "";

    /// <summary>Where the entries go.</summary>
    public RectTransform? listRoot;

    /// <summary>The current entries' refresh functions, in registration order.</summary>
    protected readonly List<RefreshCallback> m_RefreshCallback = new();

    /// <summary>Runs after a build has placed its last entry (keyboard focus, the autopilot's view of the list).</summary>
    public Action? rebuilt;

    private readonly List<AssetOperation<GameObject>> m_InFlight = new();
    private Coroutine? m_Build;
    private int m_Generation;

    /// <summary>True while a build is placing entries.</summary>
    public bool isBuilding => m_Build is { isDone: false };

    /// <summary>How many builds have started; each rebuild is a new one.</summary>
    public int generation => m_Generation;

    public int refreshCallbackCount => m_RefreshCallback.Count;

    public void Open()
    {
        gameObject.SetActive(true);
        Populate(0);
    }

    public virtual void Close()
    {
        StopBuild();
        m_RefreshCallback.Clear();
        gameObject.SetActive(false);
    }

    /// <summary>Re-checks every entry, in the order they registered.</summary>
    public void Refresh()
    {
        // A count taken first: a refresh function that itself registers one is not run twice.
        var count = m_RefreshCallback.Count;
        for (var i = 0; i < count && i < m_RefreshCallback.Count; i++) m_RefreshCallback[i]();
    }

    /// <summary>Rebuilds the entries; <paramref name="characterDir"/> steps the shown character in lists that show one.</summary>
    public abstract void Populate(int characterDir);

    /// <summary>
    /// Forgets the current entries and their refresh functions, stops an older build, and runs
    /// <paramref name="build"/> as the list's only build.
    /// </summary>
    protected void Rebuild(IEnumerator build)
    {
        StopBuild();
        m_Generation++;
        m_RefreshCallback.Clear();
        ClearEntries();
        if (!gameObject.activeInHierarchy) return;
        m_Build = StartCoroutine(Finish(build));
    }

    private IEnumerator Finish(IEnumerator build)
    {
        yield return build;
        rebuilt?.Invoke();
    }

    /// <summary>Takes away every entry the list shows; lists that borrow pooled widgets give them back instead.</summary>
    protected virtual void ClearEntries()
    {
        if (listRoot == null) return;
        for (var i = listRoot.childCount - 1; i >= 0; i--)
        {
            var child = listRoot.GetChild(i).gameObject;
            // Out from under the list at once, so the new build's entries are the only children.
            child.transform.SetParent(null, false);
            child.SetActive(false);
            Assets.ReleaseInstance(child);
        }
    }

    /// <summary>Starts instantiating a template for the current build; <see cref="Take"/> collects it.</summary>
    protected AssetOperation<GameObject> Instantiate(string key)
    {
        var op = Assets.InstantiateAsync(key);
        m_InFlight.Add(op);
        return op;
    }

    /// <summary>The finished instance of <paramref name="op"/> (null when its load failed), now the build's own.</summary>
    protected GameObject? Take(AssetOperation<GameObject> op)
    {
        m_InFlight.Remove(op);
        return op.Result;
    }

    /// <summary>
    /// Asks for one entry per item at once and fills each as its template arrives, so entries appear
    /// in the order their loads complete; a failed load only loses its own entry, with <paramref name="warning"/>.
    /// </summary>
    protected IEnumerator BuildTogether<T>(IEnumerable<T>? items, string warning, Action<ShopItemListItem, T> fill) where T : class
    {
        if (items == null) yield break;
        var waiting = new List<(AssetOperation<GameObject> op, T item)>();
        foreach (var item in items)
            if (item != null) waiting.Add((Instantiate(prefabItem), item));
        while (waiting.Count > 0)
        {
            for (var i = 0; i < waiting.Count; i++)
            {
                var (op, item) = waiting[i];
                if (!op.isDone) continue;
                waiting.RemoveAt(i--);
                var go = Take(op);
                if (go == null)
                {
                    Log.Warning(string.Format(warning, prefabItem));
                    continue;
                }
                Place(go);
                if (go.GetComponent<ShopItemListItem>() is { } entry) fill(entry, item);
            }
            if (waiting.Count > 0) yield return null;
        }
    }

    /// <summary>Puts an entry or header under the list root.</summary>
    protected void Place(GameObject entry) => entry.transform.SetParent(listRoot, false);

    /// <summary>Adds an entry's refresh function and runs it once.</summary>
    protected void Register(RefreshCallback refresh)
    {
        m_RefreshCallback.Add(refresh);
        refresh();
    }

    private void StopBuild()
    {
        if (m_Build != null) StopCoroutine(m_Build);
        m_Build = null;
        // What the stopped build was still loading is given back as soon as it exists.
        for (var i = 0; i < m_InFlight.Count; i++)
        {
            var op = m_InFlight[i];
            if (op.isDone) Assets.ReleaseInstance(op.Result);
            else op.Completed += static o => Assets.ReleaseInstance(o.Result);
        }
        m_InFlight.Clear();
    }

    protected override void OnDestroy()
    {
        StopBuild();
        base.OnDestroy();
    }
}
