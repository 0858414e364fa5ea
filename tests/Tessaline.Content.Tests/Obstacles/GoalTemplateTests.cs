using Tessaline.Content.Themes;
using Tessaline.Engine;
using Tessaline.Game.Obstacles;
using Tessaline.Game.Track;

namespace Tessaline.Content.Tests;

/// <summary>The goals are built as the goal rules read them, and every zone of the stadium meets them.</summary>
[Collection("World")]
public class GoalTemplateTests
{

    public static TheoryData<string, int> Goals => new() { { "GoalTraining", 1 }, { "GoalGolden", 2 } };

    [Theory]
    [MemberData(nameof(Goals))]
    public void A_goal_stands_in_one_lane_on_the_goal_layer_with_its_reactions(string key, int value)
    {
        World.Reset();
        ContentRegistry.RegisterAll();
        var root = Assets.Find(key)!.gameObject;
        Assert.Equal(GameLayers.goal, root.layer);
        var goal = root.GetComponent<TargetObstacle>()!;
        Assert.Equal(value, goal.scoredGoalsValue);
        Assert.NotNull(goal.impactedSound);
        Assert.NotNull(goal.missSound);
        Assert.True(goal.goalTextColor.a > 0.9f);

        // The volume is the goal's, on its root, narrow enough that a kick sweep down the next lane misses it.
        var volume = root.GetComponent<BoxCollider>()!;
        Assert.True(volume.isTrigger);
        Assert.InRange(volume.size.X / 2f + 0.5f, 0f, 0.99f);

        var reactions = root.transform.GetChild(0).gameObject.GetComponent<Animation>()!;
        Assert.NotNull(reactions.clip);
        Assert.NotNull(reactions.GetClip(TargetObstacle.missClipName));

        // Scored, it ends flat on the turf, so the runner runs over it rather than through a net.
        var instance = EngineObject.Instantiate(root, Vector3.Zero, Quaternion.Identity);
        instance.GetComponent<TargetObstacle>()!.Impacted(false, false, false);
        for (var i = 0; i < 60; i++) World.Step(1f / 60f);
        var body = instance.transform.GetChild(0);
        Assert.True(Vector3.Transform(Vector3.UnitY, body.localRotation).Y < 0.3f, "the scored goal is still standing");
        Assert.False(instance.GetComponent<BoxCollider>()!.enabled);
    }

    [Theory]
    [MemberData(nameof(StadiumThemeCases.names), MemberType = typeof(StadiumThemeCases))]
    public void Every_zone_of_the_stadium_has_segments_with_goals(string themeName)
    {
        foreach (var (_, zone) in StadiumThemeCases.Get(themeName).zones)
        {
            var withGoals = zone.Where(r => r.targetObstaclePositions.Length > 0).ToArray();
            Assert.True(withGoals.Length >= 2, "a zone with hardly any goals");
            foreach (var recipe in withGoals)
            {
                Assert.NotEmpty(recipe.possibleTargetObstacles);
                // A goal stands in a gap: at least four units from the obstacles either side of it.
                foreach (var t in recipe.targetObstaclePositions)
                    foreach (var o in recipe.obstaclePositions)
                        Assert.True(MathF.Abs(t - o) * StadiumLayout.segmentLength >= 4f, $"{recipe.name}: a goal at {t} crowds the obstacle at {o}");
            }
        }
    }
}
