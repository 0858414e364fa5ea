/*
 * Runs two special launches on the jump's physics body: one shoots up and is slammed down, the
 * other climbs, hovers and falls. SpecialJump and SpecialFly clear the move in progress, set
 * m_SpecialActionState, which makes slides and kicks refuse to start, and throw the body up.
 * StepSpecialAction, called from Update, then watches time and height and moves m_SpecialPhase on
 * through EnterSpecialPhase, which applies the effects of the phase it enters. An action can end
 * in mid-air; m_Jumping stays set and the normal landing check finishes the fall.
 * StopSpecialAction cuts an action short.
 */
using Tessaline.Engine;

namespace Tessaline.Game.Characters;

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
    private const float k_SuddenGravityDelay = 1.5f;

    /// <summary>
    /// Invincibility is set before the running check, so it is granted even when the launch is
    /// refused; SpecialFly checks first.
    /// </summary>
    public void SpecialJump()
    {
        characterCollider?.SetInvincible(k_SpecialJumpPickupInvincibility);
        if (!m_IsRunning) return;
        PrepareLaunch();
        m_SpecialActionState = true;
        m_SpecialJumps++;
        LaunchAndStart(SpecialPhase.GravityRise);
    }

    public void SpecialFly()
    {
        if (!m_IsRunning) return;
        PrepareLaunch();
        m_SpecialActionState = true;
        m_SpecialFlights++;
        characterCollider?.SetInvincible(k_FlightInvincibility);
        LaunchAndStart(SpecialPhase.FlyRise);
    }

    /// <summary>
    /// Undoes what an action may have left behind, whatever its phase, so End can call it with none
    /// running. The jump body is not touched here; StopJumping puts that back.
    /// </summary>
    public void StopSpecialAction()
    {
        var box = characterCollider?.collider;
        // Goes by height rather than phase: above 2 the box counts as still doubled, at 2 or less
        // it is left alone.
        if (box != null && box.size.Y > k_DoubledBoxHeight) box.size /= 2f;
        if (m_FlightHiddenMesh != null && !m_FlightHiddenMesh.isDestroyed) m_FlightHiddenMesh.enabled = true;
        m_FlightHiddenMesh = null;
        ResetBall();
        m_SpecialPhase = SpecialPhase.None;
        m_SpecialActionState = false;
    }

    /// <summary>A running jump is frozen and restarted; otherwise whatever else was going on stops.</summary>
    private void PrepareLaunch()
    {
        if (m_Jumping)
        {
            if (characterParentRB != null)
            {
                // The hold is brief: LaunchJumpBody turns physics back on before it adds the new
                // impulse.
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

    /// <summary>
    /// StartJumpAnimation sets m_Jumping, which stops Update's ground probe from setting the target
    /// height and turns on the landing check that later ends the fall.
    /// </summary>
    private void LaunchAndStart(SpecialPhase first)
    {
        LaunchJumpBody(k_SpecialLaunchImpulse);
        EnterSpecialPhase(first);
        StartJumpAnimation();
    }

    /// <summary>
    /// The steps of the two special actions. They run as a small state machine stepped by the frame update
    /// rather than as routines, so launching one allocates nothing; a new action replaces one in progress.
    /// </summary>
    private enum SpecialPhase
    {
        None,
        /// <summary>The sudden-gravity jump rises with the box doubled for a moment.</summary>
        GravityRise,
        /// <summary>Slammed down: it ends once the body is low enough.</summary>
        GravitySlam,
        FlyRise,
        FlyClimb,
        FlyHover,
        FlyDescent,
    }

    private SpecialPhase m_SpecialPhase;
    private float m_SpecialPhaseTime;
    /// <summary>
    /// Worked out once on entering FlyHover, so a later change of track speed does not alter a
    /// hover in progress.
    /// </summary>
    private float m_HoverSeconds;
    private Renderer? m_FlightHiddenMesh;

    private void EnterSpecialPhase(SpecialPhase phase)
    {
        // A slam jump caught with its box doubled gives the size back before anything else starts.
        if (m_SpecialPhase == SpecialPhase.GravityRise && phase != SpecialPhase.GravitySlam)
        {
            // A jump relaunched during its own rise passes here too: a box 1.5 high, doubled to 3,
            // goes back to 1.5 and is doubled to 3 again, not to 6.
            var doubled = characterCollider?.collider;
            if (doubled != null) doubled.size /= 2f;
        }
        m_SpecialPhase = phase;
        m_SpecialPhaseTime = 0f;
        var rb = characterParentRB;
        switch (phase)
        {
            case SpecialPhase.GravityRise:
                var box = characterCollider?.collider;
                if (box != null) box.size *= 2f;
                break;
            case SpecialPhase.GravitySlam:
                var grown = characterCollider?.collider;
                if (grown != null) grown.size /= 2f;
                characterCollider?.SetInvincible(k_SlamInvincibility);
                rb?.AddForce(-Vector3.UnitY * k_SlamImpulse, ForceMode.Impulse);
                break;
            case SpecialPhase.FlyClimb:
                m_FlightHiddenMesh = FlightHiddenRenderer();
                if (m_FlightHiddenMesh != null) m_FlightHiddenMesh.enabled = false;
                SetBigBall();
                break;
            case SpecialPhase.FlyHover:
                if (rb != null)
                {
                    // Puts the body at exactly 15, dropping any overshoot, and takes it off
                    // physics so that gravity cannot pull it down during the hover.
                    rb.transform.localPosition = new Vector3(0f, k_FlightHighHeight, 0f);
                    rb.isKinematic = true;
                    rb.useGravity = false;
                }
                var speed = TrackSpeed();
                // The time needed to cover 80 units at the present speed: 2 / 10 * 40 = 8 seconds
                // at speed 10, 4 seconds at 20. A stopped track would divide by zero, so it gets 0
                // and the descent starts at the next step.
                m_HoverSeconds = speed > 0f ? 2f / speed * k_HoverSpeedFactor : 0f;
                break;
            case SpecialPhase.FlyDescent:
                // No downward push as in the slam: gravity alone brings the body down.
                if (rb != null)
                {
                    rb.isKinematic = false;
                    rb.useGravity = true;
                }
                break;
        }
    }

    /// <summary>Moves the special action in progress on: its waits are on time and on the jump body's height.</summary>
    private void StepSpecialAction()
    {
        if (m_SpecialPhase == SpecialPhase.None) return;
        m_SpecialPhaseTime += Time.deltaTime;
        var rb = characterParentRB;
        var height = rb != null ? rb.transform.position.Y : 0f;
        // At most one change of phase per call; the new phase is first tested in the next frame,
        // with its clock restarted from zero.
        switch (m_SpecialPhase)
        {
            case SpecialPhase.GravityRise:
                if (m_SpecialPhaseTime >= k_SuddenGravityDelay) EnterSpecialPhase(SpecialPhase.GravitySlam);
                break;
            case SpecialPhase.GravitySlam:
                if (rb != null && height <= k_SlamEndHeight) EndSpecialPhase();
                break;
            case SpecialPhase.FlyRise:
                if (rb != null && height >= k_FlightLowHeight) EnterSpecialPhase(SpecialPhase.FlyClimb);
                break;
            case SpecialPhase.FlyClimb:
                if (rb != null && height >= k_FlightHighHeight) EnterSpecialPhase(SpecialPhase.FlyHover);
                break;
            case SpecialPhase.FlyHover:
                if (m_SpecialPhaseTime >= m_HoverSeconds) EnterSpecialPhase(SpecialPhase.FlyDescent);
                break;
            case SpecialPhase.FlyDescent:
                if (rb != null && height <= k_FlightLowHeight)
                {
                    // The body is still in the air at this height, so the invincibility starts
                    // before touchdown, and mesh and ball are back to normal by then.
                    characterCollider?.SetInvincible(k_FlightInvincibility);
                    if (m_FlightHiddenMesh != null) m_FlightHiddenMesh.enabled = true;
                    m_FlightHiddenMesh = null;
                    ResetBall();
                    EndSpecialPhase();
                }
                break;
        }
    }

    /// <summary>
    /// Lets slides and kicks start again but leaves m_Jumping set for CheckLanding to clear.
    /// Restoring box, mesh and ball is up to the caller.
    /// </summary>
    private void EndSpecialPhase()
    {
        m_SpecialPhase = SpecialPhase.None;
        m_SpecialActionState = false;
    }

    /// <summary>The avatar's body mesh, its second child, is hidden while the big ball flies under it.</summary>
    private Renderer? FlightHiddenRenderer()
    {
        // GetChild(1) needs two children; with fewer, the flight goes on with the avatar in view.
        if (character == null || character.transform.childCount < 2) return null;
        return character.transform.GetChild(1).gameObject.GetComponent<Renderer>();
    }

    private void SetBigBall()
    {
        if (kickBallManager == null) return;
        kickBallManager.transform.localScale = Vector3.One * k_BigBallScale;
        kickBallManager.driplingdistance = k_BigBallDriplingDistance;
    }

    /// <summary>
    /// Writes fixed values instead of reversing a change, so calling it twice, or with no flight
    /// before it, gives the same result.
    /// </summary>
    private void ResetBall()
    {
        if (kickBallManager == null) return;
        kickBallManager.transform.localScale = Vector3.One;
        kickBallManager.driplingdistance = KickBallController.k_DefaultDriplingDistance;
    }
}
