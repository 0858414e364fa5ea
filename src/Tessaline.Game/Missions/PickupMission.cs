using Tessaline.Game.Track;

namespace Tessaline.Game.Missions;

[Serializable]
public class PickupMission : MissionBase
{
    /// <summary>The run's coin count at the last update.</summary>
    public int previousCoinAmount;

    private static readonly float[] s_Targets = { 1000, 2000, 3000, 4000 };

    public override void Created() => CreatedFromTable(s_Targets, 1, 1);

    public override MissionType GetMissionType() => MissionType.PICKUP;

    public override string GetMissionDesc() => "Pickup " + TargetText() + " VuderaRedu Coin";

    public override void RunStart(IRunProgress run) => previousCoinAmount = 0;

    public override void Update(IRunProgress run)
    {
        var coins = run.runCoins;
        progress += coins - previousCoinAmount;
        previousCoinAmount = coins;
    }
}
