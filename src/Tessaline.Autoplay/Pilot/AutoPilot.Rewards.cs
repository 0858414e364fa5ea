using Tessaline.Engine;
using Tessaline.Game.Ads;
using Tessaline.Game.Flow;

namespace Tessaline.Autoplay.Pilot;

// The reward buttons, pressed as a player would: on each summary one that can be pressed, the heart and the coins
// in turn; and the notice of what an advert paid, read and closed.
public sealed partial class AutoPilot
{
    public const string heartRewardName = "HeartReward", coinRewardName = "CoinReward";

    /// <summary>Off, the reward buttons are left alone.</summary>
    public bool useRewardButtons = true;

    public int rewardButtonsUsed { get; private set; }

    private int m_NoticeFrames;

    private void UseRewardButton(InputFrame frame, Canvas? screen)
    {
        if (!useRewardButtons || screen == null) return;
        var first = rewardButtonsUsed % 2 == 0 ? heartRewardName : coinRewardName;
        var second = rewardButtonsUsed % 2 == 0 ? coinRewardName : heartRewardName;
        var button = UsableReward(screen, first) ?? UsableReward(screen, second);
        if (button == null) return;
        m_Hands.Tap(frame, button.gameObject);
        rewardButtonsUsed++;
    }

    private static Button? UsableReward(Canvas screen, string name)
    {
        var reward = screen.transform.FindDeep(name)?.gameObject.GetComponent<ButtonActivationOnTime>();
        var button = reward?.adButton;
        return button != null && button.interactable && button.gameObject.activeInHierarchy ? button : null;
    }

    /// <summary>True while the notice of a reward is up: it is read for a moment, then closed with its button.</summary>
    private bool CloseRewardNotice(InputFrame frame)
    {
        var notice = GameManager.instance?.rewardNotification;
        if (notice == null || !notice.activeInHierarchy)
        {
            m_NoticeFrames = 0;
            return false;
        }
        if (++m_NoticeFrames < popupLookFrames) return true;
        m_NoticeFrames = 0;
        var ok = notice.transform.FindDeep("Ok");
        if (ok != null) m_Hands.Tap(frame, ok.gameObject);
        return true;
    }
}
