using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;

namespace Tessaline.Game.Ads;

/// <summary>
/// A reward button: watching a rewarded advert grants an extra heart for the next run, or the coins and medals
/// it shows. After a press it cools down for <see cref="activationTime"/> frames, its ring filling up. Activating
/// its object makes it usable at once and starts the count afresh, so a cooldown broken off by leaving the screen
/// is a whole one the next time. While no advert can be shown it says why instead of offering one.
/// </summary>
public class ButtonActivationOnTime : Behaviour
{
    public const int k_MinCoins = 100, k_MaxCoins = 300;
    public const int k_MinPremium = 1, k_MaxPremiumAtActivation = 3, k_MaxPremiumAfterCooldown = 4;
    public const int k_MaxLives = 3;

    public const string heartRewardText = "You have been rewarded\nExtra LIFE\nNow, you have ";
    public const string noAdvertCaption = "No advert now";
    public const string heartsFullCaption = "Hearts are full";
    public const string heartWaitingCaption = "Extra heart ready";

    public int activationTime = 1000;
    public Image? timerImg;
    public Button? adButton;
    public Text? coinText;
    public Text? premiumText;
    public int coinReward = 100;
    public int premiumReward = 5;
    public bool isUserReadyForRewardedHeart;
    public bool isUserReadyForRewardedCoins;
    public float timeToActivate;

    /// <summary>Where the button asks for its advert.</summary>
    public IRunAdverts adverts = NoRunAdverts.instance;

    /// <summary>The line under the button: what it offers, or why it cannot be pressed now.</summary>
    public Text? caption;
    public string readyCaption = "";

    /// <summary>Hidden while the button cannot be pressed, so the offer does not look available.</summary>
    public GameObject? offer;

    private bool m_CoolingDown;
    private bool m_Usable = true;
    private string? m_Caption;

    /// <summary>A coin button shows both numbers; a heart button has neither.</summary>
    public bool paysCoins => coinText != null && premiumText != null;

    public bool isCoolingDown => m_CoolingDown;

    protected override void OnEnable()
    {
        m_CoolingDown = false;
        timeToActivate = 0f;
        if (timerImg != null) timerImg.fillAmount = 1f;
        if (paysCoins) DrawOffer(k_MaxPremiumAtActivation);
        m_Caption = null;
        ShowAvailability();
    }

    protected override void Update()
    {
        if (m_CoolingDown) CountDown();
        ShowAvailability();
    }

    /// <summary>One frame of the cooldown: the ring fills by a step per frame, and the button comes back when it is full.</summary>
    private void CountDown()
    {
        if (timerImg != null && timerImg.fillAmount >= 1f) timerImg.fillAmount = 0f;
        timeToActivate += 1f;
        if (timerImg != null) timerImg.fillAmount += 1f / activationTime;
        if (timeToActivate < activationTime) return;
        if (timerImg != null) timerImg.fillAmount = 1f;
        m_CoolingDown = false;
        if (paysCoins) DrawOffer(k_MaxPremiumAfterCooldown);
        timeToActivate = 0f;
    }

    private void DrawOffer(int maxPremium)
    {
        coinReward = SharedRandom.Range(k_MinCoins, k_MaxCoins + 1);
        premiumReward = SharedRandom.Range(k_MinPremium, maxPremium + 1);
        coinText?.SetNumber(coinReward);
        premiumText?.SetNumber(premiumReward);
    }

    /// <summary>Why the button cannot be pressed now, or null when it can.</summary>
    private string? Unavailable()
    {
        if (!paysCoins)
        {
            var game = GameManager.instance;
            if (game != null && game.HasUserBeenRewardedExtraHeart) return heartWaitingCaption;
            if (maxLife >= k_MaxLives) return heartsFullCaption;
        }
        return adverts.isRewardedAdLoaded ? null : noAdvertCaption;
    }

    private void ShowAvailability()
    {
        var why = m_CoolingDown ? null : Unavailable();
        var usable = !m_CoolingDown && why == null;
        if (adButton != null) adButton.interactable = usable;
        offer?.SetActive(usable || m_CoolingDown);
        // A full ring says "ready": it shows only while the button can be pressed or is filling back up.
        timerImg?.gameObject.SetActive(usable || m_CoolingDown);
        var text = why ?? readyCaption;
        if (usable == m_Usable && ReferenceEquals(text, m_Caption)) return;
        m_Usable = usable;
        m_Caption = text;
        if (caption != null) caption.text = text;
    }

    public void RewardHearts() => Ask(heart: true);

    public void RewardCoins() => Ask(heart: false);

    /// <summary>Starts the cooldown, marks which reward this button waits for, and shows the advert.</summary>
    private void Ask(bool heart)
    {
        if (m_CoolingDown || Unavailable() != null) return;
        m_CoolingDown = true;
        timeToActivate = 0f;
        isUserReadyForRewardedHeart = heart;
        isUserReadyForRewardedCoins = !heart;
        ShowAvailability();
        adverts.ShowRewardedAd();
    }

    /// <summary>The reward of a completed advert; it pays only the button that asked for it.</summary>
    public void OnUserRewarded()
    {
        var game = GameManager.instance;
        if (isUserReadyForRewardedHeart)
        {
            isUserReadyForRewardedHeart = false;
            if (game != null) game.HasUserBeenRewardedExtraHeart = true;
            AdRewards.Granted();
            Notify(game, heartRewardText + Math.Min(maxLife + 1, k_MaxLives) + " lives");
        }
        else if (isUserReadyForRewardedCoins)
        {
            isUserReadyForRewardedCoins = false;
            if (PlayerDataManager.hasInstance)
            {
                var data = PlayerDataManager.instance;
                data.pDB.coins += coinReward;
                data.pDB.premium += premiumReward;
                data.Save();
            }
            AdRewards.Granted();
            Notify(game, "You have been rewarded\n" + premiumReward + " Premium Medals\n" + coinReward + " coins");
        }
    }

    public void OnUserRewardedClosed_Failed()
    {
        isUserReadyForRewardedHeart = false;
        isUserReadyForRewardedCoins = false;
    }

    private static void Notify(GameManager? game, string text)
    {
        if (game == null) return;
        game.rewardNotification?.SetActive(true);
        if (game.rewardNotificationTxt != null) game.rewardNotificationTxt.text = text;
    }

    private static int maxLife => PlayerDataManager.hasInstance ? PlayerDataManager.instance.pDB.maxLife : 1;
}
