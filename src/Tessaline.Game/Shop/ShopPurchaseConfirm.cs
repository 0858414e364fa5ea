using Tessaline.Engine;
using Tessaline.Game.Data;

namespace Tessaline.Game.Shop;

/// <summary>
/// Stands between a shop's buy button and the purchase: a purchase that takes half or more of what the
/// player holds of a currency asks once ("Buy Tamsorin for 250 coins?"), a smaller one goes through at
/// once, and every purchase then says what was bought. One click spent most of a player's coins without
/// a word before.
/// </summary>
public class ShopPurchaseConfirm : Behaviour
{
    /// <summary>The share of a balance at or above which a purchase asks first.</summary>
    public const float k_AskShare = 0.5f;
    public const float k_NoticeSeconds = 3f;
    public const string boughtPrefix = "Bought ";

    /// <summary>The question's panel, shown over the shop while it asks.</summary>
    public GameObject? popup;
    public Text? question;
    public Button? buyButton;
    public Button? cancelButton;
    /// <summary>The line that says what was bought, and the strip it is written on (shown and hidden together).</summary>
    public Text? notice;
    public GameObject? noticePanel;

    private Action? m_Pending;
    private string m_PendingName = "";
    private float m_NoticeUntil = -1f;

    public bool isAsking => popup != null && popup.activeSelf && m_Pending != null;

    public bool isNoticeShown => noticeObject is { activeSelf: true };

    private GameObject? noticeObject => noticePanel ?? notice?.gameObject;

    /// <summary>Whether a purchase at these prices asks before it is made.</summary>
    public static bool NeedsAsking(int coins, int premium)
    {
        if (!PlayerDataManager.hasInstance) return false;
        var db = PlayerDataManager.instance.pDB;
        return Spends(coins, db.coins) || Spends(premium, db.premium);
    }

    private static bool Spends(int price, int held) => price > 0 && price >= k_AskShare * held;

    /// <summary>
    /// The way every shop buy button buys: through the open shop's question when it has one, else at
    /// once (a list used without the shop's screen).
    /// </summary>
    public static void Purchase(string what, int coins, int premium, Action buy)
    {
        var confirm = ShopUI.current?.purchaseConfirm;
        if (confirm == null)
        {
            buy();
            return;
        }
        confirm.Offer(what, coins, premium, buy);
    }

    public void Offer(string what, int coins, int premium, Action buy)
    {
        if (isAsking) return;
        if (!NeedsAsking(coins, premium))
        {
            Complete(what, buy);
            return;
        }
        m_Pending = buy;
        m_PendingName = what;
        if (question != null) question.text = Question(what, coins, premium);
        popup?.SetActive(true);
    }

    public static string Question(string what, int coins, int premium)
    {
        var price = coins > 0 && premium > 0 ? $"{coins} coins and {premium} medals"
            : premium > 0 ? $"{premium} medals"
            : $"{coins} coins";
        return $"Buy {what} for {price}?";
    }

    public void Confirm()
    {
        var buy = m_Pending;
        m_Pending = null;
        popup?.SetActive(false);
        if (buy != null) Complete(m_PendingName, buy);
    }

    public void Cancel()
    {
        m_Pending = null;
        popup?.SetActive(false);
    }

    private void Complete(string what, Action buy)
    {
        buy();
        if (notice == null) return;
        notice.text = boughtPrefix + what;
        noticeObject?.SetActive(true);
        m_NoticeUntil = Time.unscaledTime + k_NoticeSeconds;
    }

    protected override void Update()
    {
        if (m_NoticeUntil >= 0f && Time.unscaledTime >= m_NoticeUntil)
        {
            m_NoticeUntil = -1f;
            noticeObject?.SetActive(false);
        }
    }
}
