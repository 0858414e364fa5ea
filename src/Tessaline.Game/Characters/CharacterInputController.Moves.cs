using Tessaline.Engine;

namespace Tessaline.Game.Characters;

// Lane changes, jumps, slides and the kick animation flags.
public partial class CharacterInputController
{
    private const int k_LastLane = 2;
    private const float k_JumpBodyLift = 0.5f;
    private const float k_JumpBodyRestHeight = 0.05f;
    /// <summary>A hit this soon after a jump or slide began comes from that move, made too early.</summary>
    private const float k_RecentMoveDistance = 6f;

    public void ChangeLane(int direction)
    {
        if (!m_IsRunning) return;

        if (!m_Jumping && !m_Sliding && !m_NormalKicking && !m_StrikeKicking)
        {
            m_ByPassing = true;
            var a = animator;
            if (direction == 1 && m_CurrentLane != k_LastLane)
            {
                a?.SetBool(s_ByPassingLHash, false);
                a?.SetBool(s_ByPassingRHash, true);
            }
            else if (direction == -1 && m_CurrentLane != 0)
            {
                a?.SetBool(s_ByPassingLHash, true);
                a?.SetBool(s_ByPassingRHash, false);
            }
        }

        var targetLane = m_CurrentLane + direction;
        if (targetLane < 0 || targetLane > k_LastLane) return;

        m_CurrentLane = targetLane;
        var laneOffset = trackManager != null ? trackManager.laneOffset : 1f;
        m_TargetPosition = new Vector3(laneOffset * (m_CurrentLane - 1), 0f, 0f);
        CharacterSounds.PlayOnce(m_Audio, dodgeSound);
    }

    public void Jump()
    {
        if (!m_IsRunning || m_Jumping) return;

        StopSliding();
        StopByPassing();
        StopKicking();

        LaunchJumpBody(jumpForce);
        StartJumpAnimation();
        m_LastMoveStart = WorldDistance();
    }

    /// <summary>Hands the character to the jump body, lifted a little, and throws the body up.</summary>
    private void LaunchJumpBody(float impulse)
    {
        if (characterParentRB == null || characterCollider == null) return;
        var body = characterCollider.transform;
        characterParentRB.transform.localPosition = new Vector3(0f, body.localPosition.Y + k_JumpBodyLift, 0f);
        body.SetParent(characterParentRB.transform, true);
        characterParentRB.isKinematic = false;
        characterParentRB.useGravity = true;
        characterParentRB.AddForce(Vector3.UnitY * impulse, ForceMode.Impulse);
    }

    private void StartJumpAnimation()
    {
        var a = animator;
        if (a != null)
        {
            a.SetFloat(s_JumpingSpeedHash, TrackSpeed() / (jumpLength * (1f + SpeedRatio())) * k_TrackSpeedToJumpAnimSpeedRatio);
            a.SetBool(s_FallingHash, false);
            a.SetBool(s_JumpingHash, true);
        }
        CharacterSounds.PlayOnce(m_Audio, character != null ? character.jumpSound : null);
        m_Jumping = true;
    }

    public void StopJumping()
    {
        if (!m_Jumping) return;
        if (characterParentRB != null)
        {
            var rb = characterParentRB.transform;
            if (rb.childCount > 0) rb.GetChild(0).SetParent(transform, true);
            characterParentRB.isKinematic = true;
            characterParentRB.useGravity = false;
            rb.localPosition = new Vector3(0f, k_JumpBodyRestHeight, 0f);
        }
        animator?.SetBool(s_JumpingHash, false);
        m_Jumping = false;
    }

    public void Slide()
    {
        if (!m_IsRunning || m_SpecialActionState || m_Sliding) return;

        StopJumping();
        StopByPassing();
        StopKicking();

        m_SlideStart = WorldDistance();
        m_LastMoveStart = m_SlideStart;
        var a = animator;
        if (a != null)
        {
            a.SetFloat(s_JumpingSpeedHash, TrackSpeed() / (slideLength * (1f + SpeedRatio())) * k_TrackSpeedToJumpAnimSpeedRatio);
            a.SetBool(s_SlidingHash, true);
        }
        CharacterSounds.PlayOnce(m_Audio, slideSound);
        m_Sliding = true;
        characterCollider?.Slide(true);
    }

    public void StopSliding()
    {
        hitSmokePuffParticle?.SetActive(false);
        if (!m_Sliding) return;
        animator?.SetBool(s_SlidingHash, false);
        m_Sliding = false;
        characterCollider?.Slide(false);
    }

    public void StopByPassing()
    {
        m_ByPassing = false;
        var a = animator;
        if (a == null) return;
        a.SetBool(s_ByPassingLHash, false);
        a.SetBool(s_ByPassingRHash, false);
    }

    /// <summary>
    /// Whether a hit right now comes from a jump or slide made too early: on the way down from a jump, or
    /// just after one ended. On the way up, in a slide, or with no move at all, it came too late.
    /// </summary>
    public bool MoveCameEarly()
    {
        if (m_Jumping) return characterParentRB != null && characterParentRB.velocity.Y < 0f;
        if (m_Sliding) return false;
        return WorldDistance() - m_LastMoveStart < k_RecentMoveDistance;
    }

    /// <summary>Ground within a tenth of a unit under the character.</summary>
    public bool isGrounded()
    {
        if (characterCollider == null) return false;
        return Physics.Raycast(characterCollider.transform.position + Vector3.UnitY * k_GroundProbeHeight, -Vector3.UnitY,
            k_GroundedProbeLength, groundLayer);
    }

    public void KickNormal()
    {
        if (!m_IsRunning || m_SpecialActionState) return;
        m_NormalKicking = true;
        animator?.SetBool(s_NormalBallKickHash, true);
    }

    public void KickStrike()
    {
        if (!m_IsRunning || m_SpecialActionState) return;
        m_StrikeKicking = true;
        animator?.SetBool(s_StrikeBallKickHash, true);
    }

    /// <summary>Ends the kick animation; the ball itself is left where it is.</summary>
    public void StopKicking()
    {
        m_NormalKicking = false;
        m_StrikeKicking = false;
        var a = animator;
        if (a == null) return;
        a.SetBool(s_NormalBallKickHash, false);
        a.SetBool(s_StrikeBallKickHash, false);
    }
}
