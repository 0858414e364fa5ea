/*
 * Drives a small ShopList subclass through opening, rebuilding, refreshing and closing.
 * ThreeEntryList builds in a coroutine that waits for each template, places the entry and
 * registers a refresh function. Entry records each instance made, the build it came from and its
 * refresh count. One test holds the loads back to interrupt a build halfway; the other lets them
 * finish by themselves. World, Assets and the list of entries are shared static state, reset
 * before each test.
 */
using System.Collections;
using Tessaline.Engine;
using Tessaline.Game.Shop;

namespace Tessaline.Game.Tests;

/// <summary>The list life cycle every shop tab shares: rebuild on open, refresh functions, a rebuild taking over from a build in progress.</summary>
[Collection("World")]
public class ShopListTests : IDisposable
{
    private const string k_EntryKey = "TestShopEntry";
    private const int k_Entries = 3;

    /// <summary>Marks an entry with the build that made it and counts its re-checks.</summary>
    private sealed class Entry : Behaviour
    {
        /// <summary>
        /// Keeps destroyed entries too, so the tests can find those that were dropped.
        /// </summary>
        public static readonly List<Entry> made = new();
        public int builtBy;
        public int refreshes;

        protected override void Awake() => made.Add(this);
    }

    /// <summary>Places three entries one after another, each waiting for its template.</summary>
    private sealed class ThreeEntryList : ShopList
    {
        public override void Populate(int characterDir) => Rebuild(Build());

        private IEnumerator Build()
        {
            // Read once and kept: every entry bears its own build's number, even if the list's
            // generation moves on meanwhile.
            var builtBy = generation;
            for (var i = 0; i < k_Entries; i++)
            {
                var op = Instantiate(prefabItem);
                yield return op;
                var go = Take(op);
                // Take may give back nothing, and the build then ends without placing or
                // registering anything more.
                if (go == null) yield break;
                Place(go);
                // Declared inside the loop, so each refresh function captures its own entry.
                var entry = go.GetComponent<Entry>()!;
                entry.builtBy = builtBy;
                Register(() => entry.refreshes++);
            }
        }
    }

    private readonly ThreeEntryList m_List;

    public ShopListTests()
    {
        World.Reset();
        Entry.made.Clear();
        Assets.Register(k_EntryKey, () => new GameObject("Entry").AddComponent<Entry>().gameObject);
        var root = new GameObject("List");
        m_List = root.AddComponent<ThreeEntryList>();
        m_List.prefabItem = k_EntryKey;
        m_List.listRoot = new GameObject("Root").AddComponent<RectTransform>();
        m_List.listRoot.transform.SetParent(root.transform, false);
    }

    public void Dispose() => World.Reset();

    private List<Entry> Shown()
    {
        var shown = new List<Entry>();
        for (var i = 0; i < m_List.listRoot!.childCount; i++) shown.Add(m_List.listRoot.GetChild(i).gameObject.GetComponent<Entry>()!);
        return shown;
    }

    /// <summary>
    /// Completes one load at a time with a frame after each, because a build asks for its next
    /// entry only once it has the last. The guard stops a list that never finishes after 20 rounds.
    /// </summary>
    private static void CompleteAll()
    {
        for (var guard = 0; guard < 20 && Assets.pending.Count > 0; guard++)
        {
            Assets.Complete(Assets.pending[0]);
            Frames(1);
        }
    }

    [Fact]
    public void A_rebuild_started_mid_build_stops_the_older_build_and_drops_what_it_was_still_loading()
    {
        // Loads now wait for Complete, so the first build can be stopped with one entry shown and
        // the second still pending.
        Assets.holdCompletions = true;
        m_List.Open();
        Assets.Complete(Assert.Single(Assets.pending));
        Frames(1);
        var firstBuild = Assert.Single(Shown());
        var stale = Assert.Single(Assets.pending);

        // A purchase rebuilds while the first build still waits for its second entry.
        m_List.Populate(0);
        // The old entry must be gone at once, before any new load completes.
        Assert.Empty(Shown());
        Assets.Complete(stale);
        CompleteAll();
        Frames(2);

        var shown = Shown();
        Assert.Equal(k_Entries, shown.Count);
        Assert.All(shown, e => Assert.Equal(m_List.generation, e.builtBy));
        Assert.False(m_List.isBuilding);
        Assert.Equal(k_Entries, m_List.refreshCallbackCount);

        m_List.Refresh();
        // Each entry has one refresh from its build and one from this call. The dropped entry
        // stays at 1, since its function went with the old build.
        Assert.All(shown, e => Assert.Equal(2, e.refreshes));
        Assert.Equal(1, firstBuild.refreshes);
        // The second entry the older build asked for was given back, never shown; so was the first build's one.
        var gone = Entry.made.Where(e => !shown.Contains(e)).ToList();
        // Five were made: one shown by the first build, one it was still loading, and three by the
        // rebuild. Less the three shown, two remain.
        Assert.Equal(2, gone.Count);
        Assert.All(gone, e => Assert.True(e.isDestroyed));
    }

    [Fact]
    public void Opening_twice_rebuilds_from_scratch_and_a_closed_list_refreshes_nothing()
    {
        // Loads are not held here, so eight frames are enough for all three entries.
        m_List.Open();
        Frames(8);
        var first = Shown();
        Assert.Equal(k_Entries, first.Count);

        m_List.Open();
        Frames(8);
        var second = Shown();
        Assert.Equal(k_Entries, second.Count);
        Assert.Empty(second.Intersect(first));
        m_List.Refresh();
        // The first entries keep only the refresh from their build; the second ones add the
        // explicit call.
        Assert.All(first, e => Assert.Equal(1, e.refreshes));
        Assert.All(second, e => Assert.Equal(2, e.refreshes));

        m_List.Close();
        Assert.False(m_List.gameObject.activeSelf);
        // The counts must stay at 2, so a closed list runs none of its registered functions.
        m_List.Refresh();
        Assert.All(second, e => Assert.Equal(2, e.refreshes));
    }
}
