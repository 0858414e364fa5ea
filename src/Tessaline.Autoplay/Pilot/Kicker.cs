using Tessaline.Engine;
using Tessaline.Game.Characters;
using Tessaline.Game.Obstacles;
using Tessaline.Game.Track;

namespace Tessaline.Autoplay.Pilot;

/// <summary>
/// Kicking through the X key: a goal in the lane when the shot is charged, a block in the lane when the
/// strike is and will fell it. Kicked early enough that the ball gets there before the runner does.
/// </summary>
internal sealed class Kicker(LaneScan scan, RunnerMoves moves)
{
    /// <summary>The ball finds its target up to 40 units ahead; a little less leaves room for the sweep.</summary>
    private const float k_KickReach = 36f;
    /// <summary>A kick is pressed at least this long (plus a margin) before the runner would reach the target: the clip's contact and the flight.</summary>
    private const float k_KickLeadSeconds = 0.8f;
    private const float k_KickLead = 3f;
    private const float k_KickCentred = 0.06f;
    /// <summary>Time a lane change towards a goal takes to settle before the kick can be pressed.</summary>
    private const float k_SteerSeconds = 0.25f;

    public int kicksPressed { get; private set; }

    // One press per target: a sweep that misses it (over a crest, round a bend) is not pressed for again and again.
    private Collider? m_KickedAt;

    /// <summary>Presses X for a goal or a block ahead in the lane when the kick it would get clears it; true when it did.</summary>
    public bool TryKick(InputFrame frame, CharacterInputController runner, TrackManager track, in LaneThreat own, float speed)
    {
        // The tutorial's kicks are its lessons', answered when their panel asks for them.
        var ball = runner.kickBallManager;
        if (track.isTutorial || ball == null || ball.isKicked || ball.isKickedBack) return false;
        if (runner.isJumping || runner.isSliding || runner.isNormalKicking || runner.isStrikeKicking || runner.isInSpecialAction) return false;
        if (!own.exists || own.volume == null || own.volume == m_KickedAt) return false;
        if (own.distance > k_KickReach || own.distance < speed * k_KickLeadSeconds + k_KickLead) return false;
        if (MathF.Abs(OffLane(runner, track)) > k_KickCentred) return false;

        var target = own.volume.gameObject;
        var worth = target.layer == GameLayers.goal
            ? ball.isNormalBallReadyToKick
            : target.layer == GameLayers.obstacle && own.kind == ThreatKind.Block && ball.isSpecialBallReadyToKick
              && StrikeFells(target, runner.character?.CanEliminateBigStationaryObstacle ?? false, runner.character?.CanEliminateBigMovingObstacle ?? false);
        if (!worth) return false;

        kicksPressed++;
        m_KickedAt = own.volume;
        moves.Move(frame, Key.X, target.layer == GameLayers.goal ? AutoPilotPlan.Shoot : AutoPilotPlan.Strike, own, 0);
        return true;
    }

    /// <summary>
    /// With the shot charged, moves one lane towards a goal that stands first in its lane, far enough off
    /// to settle in the lane and still kick in time; true when it did.
    /// </summary>
    public bool SteerToGoal(InputFrame frame, CharacterInputController runner, TrackManager track, int lane, float speed)
    {
        var ball = runner.kickBallManager;
        if (track.isTutorial || ball == null || !ball.isNormalBallReadyToKick || ball.isKicked || ball.isKickedBack) return false;
        var nearest = speed * (k_KickLeadSeconds + k_SteerSeconds) + k_KickLead;
        for (var step = -1; step <= 1; step += 2)
        {
            var next = lane + step;
            if (next < 0 || next >= LaneScan.laneCount) continue;
            var goal = scan.ThreatIn(next);
            if (!goal.exists || goal.volume == null || goal.volume.gameObject.layer != GameLayers.goal || goal.volume == m_KickedAt) continue;
            if (goal.distance < nearest || goal.distance > k_KickReach || !scan.Crossable(next, lane, speed)) continue;
            moves.Move(frame, next > lane ? Key.RightArrow : Key.LeftArrow, AutoPilotPlan.Drift, goal);
            return true;
        }
        return false;
    }

    /// <summary>The runner's offset from its lane's centre, across the track.</summary>
    private static float OffLane(CharacterInputController runner, TrackManager track)
    {
        var x = runner.transform.InverseTransformPoint(runner.characterCollider!.transform.position).X;
        return x - (runner.currentLane - 1) * track.laneOffset;
    }

    /// <summary>Whether a strike reaching this obstacle knocks it out of the way.</summary>
    private static bool StrikeFells(GameObject target, bool bigStationary, bool bigMoving)
    {
        var obstacle = target.GetComponent<Obstacle>();
        return obstacle switch
        {
            StationaryObstacle => bigStationary,
            Missile => bigMoving,
            null => false,
            _ => true,
        };
    }

    /// <summary>A goal or obstacle the ball is flying at and will clear is no longer in the way.</summary>
    public static bool BeingCleared(Collider volume, KickBallController? ball)
    {
        if (ball == null || !ball.isKicked || ball.targetObject != volume.gameObject) return false;
        if (ball.TargetType == KickBallController.k_NormalKick) return volume.gameObject.GetComponent<TargetObstacle>() != null;
        return StrikeFells(volume.gameObject, ball.CanEliminateBigStationaryObstacle, ball.CanEliminateBigMovingObstacle);
    }
}
