/*
 * Drives the character once a frame. Update picks a target position local to this object, from the
 * lane and the ground below, then reads keys and touch, checks whether a slide or jump is over,
 * glides the character towards the target, and last places the shadow and steps the special
 * action. Input passes TutorialMoveCheck before it reaches the move methods, which add their own
 * refusals. verticalTargetPosition is rebuilt each frame and shared by the ground probe, the
 * landing check and the glide, so their order matters.
 */
using Tessaline.Engine;
using Tessaline.Game.Controls;

namespace Tessaline.Game.Characters;

// The per-frame work: grounding, input, the end of a slide, landing, the lane glide and the shadow.
public partial class CharacterInputController
{
    /// <summary>
    /// Probes start 3 above the character, so rising ground is found as well. A length of 3.2
    /// reaches 0.2 below it, and the grounded test's 3.1 reaches 0.1.
    /// </summary>
    private const float k_GroundProbeHeight = 3f;
    private const float k_GroundProbeLength = 3.2f;
    private const float k_GroundedProbeLength = 3.1f;
    private const float k_SlopeFollowFactor = 3f;
    private const float k_SlideDustHeight = 0.5f;
    private const float k_SlideAnimationEnd = 0.95f;
    private const float k_ShadowProbeHeight = 1f;
    private const float k_SwipeThreshold = 0.01f;
    /// <summary>
    /// Slopes are recognised by object name, so renaming one in the scene would lose the faster
    /// height following.
    /// </summary>
    private const string k_SlopeName = "Test Slope";

    private static readonly int s_RunningSlide1Hash = Animator.StringToHash("RunningSlide 1");
    private static readonly int s_RunningSlide2Hash = Animator.StringToHash("RunningSlide 2");
    private static readonly int s_RunningSlide3Hash = Animator.StringToHash("RunningSlide 3");

    protected override void Update()
    {
        if (characterCollider == null) return;
        var body = characterCollider.transform;

        // Copied before input is read, so a lane change made in this frame is glided to from the
        // next one.
        verticalTargetPosition = m_TargetPosition;

        if (!m_Jumping && Physics.Raycast(body.position + Vector3.UnitY * k_GroundProbeHeight, -Vector3.UnitY,
                out hitt, k_GroundProbeLength, groundLayer))
        {
            // The target is local to this object, which the track keeps on the path: hills lift both.
            verticalTargetPosition.Y = LocalHeight(hitt.point);
            // This comes on top of the normal glide below: with laneChangeSpeed 1 the character
            // can move 3 + 1 = 4 units a second on a slope.
            if (hitt.collider != null && hitt.collider.gameObject.name == k_SlopeName)
                body.localPosition = MathUtil.MoveTowards(body.localPosition, verticalTargetPosition,
                    laneChangeSpeed * k_SlopeFollowFactor * Time.deltaTime);
            if (m_Sliding && m_IsRunning && body.localPosition.Y - verticalTargetPosition.Y < k_SlideDustHeight)
                hitSmokePuffParticle?.SetActive(true);
        }

        ReadKeyboard();
        ReadTouch();

        if (m_Sliding) CheckSlideEnd();
        if (m_Jumping) CheckLanding(body);

        // During a jump the character is a child of the jump body, which carries the height, so
        // this glide mainly moves it sideways.
        body.localPosition = MathUtil.MoveTowards(body.localPosition, verticalTargetPosition, laneChangeSpeed * Time.deltaTime);

        PlaceShadow(body);
        StepSpecialAction();
    }

    private void ReadKeyboard()
    {
        // Level 4 is asked first and 3 as a fallback: at tutorial level 3 the first check refuses
        // and marks the tutorial as waiting, then the second allows the kick and clears that mark.
        if (ActionInput.Pressed(GameAction.Kick) && IsBallAtFeet() && (TutorialMoveCheck(4) || TutorialMoveCheck(3)))
            kickBallManager?.IdentifyKick();

        // One chain: the first key that is down and allowed acts; a refused key lets the next one try.
        if (ActionInput.Pressed(GameAction.MoveLeft) && TutorialMoveCheck(0)) ChangeLane(-1);
        else if (ActionInput.Pressed(GameAction.MoveRight) && TutorialMoveCheck(0)) ChangeLane(1);
        else if (ActionInput.Pressed(GameAction.Jump) && TutorialMoveCheck(1) && isGrounded()) Jump();
        else if (ActionInput.Pressed(GameAction.Slide) && TutorialMoveCheck(2) && !m_Sliding) Slide();
    }

    private void ReadTouch()
    {
        if (Input.touchCount < 1) return;
        var touch = Input.GetTouch(0);

        if (m_IsSwiping)
        {
            diff = SwipeDisplacement(touch.position);
            if (diff.Length() > k_SwipeThreshold)
            {
                // The longer axis decides; an exact tie counts as sideways.
                if (MathF.Abs(diff.Y) > MathF.Abs(diff.X))
                {
                    if (TutorialMoveCheck(2) && diff.Y < 0) Slide();
                    else if (diff.Y > 0 && TutorialMoveCheck(1)) Jump();
                }
                else if (TutorialMoveCheck(0))
                {
                    ChangeLane(diff.X < 0 ? -1 : 1);
                }
                // Cleared even when the tutorial refused the move, so one touch gives one attempt
                // until the finger goes down again.
                m_IsSwiping = false;
            }
        }

        if (touch.phase == TouchPhase.Began)
        {
            m_StartingTouch = touch.position;
            m_IsSwiping = true;
        }
        else if (touch.phase == TouchPhase.Ended)
        {
            m_IsSwiping = false;
            // Measured afresh from where the touch began: a finger lifted within 1% of the screen
            // width of that point is a tap and asks for a kick.
            diff = SwipeDisplacement(touch.position);
            if (diff.Length() <= k_SwipeThreshold && IsBallAtFeet() && (TutorialMoveCheck(4) || TutorialMoveCheck(3)))
                kickBallManager?.IdentifyKick();
        }
    }

    /// <summary>Both axes in screen widths, so a swipe means the same on any aspect ratio.</summary>
    private Vector2 SwipeDisplacement(Vector2 position) => (position - m_StartingTouch) / Screen.width;

    /// <summary>
    /// True without a ball manager too; the kick calls then do nothing.
    /// </summary>
    private bool IsBallAtFeet() => kickBallManager == null || (!kickBallManager.isKicked && !kickBallManager.isKickedBack);

    private void CheckSlideEnd()
    {
        // Slides grow with speed: a slideLength of 2 at speed ratio 0.5 gives 3, so a slide begun
        // at distance 100 ends at 103.
        correctSlideLength = slideLength * (1f + SpeedRatio());
        ratio = (WorldDistance() - m_SlideStart) / correctSlideLength;
        if (ratio >= 1f)
        {
            StopSliding();
            return;
        }

        var a = animator;
        if (a == null) return;
        var state = a.GetCurrentAnimatorStateInfo(0);
        var hash = state.shortNameHash;
        // The slide also ends at 95% of its clip, even if the distance is not yet covered.
        if ((hash == s_RunningSlide1Hash || hash == s_RunningSlide2Hash || hash == s_RunningSlide3Hash)
            && state.normalizedTime >= k_SlideAnimationEnd)
            StopSliding();
    }

    private void CheckLanding(Transform body)
    {
        var moving = trackManager != null && trackManager.isMoving;
        var tutorial = trackManager != null && trackManager.isTutorial;
        if (moving || tutorial)
        {
            // Just after take-off the ground is still within reach of the probe; the falling test
            // keeps that from ending the jump at once.
            if (isGrounded() && characterParentRB != null && characterParentRB.velocity.Y < 0f)
            {
                // Must come first: it hands the character back to this object, the space in which
                // LocalHeight measures.
                StopJumping();
                if (Physics.Raycast(body.position + Vector3.UnitY * k_GroundProbeHeight, -Vector3.UnitY, out hitt, k_GroundedProbeLength))
                    verticalTargetPosition.Y = LocalHeight(hitt.point);
            }
        }
        else if (!AudioListener.pause)
        {
            // Stopped mid-air by a hit: come straight down rather than hang there.
            verticalTargetPosition.Y = MathUtil.MoveTowards(verticalTargetPosition.Y, 0f, k_GroundingSpeed * Time.deltaTime);
            // No ground is needed here: once the jump is over, the glide in Update lowers the
            // character.
            if (verticalTargetPosition.Y == 0f) StopJumping();
        }
    }

    private float LocalHeight(Vector3 worldPoint) => transform.InverseTransformPoint(worldPoint).Y;

    private void PlaceShadow(Transform body)
    {
        if (blobShadow == null) return;
        var from = body.position;
        // Obstacles count as well as ground, so the shadow lies on top of whatever is below. With
        // no hit it falls back to this object's own height.
        if (Physics.Raycast(from + Vector3.UnitY * k_ShadowProbeHeight, -Vector3.UnitY, out hitt, k_ShadowRaycastDistance, m_ObstacleLayer | groundLayer))
            blobShadow.transform.position = hitt.point + Vector3.UnitY * k_ShadowGroundOffset;
        else
            blobShadow.transform.position = new Vector3(from.X, transform.position.Y + k_ShadowGroundOffset, from.Z);
    }

    /// <summary>
    /// Whether the tutorial allows a move of this level. Every check records whether the tutorial is
    /// still waiting, so the last check made for an input decides the flag.
    /// </summary>
    public bool TutorialMoveCheck(int tutorialLevel)
    {
        // Set apart from the answer: at level 2 a jump is still allowed, yet the flag turns true
        // because 1 is not the current level.
        tutorialWaitingForValidation = tutorialLevel != currentTutorialLevel;
        return trackManager == null || !trackManager.isTutorial || currentTutorialLevel >= tutorialLevel;
    }

    /// <summary>
    /// Without a track manager this and the two below give 0, so a slide keeps its plain
    /// slideLength.
    /// </summary>
    private float SpeedRatio() => trackManager != null ? trackManager.speedRatio : 0f;

    private float TrackSpeed() => trackManager != null ? trackManager.speed : 0f;

    private float WorldDistance() => trackManager != null ? trackManager.worldDistance : 0f;
}
