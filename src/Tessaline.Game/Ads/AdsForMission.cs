using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Missions;

namespace Tessaline.Game.Ads;

/// <summary>
/// The mission screen's free slot: one extra mission for watching a rewarded advert. Its text and
/// button show only while the record holds two missions or fewer and an advert is ready; an advert that
/// finishes loading, or goes, while the screen is open shows or hides the offer at once.
/// </summary>
public class AdsForMission : Behaviour
{
    private const int k_MaxMissionsForOffer = 2;

    public MissionUI? missionUI;
    public Text? newMissionText;
    public Button? adsButton;

    public const string k_NoAdvertNote = "No advert to watch right now: the offer comes back when one is ready";
    public const string k_FreeSlotNote = "Free slot: finish a mission to get a new one";

    /// <summary>Shown instead of the offer while no advert can be watched, so the slot does not look broken.</summary>
    public GameObject? unavailableNote;
    /// <summary>The note's text: why there is no offer.</summary>
    public Text? unavailableText;

    private bool m_ShownReady;

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        if (IsAdvertReady() != m_ShownReady) Refresh();
    }

    private bool IsAdvertReady() => missionUI != null && missionUI.adverts.isRewardedAdLoaded;

    /// <summary>Decides whether the offer shows; run again once the mission screen has placed it.</summary>
    public void Refresh()
    {
        adsButton?.gameObject.SetActive(false);
        newMissionText?.gameObject.SetActive(false);
        var few = PlayerDataManager.hasInstance && PlayerDataManager.instance.pDB.missions.Count <= k_MaxMissionsForOffer;
        var ready = IsAdvertReady();
        m_ShownReady = ready;
        var show = few && ready;
        adsButton?.gameObject.SetActive(show);
        newMissionText?.gameObject.SetActive(show);
        unavailableNote?.SetActive(!show);
        if (unavailableText != null) unavailableText.text = few && !ready ? k_NoAdvertNote : k_FreeSlotNote;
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
