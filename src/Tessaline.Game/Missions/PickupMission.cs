/*
 * Adds up coins across runs, since RunStart resets the baseline but leaves progress alone.
 */
using Tessaline.Game.Track;

namespace Tessaline.Game.Missions;

[Serializable]
public class PickupMission : MissionBase
{
    /// <summary>The run's coin count at the last update.</summary>
    public int previousCoinAmount;

    private static readonly float[] s_Targets = { 1000, 2000, 3000, 4000 };

    public override void Created() => CreatedFromTable(s_Targets, 1, 1);

    protected override float firstTarget => 100;

    public override MissionType GetMissionType() => MissionType.PICKUP;

    public override string GetMissionDesc() => "Collect " + TargetText() + " coins";

    public override void RunStart(IRunProgress run) => previousCoinAmount = 0;

    public override void Update(IRunProgress run)
    {
        var coins = run.runCoins;
        // Only the change since the last update is added: a count going from 10 to 12 adds 2, not
        // 12.
        progress += coins - previousCoinAmount;
        previousCoinAmount = coins;
    }
}
