/*
 * Runs the two special moves as coroutines that wait on the height of the jump body. Each entry
 * method clears the current move through PrepareLaunch, raises m_SpecialActionState and counts the
 * use, then launches the body and starts its routine. The jump doubles the trigger box, waits, and
 * slams down; the flight climbs, hangs kinematic for a time set by track speed, and drops. Both
 * routines lower m_SpecialActionState when they finish, and StopSpecialAction restores the box,
 * ball and flag from outside.
 */
using System.Collections;
using Tessaline.Engine;

namespace Tessaline.Game;

// The two special pickups: a high jump that ends in a slam, and a flight above the track.
public partial class CharacterInputController
{
    private const float k_SpecialLaunchImpulse = 18f;
    private const float k_SlamImpulse = 10f;
    private const float k_SlamEndHeight = 3f;
    private const float k_FlightLowHeight = 5f;
    private const float k_FlightHighHeight = 15f;
    private const float k_HoverSpeedFactor = 40f;
    private const float k_SpecialJumpPickupInvincibility = 0.5f;
    private const float k_SlamInvincibility = 3f;
    private const float k_FlightInvincibility = 2f;
    private const float k_BigBallScale = 2.5f;
    private const float k_BigBallDriplingDistance = 0.6f;
    private const float k_DoubledBoxHeight = 2f;
    private static readonly WaitForSeconds s_SuddenGravityDelay = new(1.5f);

    public void SpecialJump()
    {
        // Set before the running check, so the pickup protects briefly even when no jump follows.
        characterCollider?.SetInvincible(k_SpecialJumpPickupInvincibility);
        if (!m_IsRunning) return;
        PrepareLaunch();
        m_SpecialActionState = true;
        m_SpecialJumps++;
        LaunchAndStart(ActivateSuddenGravity());
    }

    public void SpecialFly()
    {
        if (!m_IsRunning) return;
        PrepareLaunch();
        m_SpecialActionState = true;
        m_SpecialFlights++;
        characterCollider?.SetInvincible(k_FlightInvincibility);
        LaunchAndStart(ActivateFly());
    }

    public void StopSpecialAction()
    {
        var box = characterCollider?.collider;
        // Halves only a box taller than the limit, so one at normal size is left alone when no
        // slam jump is active.
        if (box != null && box.size.Y > k_DoubledBoxHeight) box.size /= 2f;
        ResetBall();
        m_SpecialActionState = false;
    }

    /// <summary>A running jump is frozen and restarted; otherwise whatever else was going on stops.</summary>
    private void PrepareLaunch()
    {
        if (m_Jumping)
        {
            if (characterParentRB != null)
            {
                // Kinematic drops the body out of the physics step, so the old jump's motion does
                // not carry on into the new launch.
                characterParentRB.isKinematic = true;
                characterParentRB.useGravity = false;
            }
            return;
        }
        StopSliding();
        StopByPassing();
        if (m_NormalKicking || m_StrikeKicking)
        {
            StopKicking();
            kickBallManager?.StopKicking();
        }
    }

    private void LaunchAndStart(IEnumerator routine)
    {
        LaunchJumpBody(k_SpecialLaunchImpulse);
        StartCoroutine(routine);
        StartJumpAnimation();
    }

    public IEnumerator ActivateSuddenGravity()
    {
        var box = characterCollider?.collider;
        if (box != null) box.size *= 2f;
        yield return s_SuddenGravityDelay;

        if (box != null) box.size /= 2f;
        characterCollider?.SetInvincible(k_SlamInvincibility);
        var rb = characterParentRB;
        // The downward impulse cuts the fall short; the special state then lasts until the body is
        // down to k_SlamEndHeight.
        rb?.AddForce(-Vector3.UnitY * k_SlamImpulse, ForceMode.Impulse);
        while (rb != null && rb.transform.position.Y > k_SlamEndHeight) yield return null;

        m_SpecialActionState = false;
    }

    public IEnumerator ActivateFly()
    {
        var rb = characterParentRB;
        while (rb != null && rb.transform.position.Y < k_FlightLowHeight) yield return null;

        var mesh = FlightHiddenRenderer();
        if (mesh != null) mesh.enabled = false;
        SetBigBall();
        while (rb != null && rb.transform.position.Y < k_FlightHighHeight) yield return null;

        if (rb != null)
        {
            // The climb overshoots the threshold by part of a frame, so the body is pinned to the
            // exact height before physics lets go of it.
            rb.transform.localPosition = new Vector3(0f, k_FlightHighHeight, 0f);
            rb.isKinematic = true;
            rb.useGravity = false;
        }
        var speed = TrackSpeed();
        // Counted frame by frame in scaled time rather than with a new wait object mid-run.
        var hover = speed > 0f ? 2f / speed * k_HoverSpeedFactor : 0f;
        for (var hovered = 0f; hovered < hover; hovered += Time.deltaTime) yield return null;

        if (rb != null)
        {
            // Gravity must come back here, or the wait for the descent below would not end.
            rb.isKinematic = false;
            rb.useGravity = true;
        }
        while (rb != null && rb.transform.position.Y > k_FlightLowHeight) yield return null;

        characterCollider?.SetInvincible(k_FlightInvincibility);
        // Uses the renderer found on the way up, so the mesh that was hidden is the one shown
        // again.
        if (mesh != null) mesh.enabled = true;
        ResetBall();
        m_SpecialActionState = false;
    }

    /// <summary>The avatar's body mesh, its second child, is hidden while the big ball flies under it.</summary>
    private Renderer? FlightHiddenRenderer()
    {
        // Null when the avatar has too few children; the flight then goes ahead with nothing
        // hidden.
        if (character == null || character.transform.childCount < 2) return null;
        return character.transform.GetChild(1).gameObject.GetComponent<Renderer>();
    }

    private void SetBigBall()
    {
        if (kickBallManager == null) return;
        kickBallManager.transform.localScale = Vector3.One * k_BigBallScale;
        kickBallManager.driplingdistance = k_BigBallDriplingDistance;
    }

    private void ResetBall()
    {
        if (kickBallManager == null) return;
        kickBallManager.transform.localScale = Vector3.One;
        kickBallManager.driplingdistance = KickBallController.k_DefaultDriplingDistance;
    }
}
