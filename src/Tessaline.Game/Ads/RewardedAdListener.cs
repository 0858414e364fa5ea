using Tessaline.Engine;
using Tessaline.Game.AdvertSdk;

namespace Tessaline.Game.Ads;

/// <summary>
/// Connects one reward consumer to the advert manager's notifications of rewarded adverts: the reward, and the
/// close or show failure. Notifications of other kinds (an interstitial closing) are not passed on, and the
/// consumer itself acts only on an advert it asked for. It lets go when its object is destroyed, since the
/// manager outlives the scene.
/// </summary>
public sealed class RewardedAdListener : Behaviour
{
    private AdMobManager? m_Manager;
    private Action? m_Rewarded;
    private Action? m_ClosedOrFailed;

    public static RewardedAdListener Attach(GameObject consumer, AdMobManager manager, Action rewarded, Action closedOrFailed)
    {
        var listener = consumer.AddComponent<RewardedAdListener>();
        listener.m_Manager = manager;
        listener.m_Rewarded = rewarded;
        listener.m_ClosedOrFailed = closedOrFailed;
        manager.OnUserEarnedRewardEvent += listener.OnReward;
        manager.OnAdClosedEvent += listener.OnClosedOrFailed;
        manager.OnAdFailedToShowEvent += listener.OnClosedOrFailed;
        return listener;
    }

    private bool aboutRewarded => m_Manager != null && m_Manager.notificationKind == AdKind.Rewarded;

    private void OnReward()
    {
        if (aboutRewarded) m_Rewarded?.Invoke();
    }

    private void OnClosedOrFailed()
    {
        if (aboutRewarded) m_ClosedOrFailed?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (m_Manager == null) return;
        m_Manager.OnUserEarnedRewardEvent -= OnReward;
        m_Manager.OnAdClosedEvent -= OnClosedOrFailed;
        m_Manager.OnAdFailedToShowEvent -= OnClosedOrFailed;
        m_Manager = null;
    }
}
