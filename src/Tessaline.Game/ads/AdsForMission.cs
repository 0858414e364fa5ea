using Tessaline.Engine;

namespace Tessaline.Game;

/// <summary>
/// The mission screen's free slot: one extra mission for watching a rewarded advert. Its text and
/// button show only while the record holds two missions or fewer and an advert is ready.
/// </summary>
public class AdsForMission : Behaviour
{
    private const int k_MaxMissionsForOffer = 2;

    public MissionUI? missionUI;
    public Text? newMissionText;
    public Button? adsButton;

    /// <summary>Shown instead of the offer while no advert can be watched, so the slot does not look broken.</summary>
    public GameObject? unavailableNote;

    protected override void OnEnable() => Refresh();

    /// <summary>Decides whether the offer shows; run again once the mission screen has placed it.</summary>
    public void Refresh()
    {
        adsButton?.gameObject.SetActive(false);
        newMissionText?.gameObject.SetActive(false);
        var few = PlayerDataManager.hasInstance && PlayerDataManager.instance.pDB.missions.Count <= k_MaxMissionsForOffer;
        var ready = missionUI != null && missionUI.adverts.isRewardedAdLoaded;
        var show = few && ready;
        adsButton?.gameObject.SetActive(show);
        newMissionText?.gameObject.SetActive(show);
        unavailableNote?.SetActive(!show);
    }

    public void ShowAds()
    {
        if (missionUI == null) return;
        missionUI.isUserReadyForRewardedNewMission = true;
        missionUI.adverts.ShowRewardedAd();
    }

    public void AddNewMission()
    {
        if (!PlayerDataManager.hasInstance) return;
        PlayerDataManager.instance.AddMission();
        PlayerDataManager.instance.Save();
        AdRewards.Granted();
        missionUI?.CallOpen();
    }
}
