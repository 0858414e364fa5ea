/*
 * Keeps purchases in a static list in memory, which Add extends and a world reset empties. The
 * first Add also registers the engine system that listens for that reset.
 */
using Tessaline.Engine;

namespace Tessaline.Game.Shop;

/// <summary>The purchases of this session in the order they were made (for the session report).</summary>
public static class ShopPurchaseLog
{
    public const string powerupKind = "power-up", durationKind = "duration", characterKind = "character", themeKind = "theme", designKind = "design";

    private static readonly List<ShopPurchaseRecord> s_Purchases = new();
    private static bool s_ResetRegistered;

    /// <summary>
    /// This is the live list, not a copy: a caller that holds on to it sees later purchases and the
    /// clearing too.
    /// </summary>
    public static IReadOnlyList<ShopPurchaseRecord> purchases => s_Purchases;

    public static int CountOf(string kind)
    {
        var n = 0;
        for (var i = 0; i < s_Purchases.Count; i++)
            if (s_Purchases[i].kind == kind) n++;
        return n;
    }

    public static void Add(string item, string kind, int coins, int premium, int goals = 0)
    {
        if (!s_ResetRegistered)
        {
            World.AddSystem(new ForgetOnWorldReset());
            s_ResetRegistered = true;
        }
        s_Purchases.Add(new ShopPurchaseRecord(item, kind, coins, premium, goals));
    }

    /// <summary>A fresh world starts a fresh session.</summary>
    private sealed class ForgetOnWorldReset : EngineSystem
    {
        public override void OnWorldReset()
        {
            s_Purchases.Clear();
            // Lowered together with the clearing so the next Add registers a system again; left
            // true, no later Add would.
            s_ResetRegistered = false;
        }
    }
}
