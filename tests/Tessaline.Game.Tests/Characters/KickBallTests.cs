/*
 * Checks a kick from the tap to the ball's return. IdentifyKick picks the volume ahead and the
 * kind of kick, KickItEvent or a direct KickTheBall call launches the ball, stepping frames
 * carries it to the target, and isKickedBack marks the way home. Tests that kick start from
 * Running and add volumes with Target or Goal; no frame passes between placing a volume and the
 * tap, so the stated distances still hold. The World collection keeps its classes from running in
 * parallel, which matters because screen, input and player record are static.
 */
using Tessaline.Engine;
using Tessaline.Game.Obstacles;
using Tessaline.Game.Track;

namespace Tessaline.Game.Tests;

[Collection("World")]
public class KickBallTests
{
    /// <summary>A layer that is none of the game's: the kick never looks at it.</summary>
    private const int OtherLayer = 4;

    /// <summary>A running rig whose ball has just become active, as at the end of the countdown.</summary>
    private static CharacterRig Running(bool tutorial = false)
    {
        var rig = new CharacterRig(tutorial);
        // Must follow the rig's constructor, which clears the pool, and is in place before the run
        // starts, so that a scored goal has coins to hand out.
        Coin.coinPool = new Pooler(TrackTestContent.RegisterCoin(), 0);
        rig.StartRun();
        // Switching the ball off and on runs its activation again, now that the controller has its
        // character; that is when the kick rates are taken from the record.
        rig.ball.gameObject.SetActive(false);
        rig.ball.gameObject.SetActive(true);
        rig.Step();
        return rig;
    }

    /// <summary>A volume on a layer standing in a lane at a distance ahead of the runner's feet.</summary>
    private static GameObject Target(CharacterRig rig, int layer, float ahead, int lane = 1, params Type[] components)
    {
        var go = new GameObject("Target", components) { layer = layer };
        var feet = rig.ball.startPos!.position;
        // Lanes are one unit apart with lane 1 in the middle: lane 0 stands at x -1, lane 1 at x
        // 0. The distance is to the volume's centre; its near face is 0.15 closer, as the box is
        // 0.3 deep.
        go.transform.position = new Vector3(lane - 1, 0f, feet.Z + ahead);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, 0.6f, 0f);
        box.size = new Vector3(0.8f, 1.2f, 0.3f);
        return go;
    }

    private static TargetObstacle Goal(CharacterRig rig, float ahead, int value = 1)
    {
        // One hit is worth the given value: with 1, scoredGoals rises by 1 and the floating text
        // reads "+1". The child made below carries the 0.4 s knock-down clip.
        var go = Target(rig, GameLayers.goal, ahead, 1, typeof(TargetObstacle));
        var knock = new GameObject("Body");
        knock.transform.SetParent(go.transform, false);
        knock.AddComponent<Animation>().clip = new AnimationClip("KnockDown", 0.4f, false);
        var goal = go.GetComponent<TargetObstacle>()!;
        goal.scoredGoalsValue = value;
        return goal;
    }

    /// <summary>
    /// With both charges ready a goal takes 0 and an obstacle 1; with one left, either target
    /// accepts it. The test sets TargetType to -1 before the tap, so -1 afterwards means that no
    /// kick was chosen.
    /// </summary>
    public static TheoryData<int, bool, bool, int> Choices => new()
    {
        // layer, normal ready, special ready → 0 normal kick, 1 strike, -1 nothing
        { GameLayers.goal, true, true, 0 },
        { GameLayers.goal, true, false, 0 },
        { GameLayers.goal, false, true, 1 },
        { GameLayers.goal, false, false, -1 },
        { GameLayers.obstacle, true, true, 1 },
        { GameLayers.obstacle, false, true, 1 },
        { GameLayers.obstacle, true, false, 0 },
        { GameLayers.obstacle, false, false, -1 },
        { OtherLayer, true, true, -1 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_goal_prefers_the_normal_ball_and_an_obstacle_the_strike(int layer, bool normal, bool special, int expected)
    {
        using var rig = Running();
        var target = Target(rig, layer, 12f);
        // Adds bit 4, value 16, to the mask so the tap can find OtherLayer as well. Its row shows
        // that such a volume is still recorded as targetObject but starts no kick.
        rig.ball.kickLayerMask |= 1 << OtherLayer;
        rig.ball.isNormalBallReadyToKick = normal;
        rig.ball.isSpecialBallReadyToKick = special;
        rig.ball.normalBallReadyToKickIndicator = null;
        rig.ball.TargetType = -1;

        rig.ball.IdentifyKick();

        Assert.Same(target, rig.ball.targetObject);
        Assert.Equal(expected == 0, rig.controller.isNormalKicking);
        Assert.Equal(expected == 1, rig.controller.isStrikeKicking);
        Assert.Equal(expected, rig.ball.TargetType);
        Assert.Equal(expected == 0, rig.animator.GetBool("IsNormalKick"));
    }

    [Fact]
    public void The_nearest_volume_in_the_lane_on_the_kick_layers_is_chosen()
    {
        using var rig = Running();
        // Each of the others fails for a single reason: 6 ahead is in the wrong lane, 18 is
        // farther away, 4 has its collider disabled and 3 is on a layer outside the mask. That
        // leaves the one at 9.
        var near = Target(rig, GameLayers.obstacle, 9f);
        Target(rig, GameLayers.goal, 6f, lane: 0);
        Target(rig, GameLayers.obstacle, 18f);
        Target(rig, GameLayers.obstacle, 4f).GetComponent<BoxCollider>()!.enabled = false;
        Target(rig, OtherLayer, 3f);
        rig.ball.IdentifyKick();
        Assert.Same(near, rig.ball.targetObject);
        // The depth is that of the target's own position, not of its near face, which would be
        // 0.15 less and fail at three decimals.
        Assert.Equal(near.transform.position.Z, rig.ball.targetPoint.Z, 3);
        Assert.Equal(rig.ball.startPos!.position.X, rig.ball.targetPoint.X, 2);
    }

    [Theory]
    [InlineData(41f, GameLayers.obstacle)]
    [InlineData(10f, OtherLayer)]
    public void A_tap_with_nothing_to_kick_ahead_only_changes_the_recorded_target_point(float ahead, int layer)
    {
        using var rig = Running();
        // The obstacle at 41 has its near face at 40.85 and counts as out of reach; the other case
        // is close enough at 10 but on a layer outside the mask.
        Target(rig, layer, ahead);
        rig.ball.IdentifyKick();
        Assert.Null(rig.ball.targetObject);
        var at = rig.ball.transform.position;
        // With no target the point falls back to 100 ahead of the ball at height 10. Neither
        // charge is spent, so the next tap can still kick.
        Assert.Equal(new Vector3(at.X, 10f, at.Z + 100f), rig.ball.targetPoint);
        Assert.False(rig.controller.isStrikeKicking || rig.controller.isNormalKicking);
        Assert.True(rig.ball.isNormalBallReadyToKick && rig.ball.isSpecialBallReadyToKick);
    }

    [Fact]
    public void A_kicked_ball_flies_to_the_goal_scores_and_comes_back_to_the_feet()
    {
        using var rig = Running();
        var text = FloatingText(rig);
        var goal = Goal(rig, 15f);
        rig.ball.IdentifyKick();
        // The event that the kick animation raises at foot contact is called by hand; 0 asks for
        // the normal kick, 1 for the strike. Only the charge of the ball used is spent.
        rig.avatar.KickItEvent(0);

        Assert.True(rig.ball.isKicked);
        Assert.False(rig.ball.isNormalBallReadyToKick);
        Assert.True(rig.ball.isSpecialBallReadyToKick);
        var launchedAt = rig.ball.transform.position.Z;

        // 120 frames allow two seconds for the flight. isKickedBack turns true on arrival, so
        // score, collider and coins can be checked while the ball is still on its way home.
        Assert.True(rig.StepUntil(() => rig.ball.isKickedBack, 120));
        Assert.True(rig.ball.transform.position.Z > launchedAt + 10f);
        Assert.Equal(1, rig.controller.scoredGoals);
        Assert.Equal(1, rig.record.scoredGoals);
        Assert.False(goal.GetComponent<BoxCollider>()!.enabled);
        Assert.Equal(5, rig.collider.magnetTargetCoins.Count);
        Assert.True(text.gameObject.activeSelf);
        Assert.Equal("GOAL\n+1", text.GetComponent<Text>()!.text);

        Assert.True(rig.StepUntil(() => !rig.ball.isKickedBack, 120));
        Assert.False(rig.ball.isKicked);
        var feet = rig.ball.startPos!.position;
        // The ball comes to rest 1 unit in front of the feet, not on them, and is kinematic again
        // until the next kick.
        Assert.Equal(feet.Z + 1f, rig.ball.transform.position.Z, 2);
        Assert.True(rig.ball.rb!.isKinematic);
    }

    [Fact]
    public void A_ball_past_its_target_depth_has_arrived_on_that_frame()
    {
        using var rig = Running();
        var obstacle = Target(rig, GameLayers.obstacle, 20f, 1, typeof(RecordingObstacle)).GetComponent<RecordingObstacle>()!;
        rig.ball.IdentifyKick();
        rig.ball.KickTheBall(false, false);
        // Stopped and placed 5 behind the target, the ball cannot touch a volume only 0.3 deep.
        // Arrival must therefore follow from depth alone, and the obstacle is still hit exactly
        // once.
        rig.ball.rb!.velocity = Vector3.Zero;
        rig.ball.transform.position = new Vector3(0f, 1f, rig.ball.targetPoint.Z + 5f);
        rig.Step();
        Assert.True(rig.ball.isKickedBack);
        Assert.Single(obstacle.impacts);
    }

    /// <summary>
    /// The last two columns are the first and third arguments expected by Impacted; the middle one
    /// is false in each row. A strike without the ability at a stationary obstacle gives (false,
    /// false, false) and yet counts as one destroyed.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, bool> Reactions => new()
    {
        // strike, stationary, ability → expected Impacted(kick, player, big) and destroyed count
        { false, false, false, true, false },
        { true, false, true, false, false },
        { true, true, true, false, true },
        { true, true, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Reactions))]
    public void What_a_kick_does_to_an_obstacle_it_reaches(bool strike, bool stationary, bool ability, bool shaken, bool big)
    {
        using var rig = Running();
        var type = stationary ? typeof(RecordingStationary) : typeof(RecordingObstacle);
        var target = Target(rig, GameLayers.obstacle, 10f, 1, type);
        // An obstacle takes the strike while its charge is ready, so clearing that charge is what
        // turns this into a normal kick.
        rig.ball.isSpecialBallReadyToKick = strike;
        rig.ball.IdentifyKick();
        rig.ball.KickTheBall(false, ability);
        Assert.True(rig.StepUntil(() => rig.ball.isKickedBack, 120));

        var impacts = stationary ? target.GetComponent<RecordingStationary>()!.impacts : target.GetComponent<RecordingObstacle>()!.impacts;
        Assert.Equal([(shaken, false, big)], impacts);
        Assert.Equal(strike ? 1 : 0, rig.controller.destroyedObstacles);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_strike_fells_a_missile_only_with_the_kickers_ability_for_big_moving_obstacles(bool ability)
    {
        using var rig = Running();
        var missile = Target(rig, GameLayers.obstacle, 10f, 1, typeof(RecordingMissile)).GetComponent<RecordingMissile>()!;
        rig.ball.IdentifyKick();
        // The first argument is the ability against moving obstacles, the second the one against
        // stationary ones. The second stays true in both cases, so the recorded flag can only
        // follow the first.
        rig.ball.KickTheBall(ability, true);
        Assert.True(rig.StepUntil(() => rig.ball.isKickedBack, 120));
        Assert.Equal([(false, false, ability)], missile.impacts);
        Assert.Equal(1, rig.controller.destroyedObstacles);
    }

    [Fact]
    public void A_strike_at_a_goal_knocks_it_down_without_a_goal()
    {
        using var rig = Running();
        FloatingText(rig);
        var goal = Goal(rig, 10f);
        // A goal takes the strike only when the normal charge is missing, so that charge is
        // removed before the tap.
        rig.ball.isNormalBallReadyToKick = false;
        rig.ball.IdentifyKick();
        Assert.Equal(1, rig.ball.TargetType);
        rig.avatar.KickItEvent(1);
        Assert.True(rig.StepUntil(() => rig.ball.isKickedBack, 120));
        Assert.Equal(0, rig.controller.scoredGoals);
        Assert.Equal(1, rig.controller.destroyedObstacles);
        Assert.False(goal.GetComponent<BoxCollider>()!.enabled);
        Assert.Empty(rig.collider.magnetTargetCoins);
    }

    [Fact]
    public void Without_a_ready_charge_the_contact_leaves_the_ball_at_the_feet()
    {
        using var rig = Running();
        Target(rig, GameLayers.obstacle, 10f);
        rig.ball.IdentifyKick();
        // The charges go after the target was chosen, as the tap and the foot's contact are
        // separate moments. KickTheBall checks them again and does not launch.
        rig.ball.isNormalBallReadyToKick = rig.ball.isSpecialBallReadyToKick = false;
        rig.ball.KickTheBall(false, false);
        Assert.False(rig.ball.isKicked);
        Assert.False(rig.ball.isKickedBack);
    }

    [Theory]
    [InlineData(false, 0.125f, 8)]
    [InlineData(true, 0.125f, 5)]
    public void A_spent_charge_fills_by_its_rate_every_frame_and_is_ready_when_full(bool tutorial, float rate, int framesToFull)
    {
        using var rig = Running(tutorial);
        var normal = new GameObject("Normal").AddComponent<Image>();
        rig.ball.normalBallReadyToKickIndicator = normal;
        // 0.125 is exact in binary: seven frames give 0.875 and the eighth exactly 1. In the
        // tutorial the same rate fills faster, short of full after four frames and full after
        // five, so each frame adds at least 0.2 there.
        rig.ball.normalBallReadyToKickRate = rate;
        Target(rig, GameLayers.goal, 30f, 1, typeof(TargetObstacle));
        rig.ball.IdentifyKick();
        rig.ball.KickTheBall(false, false);
        Assert.Equal(0f, normal.fillAmount);

        rig.Step(framesToFull - 1);
        Assert.False(rig.ball.isNormalBallReadyToKick);
        Assert.InRange(normal.fillAmount, 0.5f, 0.9999f);
        rig.Step();
        Assert.True(rig.ball.isNormalBallReadyToKick);
        Assert.Equal(1f, normal.fillAmount);
    }

    [Fact]
    public void The_rates_come_from_the_record_when_the_ball_becomes_active()
    {
        using var rig = new CharacterRig();
        // The key is the avatar's characterName and the order is normal, then special. Running is
        // not used here because it activates the ball before the test could write the record.
        rig.record.normalSpecial_BallReadyToKickRates["Tester"] = [0.003f, 0.0007f];
        rig.StartRun();
        rig.ball.gameObject.SetActive(false);
        rig.ball.gameObject.SetActive(true);
        Assert.Equal(0.003f, rig.ball.normalBallReadyToKickRate);
        Assert.Equal(0.0007f, rig.ball.specialBallReadyToKickRate);
        Assert.Same(rig.ball, rig.avatar.kickBallManager);
    }

    /// <summary>
    /// Starts inactive, so a test can tell that scoring switched it on. The shadow child carries a
    /// second Text beside the main one.
    /// </summary>
    private static Transform FloatingText(CharacterRig rig)
    {
        var go = new GameObject("FloatingGoalText", typeof(RectTransform));
        go.AddComponent<Text>();
        go.AddComponent<FloatingTextAnimation>();
        var shadow = new GameObject("Shadow", typeof(RectTransform));
        shadow.transform.SetParent(go.transform, false);
        shadow.AddComponent<Text>();
        go.SetActive(false);
        rig.track.floatingGoalText = go.transform;
        return go.transform;
    }
}

/// <summary>A missile standing still that remembers how it was hit.</summary>
internal sealed class RecordingMissile : Missile
{
    public readonly List<(bool kick, bool player, bool big)> impacts = new();

    /// <summary>
    /// Replaces the missile's own per-frame work, so it stays at the distance where Target placed
    /// it.
    /// </summary>
    protected override void Update() { }

    public override void Impacted(bool IsVibratedOnKick, bool IsPlayerHit, bool CanEliminateBigObstacle) =>
        impacts.Add((IsVibratedOnKick, IsPlayerHit, CanEliminateBigObstacle));
}

/// <summary>A big obstacle that remembers how it was hit.</summary>
internal sealed class RecordingStationary : StationaryObstacle
{
    public readonly List<(bool kick, bool player, bool big)> impacts = new();

    /// <summary>
    /// The third parameter has another name than in the other recorders but the same position, so
    /// the tests compare the same tuple.
    /// </summary>
    public override void Impacted(bool IsVibratedOnKick, bool IsPlayerHit, bool CanEliminateStationaryObstacle) =>
        impacts.Add((IsVibratedOnKick, IsPlayerHit, CanEliminateStationaryObstacle));
}
