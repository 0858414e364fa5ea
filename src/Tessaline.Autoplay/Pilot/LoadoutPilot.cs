using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;
using Tessaline.Game.Powerups;

namespace Tessaline.Autoplay.Pilot;

/// <summary>
/// The menu before a run, played as a player would: look at the settings and the missions on the first visit,
/// claim what is done, look round the shop and choose what it bought, play a challenge in turn, sometimes take
/// a power-up along, visit the outfit screen, then run.
/// </summary>
internal sealed class LoadoutPilot(AutoPilot pilot, PilotHands hands, ScreenSteps steps, MissionClaims claims,
    ChallengeRotation challenges, ShopPilot shop, OutfitPilot outfit)
{
    public void Play(InputFrame frame, LoadoutState loadout)
    {
        var first = pilot.loadoutVisits == 1;
        switch (steps.step)
        {
            case 0:
                if (!steps.Waited(pilot.menuDelayFrames)) return;
                if (first && hands.TapNamed(frame, "Settings", loadout.inventoryCanvas)) steps.Next();
                else steps.Next(2);
                return;
            case 1:
                if (!steps.Waited(pilot.popupLookFrames)) return;
                hands.Press(frame, Key.Escape);
                steps.Next();
                return;
            case 2:
                if (!steps.Waited(20)) return;
                var mission = PlayerDataManager.hasInstance && PlayerDataManager.instance.AnyMissionComplete();
                if ((first || mission) && hands.TapNamed(frame, "Missions", loadout.inventoryCanvas)) steps.Next();
                else steps.Next(4);
                return;
            case 3:
                if (!steps.Waited(pilot.popupLookFrames)) return;
                if (claims.ClaimOne(frame, loadout.missionPopup)) return;
                hands.Press(frame, Key.Escape);
                steps.Next();
                return;
            case 4:
                if (!steps.Waited(20)) return;
                // The visit after the first run looks round the shop; later ones go when there is something to buy.
                // Either way the next step chooses what an earlier visit (or the summary's) bought.
                if ((pilot.loadoutVisits == 2 || ShopPilot.CanPayForWanted()) && shop.OpenShop(frame, loadout.inventoryCanvas)) steps.Next();
                else steps.Next(5);
                return;
            case 5:
                // Back from the shop: what it bought runs next.
                if (!steps.Waited(20)) return;
                if (!shop.SelectBought(frame, loadout)) steps.Next();
                return;
            case 6:
                if (!steps.Waited(20)) return;
                // The first visit looks at the challenges; later ones play each in turn (its "Play" starts the run) until all were run.
                if ((first || challenges.wanted) && hands.TapNamed(frame, "Challenges", loadout.inventoryCanvas)) steps.Next();
                else steps.Next(8);
                return;
            case 7:
                if (!steps.Waited(pilot.popupLookFrames)) return;
                var challenge = challenges.wanted ? challenges.next : -1;
                var play = challenge >= 0 ? FindChallengeScreen()?.chooseButtons[challenge] : null;
                if (play != null && play.interactable)
                {
                    hands.Tap(frame, play.gameObject);
                    challenges.Chosen(challenge);
                }
                else hands.Press(frame, Key.Escape);
                steps.Next();
                return;
            case 8:
                if (!steps.Waited(20)) return;
                // Every other visit takes a power-up along when one is owned.
                if (pilot.loadoutVisits % 2 == 0 && OwnsPowerup() && loadout.powerupToUse == Consumable.ConsumableType.NONE) hands.TapNamed(frame, "NextPowerup", loadout.inventoryCanvas);
                steps.Next();
                return;
            default:
                if (outfit.Play(frame, loadout)) return;
                if (!steps.Waited(20)) return;
                if (loadout.runButton is { interactable: true }) hands.Press(frame, Key.Enter);
                return;
        }
    }

    private static ChallengeScreen? FindChallengeScreen() => GameObject.Find("ChallengesPopup")?.GetComponent<ChallengeScreen>();

    private static bool OwnsPowerup() => PlayerDataManager.hasInstance && PlayerDataManager.instance.pDB.consumables.Count > 0;
}
