using System.Globalization;
using Tessaline.Engine;

namespace Tessaline.Game.Missions;

/// <summary>A goal that pays premium medals. Kept in the player record and in the save file.</summary>
[Serializable]
public abstract class MissionBase
{
    public enum MissionType
    {
        SINGLE_RUN = 0,
        PICKUP = 1,
        OBSTACLE_JUMP = 2,
        SLIDING = 3,
        MULTIPLIER = 4,
        GOALS = 5,
        DESTROYOBSTACLE = 6,
        MAX = 7,
    }

    public float progress;
    public float max;
    public int reward;

    public bool isComplete => progress / max >= 1f;

    /// <summary>Draws the target and reward from the kind's table.</summary>
    public abstract void Created();

    /// <summary>
    /// A new player's mission: the kind's first-session target with the table's lowest reward, so the
    /// first missions can be finished in the first runs. The table is still drawn from, so the shared
    /// random sequence is the one a later mission's creation uses.
    /// </summary>
    public void CreatedForNewPlayer()
    {
        Created();
        max = firstTarget;
        reward = firstReward;
    }

    /// <summary>The target of a new player's mission of this kind.</summary>
    protected abstract float firstTarget { get; }

    /// <summary>The reward of a new player's mission: the lowest the kind's table gives.</summary>
    protected virtual int firstReward => 1;

    public abstract MissionType GetMissionType();

    public abstract string GetMissionDesc();

    /// <summary>Called once when a run starts.</summary>
    public virtual void RunStart(IRunProgress run) { }

    /// <summary>Called every frame of a non-tutorial run, after distance, score and multiplier moved.</summary>
    public virtual void Update(IRunProgress run) { }

    /// <summary>A new mission of the kind, all fields zero, or null for a value that names no kind.</summary>
    public static MissionBase? GetNewMissionFromType(MissionType type) => type switch
    {
        MissionType.SINGLE_RUN => new SingleRunMission(),
        MissionType.PICKUP => new PickupMission(),
        MissionType.OBSTACLE_JUMP => new BarrierJumpMission(),
        MissionType.SLIDING => new SlidingMission(),
        MissionType.MULTIPLIER => new MultiplierMission(),
        MissionType.GOALS => new GoalsMission(),
        MissionType.DESTROYOBSTACLE => new DestroyObstacleMission(),
        _ => null,
    };

    /// <summary>Draws an index into the table and sets the target, the reward and a fresh progress.</summary>
    protected void CreatedFromTable(float[] targets, int rewardPerStep, int rewardBase)
    {
        var i = SharedRandom.Range(0, targets.Length);
        max = targets[i];
        reward = rewardPerStep * i + rewardBase;
        progress = 0f;
    }

    /// <summary>The target as a whole number without separators, as the descriptions show it.</summary>
    protected string TargetText() => ((long)max).ToString(CultureInfo.InvariantCulture);
}
