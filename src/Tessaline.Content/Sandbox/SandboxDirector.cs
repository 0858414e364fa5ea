/*
 * Drives the box rig's Animator from a looping clock: each Update advances the clock and sets the
 * parameters whose times were crossed in that frame. The clips' events call back into the public
 * methods, which keep running counts and end the kick. Without an Animator on the same object,
 * Update returns early and the clock stands still.
 */
using Tessaline.Engine;

namespace Tessaline.Content.Sandbox;

/// <summary>
/// Walks the box rig through its animation states on a fixed timetable, over and over, and
/// answers the clip events the way the avatar does (the end of a kick clears the kick flag).
/// </summary>
public sealed class SandboxDirector : Behaviour
{
    /// <summary>
    /// Times are seconds into the cycle. Each step must lie above 0 and below k_Cycle, or the clock
    /// may wrap without crossing it.
    /// </summary>
    private const float k_StartRunning = 1f;
    private const float k_Jump = 3f;
    private const float k_Land = 3.6f;
    private const float k_Slide = 5f;
    private const float k_GetUp = 5.8f;
    private const float k_Kick = 7f;
    private const float k_Hit = 9f;
    private const float k_Stop = 11f;
    private const float k_Cycle = 12.5f;
    private const float k_FastRunSpeed = 1.4f;

    /// <summary>
    /// These strings must equal the parameter names added in BoxRigController.Build.
    /// </summary>
    private static readonly int s_MovingHash = Animator.StringToHash("Moving");
    private static readonly int s_JumpingHash = Animator.StringToHash("Jumping");
    private static readonly int s_SlidingHash = Animator.StringToHash("Sliding");
    private static readonly int s_KickHash = Animator.StringToHash("IsNormalKick");
    private static readonly int s_HitHash = Animator.StringToHash("Hit");
    private static readonly int s_RunSpeedHash = Animator.StringToHash("RunSpeed");

    private Animator? m_Animator;
    private float m_Clock;

    public int footsteps { get; private set; }
    public int kicks { get; private set; }
    public int kicksEnded { get; private set; }

    protected override void Awake() => m_Animator = GetComponent<Animator>();

    protected override void Update()
    {
        if (m_Animator == null) return;
        var before = m_Clock;
        m_Clock += Time.deltaTime;
        if (Passed(before, k_StartRunning)) m_Animator.SetBool(s_MovingHash, true);
        if (Passed(before, k_Jump)) m_Animator.SetBool(s_JumpingHash, true);
        if (Passed(before, k_Land)) m_Animator.SetBool(s_JumpingHash, false);
        if (Passed(before, k_Slide)) m_Animator.SetBool(s_SlidingHash, true);
        if (Passed(before, k_GetUp)) m_Animator.SetBool(s_SlidingHash, false);
        if (Passed(before, k_Kick)) m_Animator.SetBool(s_KickHash, true);
        if (Passed(before, k_Hit)) m_Animator.SetTrigger(s_HitHash);
        if (Passed(before, k_Stop)) m_Animator.SetBool(s_MovingHash, false);
        // Written every frame, so the run is faster from 7 s until the clock wraps, then normal
        // again.
        m_Animator.SetFloat(s_RunSpeedHash, m_Clock > k_Kick ? k_FastRunSpeed : 1f);
        // Subtracting keeps the overshoot: 12.51 becomes 0.01, so the cycle does not drift.
        if (m_Clock >= k_Cycle) m_Clock -= k_Cycle;
    }

    /// <summary>
    /// True in one frame per crossing: going from 2.99 to 3.01 passes 3, and the next frame starts
    /// at 3.01 and does not. A long frame can pass several steps, which then run in the order
    /// listed in Update.
    /// </summary>
    private bool Passed(float before, float at) => before < at && m_Clock >= at;

    public void PlayFootRunStep(int isRightFoot)
    {
        if (isRightFoot == 0 || isRightFoot == 1) footsteps++;
    }

    public void KickItEvent(int targetType) => kicks++;

    /// <summary>
    /// The timetable only sets the kick flag; this event is what clears it.
    /// </summary>
    public void StopNormalKickFromInputcontrolscript()
    {
        kicksEnded++;
        m_Animator?.SetBool(s_KickHash, false);
    }
}
