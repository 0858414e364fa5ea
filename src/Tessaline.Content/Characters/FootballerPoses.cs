using Tessaline.Engine;
using static Tessaline.Content.Characters.FootballerRig;

namespace Tessaline.Content.Characters;

/// <summary>
/// The footballers' movements as pose functions of time, in degrees and metres relative to the
/// rest pose. Signs: a negative X turn swings a limb forward, a positive one bends a knee back and
/// leans the spine forward; a positive Z turn tilts to the runner's left.
/// </summary>
public static class FootballerPoses
{
    private static readonly int s_Hips = Animator.StringToHash(hips), s_Spine = Animator.StringToHash(spine), s_Head = Animator.StringToHash(head);
    private static readonly int s_UpperArmL = Animator.StringToHash(upperArmL), s_LowerArmL = Animator.StringToHash(lowerArmL);
    private static readonly int s_UpperArmR = Animator.StringToHash(upperArmR), s_LowerArmR = Animator.StringToHash(lowerArmR);
    private static readonly int s_UpperLegL = Animator.StringToHash(upperLegL), s_LowerLegL = Animator.StringToHash(lowerLegL), s_FootL = Animator.StringToHash(footL);
    private static readonly int s_UpperLegR = Animator.StringToHash(upperLegR), s_LowerLegR = Animator.StringToHash(lowerLegR), s_FootR = Animator.StringToHash(footR);

    public const float runCycle = 0.56f;
    private const float strideDegrees = 42f, armSwingDegrees = 48f, elbowBend = -75f, runLean = 11f, bobHeight = 0.03f;
    private const float kneeLift = 62f, kneeStance = 14f;

    /// <summary>Normalised times of the two foot contacts in the run cycle (left, right).</summary>
    public const float leftFootContact = 0.25f, rightFootContact = 0.75f;

    public static void Idle(AnimationPose p, float t)
    {
        var breath = MathF.Sin(t * MathF.Tau / 2f);
        Body(p, spineX: 2f + breath * 1.5f, headX: -1f - breath);
        Arms(p, 4f, 4f, -12f, -12f, spread: 3f + breath);
        Legs(p, 0, 0, 3f, 3f);
        p.SetOffset(s_Hips, new Vector3(0, -0.005f + breath * 0.004f, 0));
    }

    /// <summary>The run at phase 0–1: left leg forward at a quarter, right at three quarters.</summary>
    public static void Run(AnimationPose p, float phase)
    {
        var a = phase * MathF.Tau;
        var s = MathF.Sin(a);
        var c = MathF.Cos(a);
        Body(p, spineX: runLean, spineY: s * 9f, headX: -runLean * 0.6f, hipsY: -s * 7f);
        Arms(p, s * armSwingDegrees, -s * armSwingDegrees, elbowBend + s * 12f, elbowBend - s * 12f, spread: 6f);
        var kneeL = kneeStance + kneeLift * MathF.Max(0, c);
        var kneeR = kneeStance + kneeLift * MathF.Max(0, -c);
        Legs(p, -s * strideDegrees, s * strideDegrees, kneeL, kneeR);
        p.SetEuler(s_FootL, -8f + s * 14f, 0, 0);
        p.SetEuler(s_FootR, -8f - s * 14f, 0, 0);
        p.SetOffset(s_Hips, new Vector3(0, -0.035f + bobHeight * MathF.Abs(MathF.Sin(a + 0.4f)), 0));
    }

    /// <summary>From standing into the first strides: a forward lean that settles into the run.</summary>
    public static void RunStart(AnimationPose p, float k)
    {
        Run(p, k * 0.5f);
        var surge = 1f - Ease(k);
        p.SetEuler(s_Spine, runLean + surge * 16f, 0, 0);
    }

    /// <summary>A tucked jump: knees drawn up, arms thrown up, over <paramref name="k"/> 0–1.</summary>
    public static void Jump(AnimationPose p, float k)
    {
        var tuck = Ease(MathUtil.Clamp01(k / 0.35f)) * (1f - 0.4f * Ease(MathUtil.Clamp01((k - 0.6f) / 0.4f)));
        Body(p, spineX: 6f + tuck * 10f, headX: -8f);
        Arms(p, -40f - tuck * 90f, -20f - tuck * 70f, -30f, -45f, spread: 10f + tuck * 15f);
        Legs(p, -20f - tuck * 55f, 10f - tuck * 35f, 30f + tuck * 75f, 40f + tuck * 60f);
        p.SetOffset(s_Hips, new Vector3(0, tuck * 0.05f, 0));
    }

    /// <summary>Coming down: legs reach for the ground, arms out for balance, a small flail.</summary>
    public static void Fall(AnimationPose p, float t)
    {
        var w = MathF.Sin(t * MathF.Tau / 0.6f);
        Body(p, spineX: 4f, headX: -6f);
        Arms(p, -30f + w * 10f, -30f - w * 10f, -25f, -25f, spread: 45f + w * 5f);
        Legs(p, -25f + w * 5f, -5f - w * 5f, 30f, 40f);
    }

    /// <summary>Three slides: 1 feet-first on the back, 2 on both knees with arms up, 3 a sideways tackle.</summary>
    public static void Slide(AnimationPose p, int variant, float k)
    {
        var down = Ease(MathUtil.Clamp01(k / 0.15f)) * (1f - Ease(MathUtil.Clamp01((k - 0.82f) / 0.18f)));
        Run(p, 0.25f);
        switch (variant)
        {
            case 1:
                Body(p, spineX: -35f * down + runLean * (1 - down), headX: 25f * down, hipsX: -40f * down);
                Arms(p, 35f * down, 35f * down, -20f, -20f, spread: 30f * down);
                Legs(p, -45f * down - 30f, -20f * down, 5f, 70f * down + 14f);
                p.SetOffset(s_Hips, new Vector3(0, -0.33f * down, 0));
                break;
            case 2:
                Body(p, spineX: -28f * down + runLean * (1 - down), headX: 12f * down);
                Arms(p, -150f * down, -150f * down, -10f, -10f, spread: 25f * down);
                Legs(p, -10f * down, -10f * down, 100f * down + 10f, 100f * down + 10f);
                p.SetOffset(s_Hips, new Vector3(0, -0.24f * down, 0));
                break;
            default:
                Body(p, spineX: -10f * down + runLean * (1 - down), spineZ: -25f * down, headX: 5f * down, hipsX: -30f * down, hipsZ: 55f * down);
                Arms(p, -30f * down, 20f * down, -40f, -10f, spread: 40f * down);
                Legs(p, -70f * down, -10f * down, 5f, 80f * down + 10f);
                p.SetOffset(s_Hips, new Vector3(0.05f * down, -0.34f * down, 0));
                break;
        }
    }

    /// <summary>A lean into a lane change laid over the run; <paramref name="side"/> +1 leans left, −1 right.</summary>
    public static void Lean(AnimationPose p, float side, float k, float runPhase)
    {
        Run(p, runPhase);
        var bell = MathF.Sin(MathUtil.Clamp01(k) * MathF.PI);
        p.SetEuler(s_Spine, runLean, 0, side * 20f * bell);
        p.SetEuler(s_Hips, 0, 0, side * 8f * bell);
        p.SetEuler(s_Head, -runLean * 0.6f, 0, -side * 12f * bell);
        p.SetEuler(side > 0 ? s_UpperArmR : s_UpperArmL, -20f, 0, -side * 35f * bell);
    }

    /// <summary>A stumble: thrown forward, arms out to break the fall, then back up.</summary>
    public static void Hit(AnimationPose p, float k)
    {
        var jolt = Ease(MathUtil.Clamp01(k / 0.2f)) * (1f - Ease(MathUtil.Clamp01((k - 0.45f) / 0.55f)));
        var wobble = MathF.Sin(k * MathF.Tau * 2f) * (1f - k);
        Body(p, spineX: runLean + 35f * jolt, spineY: 10f * wobble, headX: -25f * jolt, hipsZ: 6f * wobble);
        Arms(p, -70f * jolt, -90f * jolt, -30f, -40f, spread: 10f + 35f * jolt);
        Legs(p, -35f * jolt, 25f * jolt, 20f + 30f * jolt, 15f + 50f * jolt);
        p.SetOffset(s_Hips, new Vector3(0, -0.1f * jolt, 0));
    }

    /// <summary>Knocked out: toppling onto the back and staying down.</summary>
    public static void Death(AnimationPose p, float k)
    {
        var fall = EaseIn(MathUtil.Clamp01(k / 0.55f));
        var settle = MathF.Sin(MathUtil.Clamp01((k - 0.55f) / 0.2f) * MathF.PI) * (1f - fall * 0.5f);
        Body(p, spineX: -10f * fall, headX: 20f * fall, hipsX: -80f * fall + settle * 6f);
        Arms(p, -60f * fall, -50f * fall, -20f, -30f, spread: 10f + 60f * fall);
        Legs(p, -30f * fall, -15f * fall, 25f * fall, 45f * fall);
        p.SetOffset(s_Hips, new Vector3(0, -0.44f * fall, -0.22f * fall));
    }

    /// <summary>
    /// A kick with the right boot (or, mirrored, the left): wind-up, strike at
    /// <paramref name="contact"/>, follow-through. The standing leg plants, the kicking leg swings
    /// through and the opposite arm swings across for balance.
    /// </summary>
    public static void Kick(AnimationPose p, float k, float power, float contact, bool leftFoot = false)
    {
        Run(p, leftFoot ? 0.25f : 0.75f);
        var windUp = Ease(MathUtil.Clamp01(k / contact));
        var strike = Ease(MathUtil.Clamp01((k - contact * 0.8f) / 0.2f));
        var back = Ease(MathUtil.Clamp01((k - 0.7f) / 0.3f));
        var swing = (40f * windUp - (40f + 70f * power) * strike) * (1f - back);
        var plant = -15f * (1f - back);
        var kneeBend = 70f * windUp * (1f - strike) + 10f;
        var twist = (leftFoot ? 15f : -15f) * power * strike * (1f - back);
        Body(p, spineX: runLean - 12f * strike * (1f - back), spineY: twist, headX: 6f);
        if (leftFoot)
        {
            Legs(p, swing, plant, kneeBend, 20f);
            Arms(p, 30f * strike, -40f * strike, -40f, -40f, spread: 20f + 25f * strike);
        }
        else
        {
            Legs(p, plant, swing, 20f, kneeBend);
            Arms(p, -40f * strike, 30f * strike, -40f, -40f, spread: 20f + 25f * strike);
        }
    }

    private static void Body(AnimationPose p, float spineX, float spineY = 0, float spineZ = 0, float headX = 0, float hipsX = 0, float hipsY = 0, float hipsZ = 0)
    {
        p.SetEuler(s_Hips, hipsX, hipsY, hipsZ);
        p.SetEuler(s_Spine, spineX, spineY, spineZ);
        p.SetEuler(s_Head, headX, 0, 0);
    }

    private static void Arms(AnimationPose p, float leftSwing, float rightSwing, float leftElbow, float rightElbow, float spread)
    {
        p.SetEuler(s_UpperArmL, leftSwing, 0, -spread);
        p.SetEuler(s_UpperArmR, rightSwing, 0, spread);
        p.SetEuler(s_LowerArmL, leftElbow, 0, 0);
        p.SetEuler(s_LowerArmR, rightElbow, 0, 0);
    }

    private static void Legs(AnimationPose p, float leftSwing, float rightSwing, float leftKnee, float rightKnee)
    {
        p.SetEuler(s_UpperLegL, leftSwing, 0, 0);
        p.SetEuler(s_UpperLegR, rightSwing, 0, 0);
        p.SetEuler(s_LowerLegL, leftKnee, 0, 0);
        p.SetEuler(s_LowerLegR, rightKnee, 0, 0);
    }

    private static float Ease(float x) => x * x * (3f - 2f * x);
    private static float EaseIn(float x) => x * x;
}
