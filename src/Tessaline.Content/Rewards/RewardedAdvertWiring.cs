using Tessaline.Engine;
using Tessaline.Game.Ads;
using Tessaline.Game.Flow;
using Tessaline.Game.Missions;

namespace Tessaline.Content.Rewards;

/// <summary>
/// The game scene's consumers of rewarded adverts, each given the advert manager to ask and its own handlers for
/// the manager's notifications: the continue popup, the missions' extra-mission offer and every reward button.
/// </summary>
public static class RewardedAdvertWiring
{
    public static void Connect(AdMobManager adverts, GameState run, MissionUI missions, GameObject screens)
    {
        run.adverts = adverts;
        RewardedAdListener.Attach(run.gameObject, adverts, run.onRewardedVideoFinished, run.onRewardedVideClosed_Failed);
        missions.adverts = adverts;
        RewardedAdListener.Attach(missions.gameObject, adverts, missions.OnUserRewarded, missions.OnUserRewardedClosed_Failed);
        var buttons = new List<ButtonActivationOnTime>();
        screens.GetComponentsInChildren(buttons, true);
        foreach (var button in buttons)
        {
            button.adverts = adverts;
            RewardedAdListener.Attach(button.gameObject, adverts, button.OnUserRewarded, button.OnUserRewardedClosed_Failed);
        }
    }
}
