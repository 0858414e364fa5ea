using Tessaline.Engine;
using Tessaline.Game.Characters;

namespace Tessaline.Autoplay.Pilot;

/// <summary>
/// The jump as the physics throws it: a lift of the character onto the jump body, then a free flight.
/// Knowing the curve lets the autopilot jump as late as is safe and cut a jump short with a slide.
/// </summary>
internal static class JumpCurve
{
    /// <summary>How far a jump first hands the character up onto the jump body (the controller's own step).</summary>
    private const float k_JumpBodyLift = 0.5f;
    /// <summary>Margin the feet keep over an obstacle's top, and the ground height under which the runner counts as landed.</summary>
    public const float clearanceMargin = 0.06f;
    public const float landedHeight = 0.1f;
    /// <summary>How tall the character's box is while sliding.</summary>
    private const float k_SlideBoxHeight = 0.24f;
    /// <summary>The step the autopilot reckons in: one frame of the game at 60 a second.</summary>
    public const float frameSeconds = 1f / 60f;
    private const float k_MaxRiseSeconds = 0.5f;

    private static float JumpSpeed(CharacterInputController runner)
    {
        var body = runner.characterParentRB;
        var mass = body != null ? MathF.Max(body.mass, 0.01f) : 1f;
        return runner.jumpForce / mass;
    }

    private static float Gravity => MathF.Max(-Physics.gravity.Y, 0.1f);

    /// <summary>Height of the feet <paramref name="t"/> seconds after a jump pressed now from the ground.</summary>
    private static float FreshJumpHeight(CharacterInputController runner, float t) =>
        JumpSpeed(runner) * t - 0.5f * Gravity * t * t + MathF.Min(runner.laneChangeSpeed * t, k_JumpBodyLift);

    /// <summary>Height of the feet <paramref name="t"/> seconds from now on the current flight.</summary>
    private static float FlightHeight(CharacterInputController runner, float t)
    {
        var collider = runner.characterCollider!.transform;
        var height = runner.transform.InverseTransformPoint(collider.position).Y;
        var body = runner.characterParentRB;
        var vy = body != null ? body.velocity.Y : 0f;
        var lift = MathF.Max(0f, -collider.localPosition.Y);
        return height + vy * t - 0.5f * Gravity * t * t + MathF.Min(runner.laneChangeSpeed * t, lift);
    }

    /// <summary>Seconds a jump from the ground takes to lift the feet above <paramref name="height"/>; stepped, as the curve has a kink.</summary>
    public static float RiseSeconds(CharacterInputController runner, float height)
    {
        const float step = frameSeconds * 0.25f;
        for (var t = 0f; t < k_MaxRiseSeconds; t += step)
            if (FreshJumpHeight(runner, t) > height) return t;
        return k_MaxRiseSeconds;
    }

    /// <summary>Whether a jump pressed now keeps the feet above the obstacle while the runner's box overlaps it; the curve is concave, so its ends decide.</summary>
    public static bool FreshJumpClears(CharacterInputController runner, in LaneThreat threat, float speed)
    {
        var enter = MathF.Max(threat.distance, 0f) / speed;
        var leave = (threat.distance + threat.depth + 2f * LaneScan.runnerHalfDepth) / speed;
        var need = threat.top + clearanceMargin;
        return FreshJumpHeight(runner, enter) > need && FreshJumpHeight(runner, leave) > need;
    }

    /// <summary>The same for the flight already under way.</summary>
    public static bool FlightClears(CharacterInputController runner, in LaneThreat threat, float speed)
    {
        if (threat.kind != ThreatKind.Jump) return false;
        var enter = MathF.Max(threat.distance, 0f) / speed;
        var leave = (threat.distance + threat.depth + 2f * LaneScan.runnerHalfDepth) / speed;
        var need = threat.top + clearanceMargin;
        return FlightHeight(runner, enter) > need && FlightHeight(runner, leave) > need;
    }

    /// <summary>Seconds a slide pressed now takes to bring the box under an obstacle's underside.</summary>
    public static float DropSeconds(float height, float bottom, CharacterInputController runner) =>
        MathF.Max(0f, height + k_SlideBoxHeight - bottom + clearanceMargin) / MathF.Max(runner.laneChangeSpeed, 0.1f);

    public static float Height(CharacterInputController runner) =>
        runner.transform.InverseTransformPoint(runner.characterCollider!.transform.position).Y;
}
