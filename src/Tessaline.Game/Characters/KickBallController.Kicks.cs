using Tessaline.Engine;
using Tessaline.Game.Obstacles;
using Tessaline.Game.Track;

namespace Tessaline.Game.Characters;

// Choosing what to kick, the launch, the arrival at the target and the way back to the feet.
public partial class KickBallController
{
    public const int k_NormalKick = 0;
    public const int k_StrikeKick = 1;

    private const float k_SweepRadius = 0.5f;
    private const float k_SweepHeight = 0.4f;
    private const float k_KickRange = 40f;
    private const float k_MissHeight = 10f;
    private const float k_MissReach = 100f;
    private const float k_ArrivalDistance = 2f;
    private const float k_AimLift = 1f;
    private const float k_StationaryShake = 1f;
    private const float k_MovingShake = 1.8f;
    private const float k_BigPuffScale = 2.5f;

    private Vector3 m_TargetOffset;

    /// <summary>
    /// Looks up to 40 units ahead along the lane for a goal or an obstacle and picks the kick: a goal
    /// prefers the normal ball, an obstacle the strike; with neither charge ready nothing starts.
    /// </summary>
    public void IdentifyKick()
    {
        if (startPos == null) return;
        var origin = startPos.position + Vector3.UnitY * k_SweepHeight;
        if (!Physics.SphereCast(origin, k_SweepRadius, transform.forward, out var hit, k_KickRange, kickLayerMask) || hit.collider == null)
        {
            var at = transform.position;
            targetPoint = new Vector3(at.X, k_MissHeight, at.Z + k_MissReach);
            targetObject = null;
            return;
        }

        var target = hit.collider.gameObject;
        var origin2 = target.transform.position;
        // Across the track: where the sweep met the volume, which on a straight track is the runner's
        // own lane and on a bend stays on the target. Along it: the depth of the target's origin.
        targetPoint = new Vector3(hit.point.X, origin2.Y, origin2.Z);
        targetObject = target;
        m_TargetOffset = targetPoint - origin2;

        var controller = m_Controller;
        switch (target.layer)
        {
            case GameLayers.goal when isNormalBallReadyToKick:
                TargetType = k_NormalKick;
                controller?.KickNormal();
                break;
            case GameLayers.goal when isSpecialBallReadyToKick:
            case GameLayers.obstacle when isSpecialBallReadyToKick:
                TargetType = k_StrikeKick;
                controller?.KickStrike();
                break;
            case GameLayers.obstacle when isNormalBallReadyToKick:
                TargetType = k_NormalKick;
                controller?.KickNormal();
                break;
        }
    }

    /// <summary>The kick animation's moment of contact: the kicker's abilities travel with the ball.</summary>
    public void KickTheBall(bool canEliminateBigMovingObstacle, bool canEliminateBigStationaryObstacle)
    {
        CanEliminateBigMovingObstacle = canEliminateBigMovingObstacle;
        CanEliminateBigStationaryObstacle = canEliminateBigStationaryObstacle;
        // The world may have been shifted back to the origin between the tap and the boot reaching the
        // ball; the point is taken again from where the target stands now.
        if (targetObject != null && !targetObject.isDestroyed) targetPoint = targetObject.transform.position + m_TargetOffset;
        var from = startPos != null ? startPos.position + Vector3.UnitZ : transform.position;
        KickIt(from, targetPoint);
    }

    /// <summary>Launches the ball at the target with the charge of the chosen kick; without a ready charge it stays at the feet.</summary>
    public void KickIt(Vector3 kickPosition, Vector3 targetPosition)
    {
        if (!isNormalBallReadyToKick && !isSpecialBallReadyToKick)
        {
            isKicked = false;
            isKickedBack = false;
            return;
        }

        if (TargetType == k_StrikeKick)
        {
            isSpecialBallReadyToKick = false;
            SetFill(specialBallReadyToKickIndicator, 0f);
        }
        else
        {
            isNormalBallReadyToKick = false;
            SetFill(normalBallReadyToKickIndicator, 0f);
        }

        if (BallAudioSource != null && BallKickSoundFX != null) BallAudioSource.PlayOneShot(BallKickSoundFX);
        ShowTrail(true);
        isKicked = true;
        isKickedBack = false;
        Launch(kickPosition, targetPosition, kickForce);
    }

    /// <summary>From the target back towards the runner, twice as hard so it wins over the way out.</summary>
    public void KickItBack(Vector3 kickPosition, Vector3 targetPosition)
    {
        isKicked = false;
        isKickedBack = true;
        Launch(kickPosition, targetPosition, 2f * kickForce);
    }

    private void Launch(Vector3 from, Vector3 to, float force)
    {
        if (rb != null) rb.isKinematic = false;
        transform.position = from;
        var aim = to + Vector3.UnitY * k_AimLift;
        var towards = aim - from;
        var distance = towards.Length();
        var direction = distance > 1e-5f ? towards / distance : Vector3.Zero;
        if (direction != Vector3.Zero) transform.rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
        m_HasLastPosition = false;
        rb?.AddForce(direction * force, ForceMode.Impulse);
    }

    /// <summary>The ball has reached the target's depth, or gone past it: the kick does its work there.</summary>
    private void FlyOut()
    {
        var at = transform.position;
        Roll(at);
        if (MathF.Abs(targetPoint.Z - at.Z) >= k_ArrivalDistance && at.Z < targetPoint.Z) return;

        if (ballHitSmokePuffParticle != null)
        {
            ballHitSmokePuffParticle.transform.position = targetPoint;
            ballHitSmokePuffParticle.Clear();
            ballHitSmokePuffParticle.Play();
        }
        KickItBack(at, startPos != null ? startPos.position : at);

        if (targetObject == null || targetObject.isDestroyed) return;
        if (ballHitSmokePuffParticle != null) ballHitSmokePuffParticle.transform.localScale = Vector3.One;
        if (TargetType == k_NormalKick) NormalKickReaches(targetObject);
        else StrikeReaches(targetObject);
    }

    /// <summary>A normal kick scores into a goal and only shakes anything else.</summary>
    private void NormalKickReaches(GameObject target)
    {
        var goal = target.GetComponent<TargetObstacle>();
        if (goal != null)
        {
            var text = m_Controller?.trackManager?.floatingGoalText ?? TrackManager.instance?.floatingGoalText;
            if (text != null) text.position = target.transform.position;
            goal.Impacted(m_Controller?.characterCollider, true);
            return;
        }
        target.GetComponent<Obstacle>()?.Impacted(true, false, false);
    }

    /// <summary>
    /// A strike counts as a destroyed obstacle whenever it reaches one; a big obstacle falls only to a
    /// kicker with the ability for it, and a goal struck falls without a goal.
    /// </summary>
    private void StrikeReaches(GameObject target)
    {
        if (m_Controller != null) m_Controller.destroyedObstacles += 1;
        var obstacle = target.GetComponent<Obstacle>();
        switch (obstacle)
        {
            case StationaryObstacle stationary:
                if (CanEliminateBigStationaryObstacle) BigHit(k_StationaryShake);
                stationary.Impacted(false, false, CanEliminateBigStationaryObstacle);
                break;
            case Missile missile:
                if (CanEliminateBigMovingObstacle) BigHit(k_MovingShake);
                missile.Impacted(false, false, CanEliminateBigMovingObstacle);
                break;
            case not null:
                obstacle.Impacted(false, false, false);
                break;
        }
    }

    private void BigHit(float shakeForce)
    {
        mCameraFollow?.Shake(shakeForce);
        if (ballHitSmokePuffParticle != null) ballHitSmokePuffParticle.transform.localScale = Vector3.One * k_BigPuffScale;
    }

    private void FlyBack()
    {
        var at = transform.position;
        Roll(at);
        if (startPos == null) return;
        var feet = startPos.position.Z;
        if (MathF.Abs(feet - at.Z) < k_ArrivalDistance || at.Z <= feet) StopKicking();
    }

    /// <summary>Back to the feet and dribbling.</summary>
    public void StopKicking()
    {
        if (rb != null) rb.isKinematic = true;
        transform.rotation = Quaternion.Identity;
        if (startPos != null) transform.position = startPos.position + transform.forward;
        ShowTrail(false);
        isKicked = false;
        isKickedBack = false;
        m_HasLastPosition = false;
    }
}
