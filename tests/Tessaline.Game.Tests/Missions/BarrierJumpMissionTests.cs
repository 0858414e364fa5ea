/*
 * Checks which obstacles a barrier-jump mission counts, using real colliders in a freshly reset
 * world and a hand-made run state. Barrier places the obstacles, Jump supplies the runner's
 * position and jump flag, and the tests call the mission's RunStart and then Update themselves, so
 * no frames are stepped.
 */
using Tessaline.Engine;
using Tessaline.Game.Missions;
using Tessaline.Game.Obstacles;

namespace Tessaline.Game.Tests.Missions;

[Collection("World")]
public class BarrierJumpMissionTests
{
    private sealed class Jump : IRunProgress
    {
        public float worldDistance => 0f;
        public int multiplier => 1;
        public int runCoins => 0;
        public int runGoals => 0;
        public int runDestroyedObstacles => 0;
        public bool isJumping { get; set; } = true;
        public bool isSliding => false;
        public Vector3 characterPosition { get; set; }
        public Vector3 characterColliderSize => new(0.5f, 1.2f, 0.5f);
    }

    /// <summary>
    /// The box is centred at 0.25 and 0.5 high, so it stands on the ground and reaches x from −1.5
    /// to 1.5. All obstacle kinds get the same box, so only the type can decide whether one counts.
    /// </summary>
    private static void Barrier<T>(float z) where T : Obstacle, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.transform.position = new Vector3(0f, 0.25f, z);
        go.AddComponent<BoxCollider>().size = new Vector3(3f, 0.5f, 0.2f);
        go.AddComponent<T>();
    }

    [Fact]
    public void Each_all_lane_barrier_under_a_jump_counts_once_and_other_obstacles_never()
    {
        World.Reset();
        Barrier<AllLaneObstacle>(10f);
        Barrier<SimpleBarricade>(20f);
        Barrier<AllLaneObstacle>(30f);
        var mission = new BarrierJumpMission { max = 20 };
        var run = new Jump();
        mission.RunStart(run);

        // The runner sails over each barrier at 1.5 above the ground, a few frames at a time.
        for (var z = 0f; z <= 40f; z += 0.25f)
        {
            // Steps of 0.25 are shorter than the 0.5-deep runner, so several updates in a row find
            // the same barrier, which must still add only one.
            run.characterPosition = new Vector3(0f, 1.5f, z);
            mission.Update(run);
        }

        Assert.Equal(2f, mission.progress);
    }

    [Fact]
    public void Nothing_is_counted_on_the_ground()
    {
        World.Reset();
        Barrier<AllLaneObstacle>(0f);
        var mission = new BarrierJumpMission { max = 20 };
        // The runner is directly above a barrier at the same height as in the other test, so the
        // jump flag alone keeps the count at zero.
        var run = new Jump { isJumping = false, characterPosition = new Vector3(0f, 1.5f, 0f) };
        mission.RunStart(run);
        mission.Update(run);
        Assert.Equal(0f, mission.progress);
    }
}
