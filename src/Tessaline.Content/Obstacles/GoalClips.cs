using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.Content.Obstacles;

/// <summary>The goal's reactions: the frame shudders as the ball hits the net and goes over, or is bowled over by a runner.</summary>
internal static class GoalClips
{
    private const float k_ScoreLength = 0.35f;
    private const float k_ToppleLength = 0.35f;
    private const float k_ScoreHz = 11f;
    private const float k_ScoreRock = 7f;
    private const float k_ScoreShove = 0.12f;
    private const float k_MissLength = 0.45f;
    private const float k_MissAngle = 80f;
    private const float k_MissSlide = 0.6f;

    private static AnimationClip? s_Score, s_Miss;

    /// <summary>
    /// The net takes the ball: the frame is shoved back and rocks, then goes over flat on its back,
    /// so the runner runs over it rather than through a standing net.
    /// </summary>
    public static AnimationClip score => s_Score ??= new AnimationClip("GoalScore", k_ScoreLength + k_ToppleLength, false, (pose, t) =>
    {
        if (t < k_ScoreLength)
        {
            var fade = 1f - t / k_ScoreLength;
            var rock = MathF.Sin(MathF.Tau * k_ScoreHz * t) * k_ScoreRock * fade;
            pose.SetEuler(AnimationPose.self, MathF.Abs(rock), 0f, rock * 0.3f);
            pose.SetOffset(AnimationPose.self, new Vector3(0f, 0f, k_ScoreShove * MathF.Sin(MathF.PI * t / k_ScoreLength)));
            return;
        }
        var u = MathUtil.Clamp01((t - k_ScoreLength) / k_ToppleLength);
        pose.SetEuler(AnimationPose.self, k_MissAngle * u * u, 0f, 0f);
        pose.SetOffset(AnimationPose.self, new Vector3(0f, 0f, k_MissSlide * 0.5f * u));
    });

    /// <summary>Knocked flat on its back, away from the runner, sliding as it goes.</summary>
    public static AnimationClip miss => s_Miss ??= new AnimationClip("GoalMiss", k_MissLength, false, (pose, t) =>
    {
        var u = MathUtil.Clamp01(t / k_MissLength);
        pose.SetEuler(AnimationPose.self, k_MissAngle * u * u, 0f, 0f);
        pose.SetOffset(AnimationPose.self, new Vector3(0f, 0f, k_MissSlide * u));
    });
}
