using Tessaline.Engine;
using Tessaline.Game.Data;

namespace Tessaline.Game.Missions;

/// <summary>Shows its badge (a pulsing dot on the missions button) while a finished mission waits to be claimed.</summary>
public class MissionReadyBadge : Behaviour
{
    public GameObject? badge;

    protected override void Update()
    {
        if (badge == null) return;
        var ready = AnyReady();
        if (badge.activeSelf != ready) badge.SetActive(ready);
    }

    public static bool AnyReady()
    {
        if (!PlayerDataManager.hasInstance) return false;
        var missions = PlayerDataManager.instance.pDB.missions;
        for (var i = 0; i < missions.Count; i++)
            if (missions[i].isComplete) return true;
        return false;
    }
}
