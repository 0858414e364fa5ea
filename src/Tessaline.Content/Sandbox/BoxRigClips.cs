/*
 * Builds the box rig's animation clips from formulas: each method returns a new clip with a length
 * in seconds, a loop flag and a function that poses the bones, found by hashed name, at time t.
 * BoxRigController.Build gives each clip its own state. The events on Run and Kick name methods of
 * SandboxDirector, so the two sides must be renamed together.
 */
using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.Content.Sandbox;

/// <summary>The box rig's procedural clips: idle, run cycle, jump, slide, kick and hit.</summary>
public static class BoxRigClips
{
    private static readonly int s_Hips = Animator.StringToHash(BoxRig.Hips);
    private static readonly int s_Torso = Animator.StringToHash(BoxRig.Torso);
    private static readonly int s_Head = Animator.StringToHash(BoxRig.Head);
    private static readonly int s_LeftArm = Animator.StringToHash(BoxRig.LeftArm);
    private static readonly int s_RightArm = Animator.StringToHash(BoxRig.RightArm);
    private static readonly int s_LeftLeg = Animator.StringToHash(BoxRig.LeftLeg);
    private static readonly int s_RightLeg = Animator.StringToHash(BoxRig.RightLeg);

    /// <summary>
    /// Sets both the clip's length and the phase divisor, so one loop is exactly one sine turn and
    /// its end meets its start.
    /// </summary>
    private const float k_RunCycle = 0.6f;
    private const float k_LegSwing = 40f;
    private const float k_ArmSwing = 35f;
    private const float k_Tau = MathF.PI * 2f;

    public static AnimationClip Idle() => new("Idle", 2f, true, static (pose, t) =>
    {
        var breath = MathF.Sin(t / 2f * k_Tau);
        pose.SetOffset(s_Hips, new Vector3(0, 0.015f * breath, 0));
        pose.SetEuler(s_Head, 3f * breath, 0, 0);
        pose.SetEuler(s_LeftArm, 0, 0, -6f);
        pose.SetEuler(s_RightArm, 0, 0, 6f);
    });

    /// <summary>One stride of each leg; footsteps when each foot lands.</summary>
    public static AnimationClip Run() => new AnimationClip("Run", k_RunCycle, true, static (pose, t) =>
    {
        var phase = t / k_RunCycle * k_Tau;
        var swing = MathF.Sin(phase);
        pose.SetEuler(s_LeftLeg, k_LegSwing * swing, 0, 0);
        pose.SetEuler(s_RightLeg, -k_LegSwing * swing, 0, 0);
        pose.SetEuler(s_LeftArm, -k_ArmSwing * swing, 0, -8f);
        pose.SetEuler(s_RightArm, k_ArmSwing * swing, 0, 8f);
        pose.SetEuler(s_Torso, 12f, 0, 0);
        // The bob peaks as the legs pass and is zero at full swing. Event times are fractions of
        // the clip: at 0.25 the right leg is at -40 and the event passes 1, at 0.75 the left leg
        // is there and it passes 0.
        pose.SetOffset(s_Hips, new Vector3(0, 0.06f * MathF.Abs(MathF.Cos(phase)), 0));
    }).AddEvent(0.25f, "PlayFootRunStep", 1).AddEvent(0.75f, "PlayFootRunStep", 0);

    public static AnimationClip Jump() => new("Jump", 0.7f, false, static (pose, t) =>
    {
        var u = t / 0.7f;
        // Half a sine turn runs 0, 1, 0, so the clip starts and ends at rest, with the hips 1.2 up
        // at t = 0.35.
        var tuck = MathF.Sin(u * MathF.PI);
        pose.SetOffset(s_Hips, new Vector3(0, 1.2f * tuck, 0));
        pose.SetEuler(s_LeftLeg, -60f * tuck, 0, 0);
        pose.SetEuler(s_RightLeg, -30f * tuck, 0, 0);
        pose.SetEuler(s_LeftArm, -150f * tuck, 0, -10f);
        pose.SetEuler(s_RightArm, -150f * tuck, 0, 10f);
    });

    public static AnimationClip Slide() => new("Slide", 0.8f, false, static (pose, t) =>
    {
        // The clamp holds the full slide after 0.15 s; the clip never rises again, so the blend
        // back to Run does that.
        var u = MathUtil.Clamp01(t / 0.15f);
        pose.SetOffset(s_Hips, new Vector3(0, -0.55f * u, 0));
        pose.SetEuler(s_Torso, -55f * u, 0, 0);
        pose.SetEuler(s_LeftLeg, -80f * u, 0, 0);
        pose.SetEuler(s_RightLeg, -70f * u, 0, 0);
        pose.SetEuler(s_LeftArm, 0, 0, -60f * u);
        pose.SetEuler(s_RightArm, 0, 0, 60f * u);
    });

    /// <summary>Wind-up, strike and follow-through of the right leg; contact at half-way, end of kick near the end.</summary>
    public static AnimationClip Kick() => new AnimationClip("Kick", 0.7f, false, static (pose, t) =>
    {
        var u = t / 0.7f;
        // Winds up to 50 by u = 0.45, then strikes to -80 by u = 0.65 and holds; at the 0.55
        // contact event the leg is at -15.
        var leg = u < 0.45f ? MathUtil.SmoothStep(0f, 50f, u / 0.45f) : MathUtil.LerpUnclamped(50f, -80f, MathUtil.Clamp01((u - 0.45f) / 0.2f));
        if (u > 0.75f) leg = MathUtil.LerpUnclamped(-80f, 0f, (u - 0.75f) / 0.25f);
        pose.SetEuler(s_RightLeg, leg, 0, 0);
        // The lean follows the leg: 7.5 at full wind-up, 27 at full strike.
        pose.SetEuler(s_Torso, 15f - leg * 0.15f, 0, 0);
        pose.SetEuler(s_LeftArm, 30f, 0, -35f);
        pose.SetEuler(s_RightArm, -30f, 0, 35f);
    }).AddEvent(0.55f, "KickItEvent", 1).AddEvent(0.9f, "StopNormalKickFromInputcontrolscript");

    public static AnimationClip Hit() => new("Hit", 0.6f, false, static (pose, t) =>
    {
        // Peaks at t = 0.3 and is back to zero at the end; the clamp keeps later times there.
        var jolt = MathF.Sin(MathUtil.Clamp01(t / 0.6f) * MathF.PI);
        pose.SetEuler(s_Torso, -35f * jolt, 0, 10f * jolt);
        pose.SetEuler(s_Head, -20f * jolt, 0, 0);
        pose.SetOffset(s_Hips, new Vector3(0, 0, -0.3f * jolt));
        pose.SetEuler(s_LeftArm, -70f * jolt, 0, -40f * jolt);
        pose.SetEuler(s_RightArm, -70f * jolt, 0, 40f * jolt);
    });
}
