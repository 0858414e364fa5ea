using System.Collections;
using Tessaline.Engine;
using Tessaline.Game.Ads;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;

namespace Tessaline.Game.Missions;

/// <summary>
/// The mission popup: three slots listing the record's missions with their reward and progress,
/// a claim button on each completed one, and, in a slot left free, the offer of an extra mission
/// for watching a rewarded advert.
/// </summary>
public class MissionUI : Behaviour
{
    public const int k_SlotCount = 3;

    public RectTransform? missionPlace;
    /// <summary>Asset keys of the row template and of the extra-mission offer template.</summary>
    public string missionEntryPrefab = "";
    public string addMissionButtonPrefab = "";
    public bool isUserReadyForRewardedNewMission;
    public AdsForMission? adObj;

    /// <summary>Where the offer asks for its advert; none are shown until an advert service is set.</summary>
    public IRunAdverts adverts = NoRunAdverts.instance;

    /// <summary>Lets the screen's builder give each claim button its sound (rows are rebuilt at every opening).</summary>
    public Action<Button>? claimPressed;

    /// <summary>Runs after each rebuild (keyboard focus, the autopilot's view of the rows).</summary>
    public Action? rebuilt;

    private readonly List<GameObject> m_Rows = new();
    private int m_Generation;

    /// <summary>True while a rebuild is under way.</summary>
    public bool isBuilding { get; private set; }

    public IReadOnlyList<GameObject> rows => m_Rows;

    public void CallOpen()
    {
        gameObject.SetActive(true);
        StartCoroutine(Open());
    }

    /// <summary>Rebuilds the slots. A newer rebuild (a claim while one runs) takes over: the older one stops and gives back its rows.</summary>
    public IEnumerator Open()
    {
        var generation = ++m_Generation;
        isUserReadyForRewardedNewMission = false;
        gameObject.SetActive(true);
        isBuilding = true;

        if (missionPlace != null)
            for (var i = missionPlace.childCount - 1; i >= 0; i--)
                Assets.ReleaseInstance(missionPlace.GetChild(i).gameObject);
        m_Rows.Clear();
        adObj = null;

        var missions = PlayerDataManager.hasInstance ? PlayerDataManager.instance.pDB.missions : null;
        for (var i = 0; i < k_SlotCount; i++)
        {
            if (missions != null && missions.Count > i)
            {
                var load = Assets.InstantiateAsync(missionEntryPrefab);
                yield return load;
                if (generation != m_Generation)
                {
                    Assets.ReleaseInstance(load.Result);
                    yield break;
                }
                if (load.Result == null)
                {
                    Log.Warning($"Unable to load mission entry {missionEntryPrefab}.");
                    isBuilding = false;
                    yield break;
                }
                Place(load.Result);
                load.Result.GetComponent<MissionEntry>()?.FillWithMission(missions[i], this);
            }
            else
            {
                var load = Assets.InstantiateAsync(addMissionButtonPrefab);
                yield return load;
                if (generation != m_Generation)
                {
                    Assets.ReleaseInstance(load.Result);
                    yield break;
                }
                if (load.Result == null)
                {
                    Log.Warning($"Unable to load button {addMissionButtonPrefab}.");
                    isBuilding = false;
                    yield break;
                }
                adObj = load.Result.GetComponent<AdsForMission>();
                if (adObj != null)
                {
                    adObj.missionUI = this;
                    adObj.Refresh();
                }
                Place(load.Result);
            }
        }
        isBuilding = false;
        rebuilt?.Invoke();
    }

    private void Place(GameObject row)
    {
        row.transform.SetParent(missionPlace, false);
        m_Rows.Add(row);
    }

    /// <summary>Pays a completed mission, tops the list up, and rebuilds it.</summary>
    public void Claim(MissionBase m)
    {
        if (!PlayerDataManager.hasInstance) return;
        PlayerDataManager.instance.ClaimMission(m);
        StartCoroutine(Open());
    }

    public void OnUserRewarded()
    {
        if (!isUserReadyForRewardedNewMission) return;
        var manager = GameManager.instance;
        manager?.rewardNotification?.SetActive(true);
        isUserReadyForRewardedNewMission = false;
        adObj?.AddNewMission();
        if (manager?.rewardNotificationTxt != null) manager.rewardNotificationTxt.text = "You have been rewarded\nA new MISSION to achieve";
    }

    public void OnUserRewardedClosed_Failed() => isUserReadyForRewardedNewMission = false;

    public void Close() => gameObject.SetActive(false);
}
