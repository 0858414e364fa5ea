using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.Content.Obstacles;

/// <summary>
/// The obstacles' reactions as procedural clips of the object they sit on: a shake for a normal kick
/// on the root, and on the body a fall, a jolt (big obstacles that do not fall) or a blow-away.
/// </summary>
internal static class ObstacleClips
{
    public const string shakeName = "Shake";
    public const string knockDownName = "KnockDown";
    public const string joltName = "Jolt";
    public const string blowAwayName = "BlowAwayOnKick";

    private const float k_ShakeLength = 0.45f;
    private const float k_ShakeHz = 9f;
    private const float k_FallLength = 0.4f;
    private const float k_FallAngle = 90f;
    private const float k_FallSlide = 0.3f;
    private const float k_JoltLength = 0.35f;
    private const float k_JoltAngle = -5f;
    private const float k_JoltShove = 0.2f;
    private const float k_BlowAwayLength = 1.2f;
    private const float k_BlowAwayRise = 7f;
    private const float k_BlowAwayGravity = 2f;
    private const float k_BlowAwayReach = 14f;
    private const float k_BlowAwaySpin = 480f;
    private const float k_BlowAwayTwist = 140f;

    /// <summary>A wobble about the forward axis that dies away, ending at rest.</summary>
    public static AnimationClip Shake(float degrees) =>
        new(shakeName, k_ShakeLength, false, (pose, t) =>
        {
            var fade = 1f - t / k_ShakeLength;
            var swing = MathF.Sin(MathF.Tau * k_ShakeHz * t) * degrees * fade;
            pose.SetEuler(AnimationPose.self, swing * 0.3f, 0f, swing);
        });

    /// <summary>Tips forward (away from the runner) about the base and slides a little, with one small bounce.</summary>
    public static AnimationClip KnockDown() =>
        new(knockDownName, k_FallLength, false, (pose, t) =>
        {
            var u = MathUtil.Clamp01(t / k_FallLength);
            var fall = u < 0.75f ? Ease(u / 0.75f) : 1f - 0.08f * MathF.Sin(MathF.PI * (u - 0.75f) / 0.25f);
            pose.SetEuler(AnimationPose.self, k_FallAngle * fall, 0f, 0f);
            pose.SetOffset(AnimationPose.self, new Vector3(0f, 0f, k_FallSlide * Ease(u)));
        });

    /// <summary>A heavy thing rocks back and is shoved, then settles where it stood.</summary>
    public static AnimationClip Jolt() =>
        new(joltName, k_JoltLength, false, (pose, t) =>
        {
            var bump = MathF.Sin(MathF.PI * MathUtil.Clamp01(t / k_JoltLength));
            pose.SetEuler(AnimationPose.self, k_JoltAngle * bump, 0f, 0f);
            pose.SetOffset(AnimationPose.self, new Vector3(0f, 0f, k_JoltShove * bump));
        });

    /// <summary>Flies up and far down the track, tumbling, and stays out of the way.</summary>
    public static AnimationClip BlowAway() =>
        new(blowAwayName, k_BlowAwayLength, false, (pose, t) =>
        {
            var s = MathF.Min(t, k_BlowAwayLength);
            var height = k_BlowAwayRise * s - k_BlowAwayGravity * s * s;
            pose.SetOffset(AnimationPose.self, new Vector3(0f, height, k_BlowAwayReach * s));
            pose.SetEuler(AnimationPose.self, k_BlowAwaySpin * s, k_BlowAwayTwist * s, 0f);
        });

    private static float Ease(float u) => u * u;
}
