using Tessaline.Engine;
using Tessaline.Game.Ads;
using Tessaline.Game.Flow;

namespace Tessaline.Autoplay.Pilot;

/// <summary>
/// The reward buttons, pressed as a player would: on each summary one that can be pressed, the heart and the coins
/// in turn; and the notice of what an advert paid, read and closed.
/// </summary>
internal sealed class RewardPilot(AutoPilot pilot, PilotHands hands)
{
    private int m_NoticeFrames;

    public int rewardButtonsUsed { get; private set; }

    public void UseRewardButton(InputFrame frame, Canvas? screen)
    {
        if (!pilot.useRewardButtons || screen == null) return;
        var first = rewardButtonsUsed % 2 == 0 ? AutoPilot.heartRewardName : AutoPilot.coinRewardName;
        var second = rewardButtonsUsed % 2 == 0 ? AutoPilot.coinRewardName : AutoPilot.heartRewardName;
        var button = UsableReward(screen, first) ?? UsableReward(screen, second);
        if (button == null) return;
        hands.Tap(frame, button.gameObject);
        rewardButtonsUsed++;
    }

    private static Button? UsableReward(Canvas screen, string name)
    {
        var reward = screen.transform.FindDeep(name)?.gameObject.GetComponent<ButtonActivationOnTime>();
        var button = reward?.adButton;
        return button != null && button.interactable && button.gameObject.activeInHierarchy ? button : null;
    }

    /// <summary>True while the notice of a reward is up: it is read for a moment, then closed with its button.</summary>
    public bool CloseRewardNotice(InputFrame frame)
    {
        var notice = GameManager.instance?.rewardNotification;
        if (notice == null || !notice.activeInHierarchy)
        {
            m_NoticeFrames = 0;
            return false;
        }
        if (++m_NoticeFrames < pilot.popupLookFrames) return true;
        m_NoticeFrames = 0;
        var ok = notice.transform.FindDeep("Ok");
        if (ok != null) hands.Tap(frame, ok.gameObject);
        return true;
    }
}
