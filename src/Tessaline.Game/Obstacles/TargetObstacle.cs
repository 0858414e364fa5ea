using System.Collections;
using Tessaline.Engine;
using Tessaline.Game.Audio;
using Tessaline.Game.Characters;
using Tessaline.Game.Data;
using Tessaline.Game.Track;

namespace Tessaline.Game.Obstacles;

/// <summary>
/// A goal standing in one lane. A normal kick into it scores goals worth more the faster the run
/// goes, with a floating "GOAL" and five reward coins flying back to the runner; running into it
/// costs three times that. Goals count for the run and, outside the tutorial, in the record.
/// </summary>
public class TargetObstacle : Obstacle
{
    private const int k_MinObstacleCount = 1;
    private const int k_MaxObstacleCount = 1;
    private const int k_LeftMostLaneIndex = -1;
    private const int k_RightMostLaneIndex = 1;

    private const float k_SpeedToGoalValue = 0.2f;
    private const int k_MissPenaltyFactor = 3;
    private const int k_RewardCoins = 5;
    private const float k_RewardCoinRise = 0.6f;
    private const float k_RewardCoinSpacing = 1f;
    private static readonly Vector3 k_PenaltyTextLift = new(0f, 3f, 0f);

    public const string goalPrefix = "GOAL\n+";
    public const string penaltyPrefix = "-";

    /// <summary>The body's clip played instead of the scored reaction when the runner runs into the goal.</summary>
    public const string missClipName = "Miss";

    public int scoredGoalsValue = 1;
    public Color goalTextColor = Color.white;

    /// <summary>Played instead of the impact sound when the runner runs into the goal; may be null.</summary>
    public AudioClip? missSound;

    public override IEnumerator Spawn(TrackSegment segment, float t) =>
        SpawnInLanes(segment, t, k_MinObstacleCount, k_MaxObstacleCount, k_LeftMostLaneIndex, k_RightMostLaneIndex);

    /// <summary>What a goal is worth at this speed: whole fifths of the speed, times the goal's own value.</summary>
    public static int GoalValue(int scoredGoalsValue, float trackSpeed) => scoredGoalsValue * (int)(trackSpeed * k_SpeedToGoalValue);

    /// <summary>A kicked ball scored (true), or the runner ran into the goal (false) and pays for the miss.</summary>
    public virtual void Impacted(CharacterCollider? cCollider, bool IsGoalScored)
    {
        base.Impacted(false, false, false);

        var track = TrackManager.instance;
        var controller = cCollider?.controller ?? track?.characterController;
        var value = GoalValue(scoredGoalsValue, track?.speed ?? 0f);
        var tutorial = track != null && track.isTutorial;
        var record = !tutorial && PlayerDataManager.hasInstance ? PlayerDataManager.instance.pDB : null;

        if (IsGoalScored)
        {
            SendRewardCoins(cCollider, controller);
            if (record != null) record.scoredGoals += value;
            if (controller != null) controller.scoredGoals += value;
            if (track?.floatingGoalText != null) TriggerFloatingTextAnimation(true, track.floatingGoalText, value);
            cCollider?.goalsCollectedParticle?.Play();
            StadiumAmbience.instance?.Roar();
            return;
        }

        PlayMissReaction();

        var penalty = k_MissPenaltyFactor * value;
        if (track?.floatingGoalText != null) TriggerFloatingTextAnimation(false, track.floatingGoalText, penalty);
        if (controller == null)
        {
            if (record != null) record.scoredGoals -= penalty;
            return;
        }
        var before = controller.scoredGoals;
        controller.scoredGoals -= penalty;
        if (controller.scoredGoals < 0)
        {
            // A miss never takes more from the record than this run had gathered.
            if (record != null) record.scoredGoals -= before;
            controller.scoredGoals = 0;
        }
        else if (record != null)
        {
            record.scoredGoals -= penalty;
        }
    }

    /// <summary>A runner bowls the goal over: its own clip and sound replace the net's.</summary>
    private void PlayMissReaction()
    {
        var animation = knockDownAnimation;
        if (animation != null && animation.GetClip(missClipName) != null) animation.Play(missClipName);
        var audio = GetComponent<AudioSource>();
        if (audio == null || missSound == null) return;
        audio.Stop();
        audio.clip = missSound;
        audio.Play();
    }

    /// <summary>Five coins rise in a line behind the goal and are pulled fast to the runner.</summary>
    private void SendRewardCoins(CharacterCollider? cCollider, CharacterInputController? controller)
    {
        var pool = Coin.coinPool;
        if (pool == null || cCollider == null) return;
        var at = transform.position;
        for (var i = 0; i < k_RewardCoins; i++)
        {
            var coin = pool.Get(new Vector3(at.X, at.Y + k_RewardCoinRise * i, at.Z + k_RewardCoinSpacing * i), false);
            if (controller != null) coin.transform.SetParent(controller.transform, true);
            cCollider.magnetTargetCoins.Add(coin);
        }
    }

    /// <summary>Shows the goal's text: "GOAL" over the goals won where the ball arrived, or the goals lost above the goal.</summary>
    public void TriggerFloatingTextAnimation(bool IsGoalScored, Transform t, string modifiedScoredGoalsValue)
    {
        if (!PrepareText(IsGoalScored, t, out var text, out var shadow)) return;
        var prefix = IsGoalScored ? goalPrefix : penaltyPrefix;
        text!.text = prefix + modifiedScoredGoalsValue;
        if (shadow != null) shadow.text = text.text;
        t.gameObject.GetComponent<FloatingTextAnimation>()?.StartFloatingTextAnimation();
    }

    /// <summary>The same as the text form, for a number, without building a string mid-run.</summary>
    public void TriggerFloatingTextAnimation(bool IsGoalScored, Transform t, int value)
    {
        if (!PrepareText(IsGoalScored, t, out var text, out var shadow)) return;
        var prefix = IsGoalScored ? goalPrefix : penaltyPrefix;
        text!.SetNumber(prefix, value);
        shadow?.SetNumber(prefix, value);
        t.gameObject.GetComponent<FloatingTextAnimation>()?.StartFloatingTextAnimation();
    }

    private bool PrepareText(bool IsGoalScored, Transform t, out Text? text, out Text? shadow)
    {
        t.gameObject.SetActive(true);
        text = t.gameObject.GetComponent<Text>();
        shadow = t.childCount > 0 ? t.GetChild(0).gameObject.GetComponent<Text>() : null;
        if (text == null)
        {
            Log.Warning($"The floating goal text {t.gameObject.name} has no text to show.");
            return false;
        }
        text.color = goalTextColor;
        if (!IsGoalScored) t.position = transform.position + k_PenaltyTextLift;
        return true;
    }
}
