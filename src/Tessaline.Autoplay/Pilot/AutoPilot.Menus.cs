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

    private int m_Step;
    private int m_StepFrames;

    /// <summary>Moves to the next step once this one has waited <paramref name="frames"/>.</summary>
    private bool Waited(int frames)
    {
        if (++m_StepFrames < frames) return false;
        m_StepFrames = 0;
        return true;
    }

    private void Next(int step = -1)
    {
        m_Step = step >= 0 ? step : m_Step + 1;
        m_StepFrames = 0;
    }

    private void PlayTitle(InputFrame frame)
    {
        if (!Waited(menuDelayFrames)) return;
        var accept = ShownButton("Accept", "TermsNotice");
        if (accept != null) { Tap(frame, accept); return; }
        var start = ShownButton("Start", "TitleScreen");
        if (start != null) Tap(frame, start);
    }

    private void PlayLoadout(InputFrame frame, LoadoutState loadout)
    {
        var first = loadoutVisits == 1;
        switch (m_Step)
        {
            case 0:
                if (!Waited(menuDelayFrames)) return;
                if (first && TapNamed(frame, "Settings", loadout.inventoryCanvas)) Next();
                else Next(2);
                return;
            case 1:
                if (!Waited(popupLookFrames)) return;
                Press(frame, Key.Escape);
                Next();
                return;
            case 2:
                if (!Waited(20)) return;
                var mission = PlayerDataManager.hasInstance && PlayerDataManager.instance.AnyMissionComplete();
                if ((first || mission) && TapNamed(frame, "Missions", loadout.inventoryCanvas)) Next();
                else Next(4);
                return;
            case 3:
                if (!Waited(popupLookFrames)) return;
                if (ClaimOne(frame, loadout.missionPopup)) return;
                Press(frame, Key.Escape);
                Next();
                return;
            case 4:
                if (!Waited(20)) return;
                // The visit after the first run looks round the shop; later ones go when there is something to buy.
                // Either way the next step chooses what an earlier visit (or the summary's) bought.
                if ((loadoutVisits == 2 || CanPayForWanted()) && OpenShop(frame, loadout.inventoryCanvas)) Next();
                else Next(5);
                return;
            case 5:
                // Back from the shop: what it bought runs next.
                if (!Waited(20)) return;
                if (!SelectBought(frame, loadout)) Next();
                return;
            case 6:
                if (!Waited(20)) return;
                // The first visit looks at the challenges; later ones choose each in turn until all were run.
                if ((first || WantsChallenge()) && TapNamed(frame, "Challenges", loadout.inventoryCanvas)) Next();
                else Next(8);
                return;
            case 7:
                if (!Waited(popupLookFrames)) return;
                var challenge = WantsChallenge() ? NextChallenge() : -1;
                var play = challenge >= 0 ? FindChallengeScreen()?.chooseButtons[challenge] : null;
                if (play != null && play.interactable)
                {
                    Tap(frame, play.gameObject);
                    m_ChallengesTried |= 1 << challenge;
                }
                else Press(frame, Key.Escape);
                Next();
                return;
            case 8:
                if (!Waited(20)) return;
                // Every other visit takes a power-up along when one is owned.
                if (loadoutVisits % 2 == 0 && OwnsPowerup() && loadout.powerupToUse == Consumable.ConsumableType.NONE) TapNamed(frame, "NextPowerup", loadout.inventoryCanvas);
                Next();
                return;
            default:
                if (PlayOutfit(frame, loadout)) return;
                if (!Waited(20)) return;
                if (loadout.runButton is { interactable: true }) Press(frame, Key.Enter);
                return;
        }
    }

    private void PlayGameOver(InputFrame frame, GameOverState summary)
    {
        switch (m_Step)
        {
            case 0:
                if (!Waited(popupLookFrames)) return;
                var popup = summary.missionPopup;
                if (popup != null && popup.gameObject.activeInHierarchy)
                {
                    if (ClaimOne(frame, popup)) return;
                    Press(frame, Key.Escape);
                }
                Next();
                return;
            case 1:
                if (!Waited(10)) return;
                UseRewardButton(frame, summary.canvas);
                Next();
                return;
            case 2:
                if (!Waited(10)) return;
                var field = summary.miniLeaderboard?.playerEntry?.inputName;
                if (field == null) { Next(5); return; }
                if (field.text.Length == 0) Tap(frame, field.gameObject);
                Next(field.text.Length == 0 ? 3 : 5);
                return;
            case 3:
                if (!Waited(4)) return;
                foreach (var c in pilotName) frame.typed.Add(c);
                Next();
                return;
            case 4:
                if (!Waited(10)) return;
                Press(frame, Key.Enter);
                Next();
                return;
            case 5:
                if (!Waited(summaryDelayFrames)) return;
                // Spends the run's earnings when they pay for what it is saving up for.
                if (CanPayForWanted()) OpenShop(frame, summary.canvas);
                Next();
                return;
            default:
                if (!Waited(summaryDelayFrames / 3)) return;
                // Alternately run again and go back to the menu, so both ways out are played; back to the menu while a challenge is left to try.
                Press(frame, summaryVisits % 2 == 1 && !ChallengeLeft() ? Key.Enter : Key.Escape);
                Next();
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
            Tap(frame, claim.gameObject);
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

    private bool TapNamed(InputFrame frame, string name, Canvas? under)
    {
        var found = under != null ? under.transform.FindDeep(name) : null;
        if (found == null || !found.gameObject.activeInHierarchy) return false;
        Tap(frame, found.gameObject);
        return true;
    }

    /// <summary>A shown button of that name under a shown object of the other name.</summary>
    private static GameObject? ShownButton(string name, string under)
    {
        var root = GameObject.Find(under);
        var found = root?.transform.FindDeep(name);
        return found != null && found.gameObject.activeInHierarchy ? found.gameObject : null;
    }
}
