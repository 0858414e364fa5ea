using Tessaline.Engine;

namespace Tessaline.Game.Shop;

/// <summary>
/// A fixed set of outfit-design widgets handed out in rotation: every instance stays queued, since
/// whoever takes one puts it straight back, so the widgets come round again in the order they were
/// made. The set outlives the outfit screen, which parks the widgets in the main scene on closing.
/// </summary>
public class ShopItemPooler
{
    private readonly Queue<ShopItemListDesign> m_FreeInstances;
    private readonly ShopItemListDesign m_Template;

    public ShopItemPooler(ShopItemListDesign template, int initialSize)
    {
        m_Template = template;
        m_FreeInstances = new Queue<ShopItemListDesign>(initialSize);
        for (var i = 0; i < initialSize; i++) m_FreeInstances.Enqueue(Make());
    }

    private ShopItemListDesign Make()
    {
        var copy = EngineObject.Instantiate(m_Template);
        copy.gameObject.SetActive(false);
        return copy;
    }

    /// <summary>The oldest widget, active, with its rotation and scale reset and its depth at 0.</summary>
    public ShopItemListDesign Get()
    {
        var itm = m_FreeInstances.Dequeue();
        // A widget lost with a scene unloaded some other way is made again rather than handed out dead.
        if (itm.isDestroyed) itm = Make();
        var t = itm.transform;
        t.localRotation = Quaternion.Identity;
        t.localScale = Vector3.One;
        var p = t.localPosition;
        t.localPosition = new Vector3(p.X, p.Y, 0f);
        itm.gameObject.SetActive(true);
        return itm;
    }

    public void PushItBack(ShopItemListDesign itm) => m_FreeInstances.Enqueue(itm);

    /// <summary>Deactivates every widget, first moving each under <paramref name="t"/> (keeping its world placement) when given.</summary>
    public void Free(Transform? t)
    {
        foreach (var itm in m_FreeInstances)
        {
            if (itm.isDestroyed) continue;
            if (t != null) itm.transform.SetParent(t, true);
            itm.gameObject.SetActive(false);
        }
    }

    public int GetAvailableShopItems() => m_FreeInstances.Count;
}
