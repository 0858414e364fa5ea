/*
 * Checks what a goal does to the run, the record, the floating text and the coins when it is
 * scored or run into, which the flag passed to Impacted tells apart. Rig builds a character, a
 * goal and the hidden text, and sets the speed from which the goal's value follows. Tests then
 * call Impacted directly and step the rig where coins or text need time. The last test uses the
 * world of ObstacleTestKit instead and checks lane placement.
 */
using Tessaline.Engine;
using Tessaline.Game.Obstacles;
using Tessaline.Game.Track;

namespace Tessaline.Game.Tests;

[Collection("World")]
public class TargetObstacleTests
{
    /// <summary>
    /// The speed is divided by 5 and rounded down before multiplying: 9.9 gives 1, and 18 with a
    /// value of 2 gives 3 times 2, which is 6.
    /// </summary>
    [Theory]
    [InlineData(1, 5f, 1)]
    [InlineData(1, 9.9f, 1)]
    [InlineData(1, 10f, 2)]
    [InlineData(1, 4.9f, 0)]
    [InlineData(3, 15f, 9)]
    [InlineData(2, 18f, 6)]
    public void A_goal_is_worth_whole_fifths_of_the_speed_times_its_value(int scoredGoalsValue, float speed, int expected) =>
        Assert.Equal(expected, TargetObstacle.GoalValue(scoredGoalsValue, speed));

    /// <summary>
    /// Places the goal by hand instead of spawning it, and leaves the text inactive so that a test
    /// can see Impacted switch it on. The caller owns the rig and disposes it.
    /// </summary>
    private static (CharacterRig rig, TargetObstacle goal, Transform text) Rig(bool tutorial = false, float speed = 5f)
    {
        var rig = new CharacterRig(tutorial);
        Coin.coinPool = new Pooler(Assets.Register("TouchableCoin", TouchableCoin).gameObject, 0);
        rig.StartRun();
        rig.track.speed = speed;
        var root = new GameObject("Goal") { layer = GameLayers.goal };
        var goal = root.AddComponent<TargetObstacle>();
        goal.goalTextColor = Color.Hex("#F5B700");
        root.transform.position = new Vector3(0f, 0f, 30f);
        var volume = root.AddComponent<BoxCollider>();
        volume.isTrigger = true;

        var text = new GameObject("FloatingGoalText", typeof(RectTransform));
        text.AddComponent<Text>();
        text.AddComponent<FloatingTextAnimation>();
        var shadow = new GameObject("Shadow", typeof(RectTransform));
        shadow.transform.SetParent(text.transform, false);
        shadow.AddComponent<Text>();
        text.SetActive(false);
        rig.track.floatingGoalText = text.transform;
        return (rig, goal, text.transform);
    }

    /// <summary>A coin the runner can collect: a small trigger on the coin layer.</summary>
    private static GameObject TouchableCoin()
    {
        var coin = new GameObject("Coin", typeof(Coin)) { layer = GameLayers.coin };
        var volume = coin.AddComponent<SphereCollider>();
        volume.isTrigger = true;
        volume.radius = 0.2f;
        return coin;
    }

    [Fact]
    public void A_goal_adds_to_the_run_and_the_record_shows_the_text_and_sends_five_coins()
    {
        // Speed 10.5 holds two whole fives, so the goal is worth 2 and the record goes from 4 to
        // 6.
        var (rig, goal, text) = Rig(speed: 10.5f);
        using var _ = rig;
        rig.record.scoredGoals = 4;
        goal.Impacted(rig.collider, true);

        Assert.Equal(2, rig.controller.scoredGoals);
        Assert.Equal(6, rig.record.scoredGoals);
        Assert.False(goal.GetComponent<BoxCollider>()!.enabled);
        Assert.True(text.gameObject.activeSelf);
        Assert.Equal("GOAL\n+2", text.GetComponent<Text>()!.text);
        Assert.Equal("GOAL\n+2", text.GetChild(0).gameObject.GetComponent<Text>()!.text);
        Assert.Equal(goal.goalTextColor, text.GetComponent<Text>()!.color);

        var coins = rig.collider.magnetTargetCoins;
        Assert.Equal(5, coins.Count);
        for (var i = 0; i < 5; i++)
        {
            Assert.Same(rig.controller.transform, coins[i].transform.parent);
            // The coins are stacked 0.6 apart from height 0, so the fifth starts at 2.4.
            Assert.Equal(0.6f * i, coins[i].transform.position.Y, 3);
        }

        // Pulled in at 50 units a second and collected like any coin.
        Assert.True(rig.StepUntil(() => coins.Count == 0, 120));
        Assert.Equal(5, rig.controller.coins);
    }

    /// <summary>
    /// The loss is the smaller of the run's goals and three times the goal's value, and the record
    /// drops by the same amount. In the first row speed 5 makes the goal worth 1, so the cost is 3,
    /// but the run has 2: it falls to 0 and the record from 10 to 8.
    /// </summary>
    public static TheoryData<int, float, int, int, int> Misses => new()
    {
        // run goals before, speed, record before → run after, record after
        { 2, 5f, 10, 0, 8 },
        { 10, 5f, 10, 7, 7 },
        { 0, 10f, 3, 0, 3 },
        { 6, 10f, 6, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void Running_into_a_goal_costs_three_times_its_value_and_never_more_than_the_run_gathered(int run, float speed, int record, int runAfter, int recordAfter)
    {
        var (rig, goal, text) = Rig(speed: speed);
        using var _ = rig;
        rig.controller.scoredGoals = run;
        rig.record.scoredGoals = record;
        goal.Impacted(rig.collider, false);

        Assert.Equal(runAfter, rig.controller.scoredGoals);
        Assert.Equal(recordAfter, rig.record.scoredGoals);
        // The text shows the full cost even when less is taken: the first row reads -3 though 2
        // goals are lost.
        Assert.Equal("-" + 3 * TargetObstacle.GoalValue(1, speed), text.GetComponent<Text>()!.text);
        Assert.Equal(goal.transform.position + new Vector3(0f, 3f, 0f), text.position);
        Assert.Empty(rig.collider.magnetTargetCoins);
    }

    [Fact]
    public void In_the_tutorial_goals_and_misses_leave_the_record_alone()
    {
        var (rig, goal, _) = Rig(tutorial: true, speed: 10f);
        using var __ = rig;
        rig.record.scoredGoals = 5;
        goal.Impacted(rig.collider, true);
        Assert.Equal(2, rig.controller.scoredGoals);
        // A miss costs up to 6 at this speed, so both goals just scored are lost.
        goal.Impacted(rig.collider, false);
        Assert.Equal(0, rig.controller.scoredGoals);
        Assert.Equal(5, rig.record.scoredGoals);
    }

    [Fact]
    public void A_goal_worth_nothing_still_releases_its_coins()
    {
        // Speed 4 holds no whole five, so the goal is worth 0, yet the number of coins does not
        // depend on that.
        var (rig, goal, text) = Rig(speed: 4f);
        using var _ = rig;
        goal.Impacted(rig.collider, true);
        Assert.Equal(0, rig.controller.scoredGoals);
        Assert.Equal(5, rig.collider.magnetTargetCoins.Count);
        Assert.Equal("GOAL\n+0", text.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_text_shows_for_about_a_second_and_a_second_goal_restarts_it()
    {
        var (rig, goal, text) = Rig(speed: 10f);
        using var _ = rig;
        var show = text.gameObject.GetComponent<FloatingTextAnimation>()!;
        goal.Impacted(rig.collider, true);
        rig.Step(30);
        // The field advances by one for each step here, so it reads 30 after 30 steps, when the
        // text is at half scale.
        Assert.Equal(30f, show.sceonds);
        Assert.Equal(Vector3.One * 0.5f, text.localScale);

        goal.Impacted(rig.collider, true);
        Assert.Equal("GOAL\n+2", text.GetComponent<Text>()!.text);
        // Had the count run on from 30, the text would have gone within these 59 steps, so finding
        // it active shows the restart. The sixtieth step hides and resets it.
        rig.Step(59);
        Assert.True(text.gameObject.activeSelf);
        rig.Step();
        Assert.False(text.gameObject.activeSelf);
        Assert.Equal(0f, show.sceonds);
        Assert.Equal(Vector3.One * 0.1f, text.localScale);
        Assert.Equal(Quaternion.Identity, text.localRotation);
        Assert.Equal(4, rig.controller.scoredGoals);
    }

    [Fact]
    public void A_goal_is_placed_alone_in_a_drawn_lane()
    {
        ObstacleTestKit.Fresh(seed: 3);
        // Fresh clears the store, so the goal template has to be registered after it.
        Assets.Register("TestGoal", () => ObstacleTestKit.Build<TargetObstacle>(true));
        var segment = ObstacleTestKit.Segment(manager: ObstacleTestKit.Manager());
        SharedRandom.InitState(3);
        // This repeats the count draw that comes before the lane draw. It can only give 1, and is
        // made to keep the lane draw at the same place in the sequence.
        SharedRandom.Range(1, 2);
        var lane = SharedRandom.Range(-1, 2);
        SharedRandom.InitState(3);
        ObstacleTestKit.RunSpawn(ObstacleTestKit.Template<TargetObstacle>("TestGoal"), segment, 0.5f);
        var placed = ObstacleTestKit.Placed(segment);
        Assert.Single(placed);
        Assert.Equal(lane, ObstacleTestKit.LaneOf(placed[0], segment, 0.5f, 0f, 1f), 3);
    }
}
