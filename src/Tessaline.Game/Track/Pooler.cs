using Tessaline.Engine;

namespace Tessaline.Game.Track;

/// <summary>
/// Inactive copies of one template, handed out and taken back so coins are shown and hidden
/// without creating scene objects. Only the free copies are known to the pool.
/// </summary>
public class Pooler
{
    private readonly Stack<GameObject> m_FreeInstances;
    private readonly HashSet<GameObject> m_FreeSet;
    private readonly GameObject m_Original;

    public Pooler(GameObject original, int initialSize)
    {
        m_Original = original;
        m_FreeInstances = new Stack<GameObject>(initialSize);
        m_FreeSet = new HashSet<GameObject>(initialSize);
        AddCopies(original, initialSize);
    }

    public GameObject Get() => Get(Vector3.Zero, false);

    public GameObject Get(Vector3 pos, bool isLocalPosition)
    {
        GameObject? obj = null;
        while (m_FreeInstances.Count > 0)
        {
            var top = m_FreeInstances.Pop();
            m_FreeSet.Remove(top);
            // A copy destroyed with a whole scene is gone; take the next one.
            if (top.isDestroyed || top.isDestroyRequested) continue;
            obj = top;
            break;
        }
        obj ??= EngineObject.Instantiate(m_Original);

        obj.SetActive(true);
        if (isLocalPosition) obj.transform.localPosition = pos;
        else obj.transform.position = pos;
        return obj;
    }

    public void Free(GameObject obj)
    {
        // A second return of the same copy would hand it out twice; the first one counts.
        if (!m_FreeSet.Add(obj)) return;
        obj.transform.SetParent(null, true);
        obj.SetActive(false);
        m_FreeInstances.Push(obj);
    }

    /// <summary>Free copies still alive: those destroyed with a whole scene are let go first.</summary>
    public int GetAvailableCoins()
    {
        DropDestroyed();
        return m_FreeInstances.Count;
    }

    public void RefillCoinStack(GameObject template, int refillSize) => AddCopies(template, refillSize);

    private void DropDestroyed()
    {
        var destroyed = false;
        foreach (var copy in m_FreeInstances) destroyed |= copy.isDestroyed || copy.isDestroyRequested;
        if (!destroyed) return;
        var alive = m_FreeInstances.ToArray();
        m_FreeInstances.Clear();
        m_FreeSet.Clear();
        // ToArray lists the top first; pushing from the bottom keeps the order.
        for (var i = alive.Length - 1; i >= 0; i--)
        {
            if (alive[i].isDestroyed || alive[i].isDestroyRequested) continue;
            m_FreeInstances.Push(alive[i]);
            m_FreeSet.Add(alive[i]);
        }
    }

    private void AddCopies(GameObject template, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var heading = MathUtil.Euler(0f, SharedRandom.Range(0f, 360f), 0f);
            var copy = EngineObject.Instantiate(template, Vector3.Zero, heading);
            copy.SetActive(false);
            m_FreeSet.Add(copy);
            m_FreeInstances.Push(copy);
        }
    }
}
