using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;
using Tessaline.Game.Missions;
using Tessaline.Game.Powerups;

namespace Tessaline.Autoplay.Pilot;

// The screens around the run, played as a player would: accept the terms, press Play, look at the
// settings and the missions on the first visit to the menu, sometimes take a power-up along, run;
// on the summary claim what is done, press a reward button, type a name, then run again or go back to the menu.
public sealed partial class AutoPilot
{
    public const string pilotName = "Pilot";

    /// <summary>Frames a popup stays open before the autopilot closes it.</summary>
    public int popupLookFrames = 60;

    public int loadoutVisits { get; private set; }
    public int summaryVisits { get; private set; }
    public int claims { get; private set; }

    /// <summary>Off, the autopilot only looks at the challenges and its runs stay normal (a picture session).</summary>
    public bool tryChallenges = true;

    /// <summary>The challenges it has chosen so far, one bit each.</summary>
    private int m_ChallengesTried;

    private void PlayTitle(InputFrame frame)
    {
        if (!m_Steps.Waited(menuDelayFrames)) return;
        var accept = ShownButton("Accept", "TermsNotice");
        if (accept != null) { m_Hands.Tap(frame, accept); return; }
        var start = ShownButton("Start", "TitleScreen");
        if (start != null) m_Hands.Tap(frame, start);
    }

    private void PlayLoadout(InputFrame frame, LoadoutState loadout)
    {
        var first = loadoutVisits == 1;
        switch (m_Steps.step)
        {
            case 0:
                if (!m_Steps.Waited(menuDelayFrames)) return;
                if (first && m_Hands.TapNamed(frame, "Settings", loadout.inventoryCanvas)) m_Steps.Next();
                else m_Steps.Next(2);
                return;
            case 1:
                if (!m_Steps.Waited(popupLookFrames)) return;
                m_Hands.Press(frame, Key.Escape);
                m_Steps.Next();
                return;
            case 2:
                if (!m_Steps.Waited(20)) return;
                var mission = PlayerDataManager.hasInstance && PlayerDataManager.instance.AnyMissionComplete();
                if ((first || mission) && m_Hands.TapNamed(frame, "Missions", loadout.inventoryCanvas)) m_Steps.Next();
                else m_Steps.Next(4);
                return;
            case 3:
                if (!m_Steps.Waited(popupLookFrames)) return;
                if (ClaimOne(frame, loadout.missionPopup)) return;
                m_Hands.Press(frame, Key.Escape);
                m_Steps.Next();
                return;
            case 4:
                if (!m_Steps.Waited(20)) return;
                // The visit after the first run looks round the shop; later ones go when there is something to buy.
                // Either way the next step chooses what an earlier visit (or the summary's) bought.
                if ((loadoutVisits == 2 || ShopPilot.CanPayForWanted()) && m_Shop.OpenShop(frame, loadout.inventoryCanvas)) m_Steps.Next();
                else m_Steps.Next(5);
                return;
            case 5:
                // Back from the shop: what it bought runs next.
                if (!m_Steps.Waited(20)) return;
                if (!m_Shop.SelectBought(frame, loadout)) m_Steps.Next();
                return;
            case 6:
                if (!m_Steps.Waited(20)) return;
                // The first visit looks at the challenges; later ones choose each in turn until all were run.
                if ((first || WantsChallenge()) && m_Hands.TapNamed(frame, "Challenges", loadout.inventoryCanvas)) m_Steps.Next();
                else m_Steps.Next(8);
                return;
            case 7:
                if (!m_Steps.Waited(popupLookFrames)) return;
                var challenge = WantsChallenge() ? NextChallenge() : -1;
                var play = challenge >= 0 ? FindChallengeScreen()?.chooseButtons[challenge] : null;
                if (play != null && play.interactable)
                {
                    m_Hands.Tap(frame, play.gameObject);
                    m_ChallengesTried |= 1 << challenge;
                }
                else m_Hands.Press(frame, Key.Escape);
                m_Steps.Next();
                return;
            case 8:
                if (!m_Steps.Waited(20)) return;
                // Every other visit takes a power-up along when one is owned.
                if (loadoutVisits % 2 == 0 && OwnsPowerup() && loadout.powerupToUse == Consumable.ConsumableType.NONE) m_Hands.TapNamed(frame, "NextPowerup", loadout.inventoryCanvas);
                m_Steps.Next();
                return;
            default:
                if (m_Outfit.Play(frame, loadout)) return;
                if (!m_Steps.Waited(20)) return;
                if (loadout.runButton is { interactable: true }) m_Hands.Press(frame, Key.Enter);
                return;
        }
    }

    private void PlayGameOver(InputFrame frame, GameOverState summary)
    {
        switch (m_Steps.step)
        {
            case 0:
                if (!m_Steps.Waited(popupLookFrames)) return;
                var popup = summary.missionPopup;
                if (popup != null && popup.gameObject.activeInHierarchy)
                {
                    if (ClaimOne(frame, popup)) return;
                    m_Hands.Press(frame, Key.Escape);
                }
                m_Steps.Next();
                return;
            case 1:
                if (!m_Steps.Waited(10)) return;
                m_Rewards.UseRewardButton(frame, summary.canvas);
                m_Steps.Next();
                return;
            case 2:
                if (!m_Steps.Waited(10)) return;
                var field = summary.miniLeaderboard?.playerEntry?.inputName;
                if (field == null) { m_Steps.Next(5); return; }
                if (field.text.Length == 0) m_Hands.Tap(frame, field.gameObject);
                m_Steps.Next(field.text.Length == 0 ? 3 : 5);
                return;
            case 3:
                if (!m_Steps.Waited(4)) return;
                foreach (var c in pilotName) frame.typed.Add(c);
                m_Steps.Next();
                return;
            case 4:
                if (!m_Steps.Waited(10)) return;
                m_Hands.Press(frame, Key.Enter);
                m_Steps.Next();
                return;
            case 5:
                if (!m_Steps.Waited(summaryDelayFrames)) return;
                // Spends the run's earnings when they pay for what it is saving up for.
                if (ShopPilot.CanPayForWanted()) m_Shop.OpenShop(frame, summary.canvas);
                m_Steps.Next();
                return;
            default:
                if (!m_Steps.Waited(summaryDelayFrames / 3)) return;
                // Alternately run again and go back to the menu, so both ways out are played; back to the menu while a challenge is left to try.
                m_Hands.Press(frame, summaryVisits % 2 == 1 && !ChallengeLeft() ? Key.Enter : Key.Escape);
                m_Steps.Next();
                return;
        }
    }

    /// <summary>Taps the first claim button the popup shows; false when there is none (or it is still rebuilding).</summary>
    private bool ClaimOne(InputFrame frame, MissionUI? popup)
    {
        if (popup == null || !popup.gameObject.activeInHierarchy) return false;
        if (popup.isBuilding) return true;
        var rows = popup.rows;
        for (var i = 0; i < rows.Count; i++)
        {
            var claim = rows[i].GetComponent<MissionEntry>()?.claimButton;
            if (claim == null || !claim.gameObject.activeInHierarchy) continue;
            m_Hands.Tap(frame, claim.gameObject);
            claims++;
            return true;
        }
        return false;
    }

    /// <summary>Past its first look around the menu, a challenge to choose now.</summary>
    private bool WantsChallenge() => loadoutVisits >= 2 && ChallengeLeft();

    /// <summary>Past the tutorial, a challenge it has not run yet.</summary>
    private bool ChallengeLeft() =>
        tryChallenges && NextChallenge() >= 0 && PlayerDataManager.hasInstance && PlayerDataManager.instance.pDB.tutorialDone;

    private int NextChallenge()
    {
        for (var i = 0; i < ChallengeRuns.count; i++)
            if ((m_ChallengesTried & (1 << i)) == 0) return i;
        return -1;
    }

    private static ChallengeScreen? FindChallengeScreen() => GameObject.Find("ChallengesPopup")?.GetComponent<ChallengeScreen>();

    private static bool OwnsPowerup() => PlayerDataManager.hasInstance && PlayerDataManager.instance.pDB.consumables.Count > 0;

    /// <summary>A shown button of that name under a shown object of the other name.</summary>
    private static GameObject? ShownButton(string name, string under)
    {
        var root = GameObject.Find(under);
        var found = root?.transform.FindDeep(name);
        return found != null && found.gameObject.activeInHierarchy ? found.gameObject : null;
    }
}
