using Tessaline.Engine;
using Tessaline.Game.Missions;

namespace Tessaline.Autoplay.Pilot;

/// <summary>The claim buttons of a missions popup, on the menu or the summary, tapped one at a time.</summary>
internal sealed class MissionClaims(PilotHands hands)
{
    public int count { get; private set; }

    /// <summary>Taps the first claim button the popup shows; false when there is none (or it is still rebuilding).</summary>
    public bool ClaimOne(InputFrame frame, MissionUI? popup)
    {
        if (popup == null || !popup.gameObject.activeInHierarchy) return false;
        if (popup.isBuilding) return true;
        var rows = popup.rows;
        for (var i = 0; i < rows.Count; i++)
        {
            var claim = rows[i].GetComponent<MissionEntry>()?.claimButton;
            if (claim == null || !claim.gameObject.activeInHierarchy) continue;
            hands.Tap(frame, claim.gameObject);
            count++;
            return true;
        }
        return false;
    }
}
