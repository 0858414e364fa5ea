using Tessaline.Game.Data;
using Tessaline.Game.Flow;

namespace Tessaline.Autoplay.Pilot;

/// <summary>The challenges the autopilot runs once the tutorial is done: each once, in turn.</summary>
internal sealed class ChallengeRotation(AutoPilot pilot)
{
    /// <summary>The challenges it has chosen so far, one bit each.</summary>
    private int m_Chosen;

    /// <summary>Past its first look around the menu, a challenge to choose now.</summary>
    public bool wanted => pilot.loadoutVisits >= 2 && left;

    /// <summary>Past the tutorial, a challenge it has not run yet.</summary>
    public bool left =>
        pilot.tryChallenges && next >= 0 && PlayerDataManager.hasInstance && PlayerDataManager.instance.pDB.tutorialDone;

    /// <summary>The first challenge not chosen yet; -1 when every one was.</summary>
    public int next
    {
        get
        {
            for (var i = 0; i < ChallengeRuns.count; i++)
                if ((m_Chosen & (1 << i)) == 0) return i;
            return -1;
        }
    }

    public void Chosen(int challenge) => m_Chosen |= 1 << challenge;
}
