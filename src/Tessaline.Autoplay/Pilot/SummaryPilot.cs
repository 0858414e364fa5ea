using Tessaline.Engine;
using Tessaline.Game.Flow;

namespace Tessaline.Autoplay.Pilot;

/// <summary>
/// The summary after a run, played as a player would: claim what is done, press a reward button, type a name,
/// go shopping when the earnings pay for something, then run again or go back to the menu.
/// </summary>
internal sealed class SummaryPilot(AutoPilot pilot, PilotHands hands, ScreenSteps steps, MissionClaims claims,
    ChallengeRotation challenges, RewardPilot rewards, ShopPilot shop)
{
    public void Play(InputFrame frame, GameOverState summary)
    {
        switch (steps.step)
        {
            case 0:
                if (!steps.Waited(pilot.popupLookFrames)) return;
                var popup = summary.missionPopup;
                if (popup != null && popup.gameObject.activeInHierarchy)
                {
                    if (claims.ClaimOne(frame, popup)) return;
                    hands.Press(frame, Key.Escape);
                }
                steps.Next();
                return;
            case 1:
                if (!steps.Waited(10)) return;
                rewards.UseRewardButton(frame, summary.canvas);
                steps.Next();
                return;
            case 2:
                if (!steps.Waited(10)) return;
                var field = summary.miniLeaderboard?.playerEntry?.inputName;
                if (field == null) { steps.Next(5); return; }
                if (field.text.Length == 0) hands.Tap(frame, field.gameObject);
                steps.Next(field.text.Length == 0 ? 3 : 5);
                return;
            case 3:
                if (!steps.Waited(4)) return;
                foreach (var c in AutoPilot.pilotName) frame.typed.Add(c);
                steps.Next();
                return;
            case 4:
                if (!steps.Waited(10)) return;
                hands.Press(frame, Key.Enter);
                steps.Next();
                return;
            case 5:
                if (!steps.Waited(pilot.summaryDelayFrames)) return;
                // Spends the run's earnings when they pay for what it is saving up for.
                if (ShopPilot.CanPayForWanted()) shop.OpenShop(frame, summary.canvas);
                steps.Next();
                return;
            default:
                if (!steps.Waited(pilot.summaryDelayFrames / 3)) return;
                // The name row takes the keys once the count stops: Enter keeps the name there, then a way out.
                if (summary.miniLeaderboard?.playerEntry?.inputName is { isFocused: true })
                {
                    hands.Press(frame, Key.Enter);
                    return;
                }
                // Alternately run again and go back to the menu, so both ways out are played; back to the menu while a challenge is left to try.
                hands.Press(frame, pilot.summaryVisits % 2 == 1 && !challenges.left ? Key.Enter : Key.Escape);
                steps.Next();
                return;
        }
    }
}
