/*
 * Advances a run by one frame. Update first tops up the segment requests and clouds, then, while
 * the run is moving, adds the frame's step to the score and distances, hands a finished segment to
 * m_PastSegments and reads the runner's pose from the path of m_Segments[0]. Cloud drift,
 * recentring and the runner's transform work from that pose in turn, so their order matters. Speed
 * changes after the step is taken and first counts in the next frame.
 */
using Tessaline.Engine;
using Tessaline.Game.Data;

namespace Tessaline.Game.Track;

public partial class TrackManager
{
    private const int k_RankDistance = 300;

    protected override void Update()
    {
        var desired = m_IsTutorial ? k_TutorialSegmentCount : k_DesiredSegmentCount;
        // The counter covers requests still loading as well as placed segments, so a slow load is
        // not requested again every frame.
        while (_spawnedSegments < desired)
        {
            StartCoroutine(SpawnNewSegment());
            _spawnedSegments++;
        }

        FillClouds();

        if (!m_IsMoving) return;

        // The runner waits for its first segment, and for the next one at the end of the last.
        scaledSpeed = m_Speed * Time.deltaTime;
        if (m_Segments.Count == 0) return;
        // Waiting here guarantees that a crossing below has a second segment to move on to, so
        // m_Segments[0] still exists after the RemoveAt.
        if (m_Segments.Count == 1 && m_CurrentSegmentDistance + scaledSpeed > m_Segments[0].worldLength) return;

        m_ScoreAccum += scaledSpeed;
        // Whole points are paid and the fraction waits: 0.75 carried plus a step of 0.5 pays 1 and
        // keeps 0.25.
        intScore = (int)MathF.Floor(m_ScoreAccum);
        if (intScore != 0) AddScore(intScore);
        m_ScoreAccum -= intScore;

        m_CurrentZoneDistance += scaledSpeed;
        m_CurrentSegmentDistance += scaledSpeed;
        m_TotalWorldDistance += scaledSpeed;

        if (m_CurrentSegmentDistance > m_Segments[0].worldLength)
        {
            m_CurrentSegmentDistance -= m_Segments[0].worldLength;
            m_PastSegments.Add(m_Segments[0]);
            m_Segments.RemoveAt(0);
            _spawnedSegments--;
            currentSegementChanged?.Invoke(m_Segments[0]);
        }

        m_Segments[0].GetPointAtInWorldUnit(m_CurrentSegmentDistance, out currentPos, out currentRot);
        characterTransform = characterController?.transform;

        needRecenter = currentPos.LengthSquared() > k_FloatingOriginThreshold;

        MoveClouds();

        if (needRecenter && !IsBallInFlight()) Recenter();

        if (characterTransform != null)
        {
            characterTransform.rotation = currentRot;
            characterTransform.position = currentPos;
        }

        RemoveClouds();
        RemovePastSegments();
        PowerupSpawnUpdate();

        if (!m_IsTutorial) Accelerate();

        m_Multiplier = 1 + (int)MathF.Floor(speedRatio * speedStep);
        if (modifyMultiply != null)
        {
            // Calling the delegate directly would return only the last handler's result; walking
            // the list feeds each modifier the value the one before it returned.
            foreach (var modifier in Delegate.EnumerateInvocationList(modifyMultiply))
                m_Multiplier = modifier(m_Multiplier);
        }

        if (!m_IsTutorial) UpdateRankAndMissions();
        UpdateMusic();
    }

    private bool IsBallInFlight() => kickBallManager != null && (kickBallManager.isKicked || kickBallManager.isKickedBack);

    /// <summary>Shifts the whole world back so the runner stands at the origin again.</summary>
    private void Recenter()
    {
        var shift = currentPos;
        for (var i = 0; i < m_Segments.Count; i++) m_Segments[i].transform.position -= shift;
        for (var i = 0; i < m_PastSegments.Count; i++) m_PastSegments[i].transform.position -= shift;
        for (var i = 0; i < collectibleTransform.childCount; i++) collectibleTransform.GetChild(i).position -= shift;
        if (premiumCollectibleTransform.childCount > 0) premiumCollectibleTransform.GetChild(0).position -= shift;
        if (kickBallManager != null)
        {
            var ball = kickBallManager.transform;
            if (ball.position.Z - shift.Z > 0f) ball.position -= shift;
        }
        // A goal's sign still showing stays over its goal.
        if (floatingGoalText != null && floatingGoalText.gameObject.activeSelf) floatingGoalText.position -= shift;
        // The segments have moved, so the pose is read again; Update then puts the runner at the
        // shifted position.
        m_Segments[0].GetPointAtInWorldUnit(m_CurrentSegmentDistance, out currentPos, out currentRot);
    }

    /// <summary>
    /// Releases the segments whose start the runner left 36 units behind along the path. Measured
    /// on the path, not in Z: after a bend that turns the track back, Z would keep them for ever.
    /// </summary>
    private void RemovePastSegments()
    {
        // Walking from the newest past segment to the oldest, the sum is the path distance from
        // the runner back to each segment's start. With 10 run on the current segment and past
        // lengths of 20 then 30, the sums are 30, kept, and 60, released.
        var behind = m_CurrentSegmentDistance;
        for (var i = m_PastSegments.Count - 1; i >= 0; i--)
        {
            behind += m_PastSegments[i].worldLength;
            if (behind <= -k_SegmentRemovalDistance) continue;
            // This one and every older one are far enough behind.
            for (var j = 0; j <= i; j++) m_PastSegments[j].Cleanup();
            m_PastSegments.RemoveRange(0, i + 1);
            return;
        }
    }

    private void Accelerate()
    {
        if (m_Speed < maxSpeed)
        {
            // Arms are tried from the top, so the highest threshold must come first: a speed of 19
            // gives 0.25.
            accelerationModulator = m_Speed switch
            {
                > 20f => 0.2f,
                > 18f => 0.25f,
                > 15f => 0.3f,
                > 12f => 0.5f,
                _ => 1f,
            };
            m_Speed += k_Acceleration * accelerationModulator * Time.deltaTime;
            // Playback rate goes from 1 at minSpeed to 1.5 at maxSpeed.
            SetRunSpeedAnimation(((m_Speed - minSpeed) / (maxSpeed - minSpeed)) * 0.5f + 1f);
        }
        else
        {
            m_Speed = maxSpeed;
            speedLineEffectImage?.SetActive(!GameSettings.current.reducedMotion);
        }
    }

    private void MoveClouds()
    {
        if (parallaxRoot == null) return;
        var runnerPos = characterTransform?.position ?? currentPos;
        // The runner still stands where the last frame left it, so the difference is this frame's
        // step; this must run before Update moves the runner. Without a runner the step is zero.
        var drift = (currentPos - runnerPos) * parallaxRatio;
        if (needRecenter) drift -= currentPos;
        for (var i = 0; i < parallaxRoot.childCount; i++) parallaxRoot.GetChild(i).position += drift;
    }
}
