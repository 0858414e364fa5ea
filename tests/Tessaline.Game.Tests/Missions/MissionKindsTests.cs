/*
 * Checks how each kind of mission is created: its class, its possible targets and rewards, its
 * text and when it is complete. Two tables feed the creation tests, one for ordinary missions and
 * one for a new player's first missions. Creation draws from SharedRandom, a generator shared by
 * the whole process, so those tests seed it before they draw.
 */
using Tessaline.Engine;
using Tessaline.Game.Missions;
using Tessaline.Game.Track;
using static Tessaline.Game.Missions.MissionBase;

namespace Tessaline.Game.Tests.Missions;

// Draws from the one shared generator, which the game tests of the World collection seed and step too.
[Collection("World")]
public class MissionKindsTests
{
    /// <summary>
    /// Targets and rewards belong together by position: a 1000m run always pays 2. The text at the
    /// end is the one for the first target.
    /// </summary>
    public static TheoryData<MissionType, Type, int[], int[], string> Kinds() => new()
    {
        { MissionType.SINGLE_RUN, typeof(SingleRunMission), [500, 1000, 1500, 2000], [1, 2, 3, 4], "Run 500m in a single run" },
        { MissionType.PICKUP, typeof(PickupMission), [1000, 2000, 3000, 4000], [1, 2, 3, 4], "Collect 1000 coins" },
        { MissionType.OBSTACLE_JUMP, typeof(BarrierJumpMission), [20, 50, 75, 100], [1, 2, 3, 4], "Jump over 20 barriers" },
        { MissionType.SLIDING, typeof(SlidingMission), [20, 30, 75, 150], [1, 2, 3, 4], "Slide for 20m" },
        { MissionType.MULTIPLIER, typeof(MultiplierMission), [3, 5, 8, 10], [1, 2, 3, 4], "Reach a x3 multiplier in one run" },
        { MissionType.GOALS, typeof(GoalsMission), [150, 300, 400, 600, 700, 1000, 2000, 3000], [3, 6, 9, 12, 15, 18, 21, 24], "Score 150 goals" },
        { MissionType.DESTROYOBSTACLE, typeof(DestroyObstacleMission), [50, 200, 600, 700, 800, 1000, 2000, 4000], [3, 6, 9, 12, 15, 18, 21, 24], "Destroy 50 obstacles" },
    };

    /// <summary>
    /// A new player's missions, sized for a first session: a few runs of a minute or less, at the speed
    /// of the first minute (a x2 multiplier by about 16 s), a goal or a strike a run.
    /// </summary>
    public static TheoryData<MissionType, float, int, string> FirstMissions() => new()
    {
        { MissionType.SINGLE_RUN, 250, 1, "Run 250m in a single run" },
        { MissionType.PICKUP, 100, 1, "Collect 100 coins" },
        { MissionType.OBSTACLE_JUMP, 5, 1, "Jump over 5 barriers" },
        { MissionType.SLIDING, 10, 1, "Slide for 10m" },
        { MissionType.MULTIPLIER, 2, 1, "Reach a x2 multiplier in one run" },
        { MissionType.GOALS, 5, 3, "Score 5 goals" },
        { MissionType.DESTROYOBSTACLE, 5, 3, "Destroy 5 obstacles" },
    };

    [Theory]
    [MemberData(nameof(FirstMissions))]
    public void A_new_players_mission_has_the_first_session_target_and_the_lowest_reward(MissionType type, float target, int reward, string description)
    {
        // The seed is fixed so that the same draw can be repeated further down through Created.
        SharedRandom.InitState(7);
        var m = GetNewMissionFromType(type)!;
        m.CreatedForNewPlayer();
        Assert.Equal((0f, target, reward), (m.progress, m.max, m.reward));
        Assert.Equal(description, m.GetMissionDesc());
        // The table is drawn from as for any new mission, so what the shared generator gives next is unchanged.
        var next = SharedRandom.value;
        // Starts again from the same seed and creates an ordinary mission. If both ways take the
        // same number of draws, the generator's next value is equal.
        SharedRandom.InitState(7);
        GetNewMissionFromType(type)!.Created();
        Assert.Equal(SharedRandom.value, next);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachKindDrawsItsTargetAndRewardFromItsTable(MissionType type, Type cls, int[] targets, int[] rewards, string firstDescription)
    {
        SharedRandom.InitState(7);
        var fresh = GetNewMissionFromType(type)!;
        Assert.IsType(cls, fresh);
        Assert.Equal(type, fresh.GetMissionType());
        // Before Created is called a mission has no target or reward; the factory only picks the
        // class.
        Assert.Equal((0f, 0f, 0), (fresh.progress, fresh.max, fresh.reward));

        var seen = new HashSet<(float, int)>();
        // With at most eight pairs in a table, 400 draws leave ample room for each to appear, and
        // the fixed seed makes the outcome the same on every run.
        for (var i = 0; i < 400; i++)
        {
            var m = GetNewMissionFromType(type)!;
            // A leftover progress shows that Created sets it back to zero.
            m.progress = 9;
            m.Created();
            Assert.Equal(0f, m.progress);
            seen.Add((m.max, m.reward));
        }
        // Comparing sets of pairs catches a missing target, an extra one, and a target paid with
        // another target's reward.
        Assert.Equal(targets.Zip(rewards, (t, r) => ((float)t, r)).ToHashSet(), seen);

        fresh.max = targets[0];
        Assert.Equal(firstDescription, fresh.GetMissionDesc());
    }

    [Fact]
    public void LargeTargetsHaveNoSeparatorsAndOtherValuesMakeNoMission()
    {
        // 4000 must not become "4,000".
        var m = new DestroyObstacleMission { max = 4000 };
        Assert.Equal("Destroy 4000 obstacles", m.GetMissionDesc());
        // MAX and −1 match no kind, and the factory answers with null instead of throwing.
        Assert.Null(GetNewMissionFromType(MissionType.MAX));
        Assert.Null(GetNewMissionFromType((MissionType)(-1)));
    }

    /// <summary>
    /// Reaching the target exactly is enough, and overshooting it still counts; 999.9 of 1000 is
    /// not rounded up.
    /// </summary>
    [Theory]
    [InlineData(999.9f, 1000f, false)]
    [InlineData(1000f, 1000f, true)]
    [InlineData(5000f, 1000f, true)]
    public void CompleteWhenProgressReachesTheTarget(float progress, float max, bool complete) =>
        Assert.Equal(complete, new PickupMission { progress = progress, max = max }.isComplete);
}
