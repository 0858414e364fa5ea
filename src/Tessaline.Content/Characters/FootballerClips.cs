using Tessaline.Engine;
using P = Tessaline.Content.Characters.FootballerPoses;

namespace Tessaline.Content.Characters;

/// <summary>The footballers' animation clips: lengths in seconds, loops, and the events the game listens for.</summary>
public static class FootballerClips
{
    public const float idleLength = 2f, runStartLength = 0.45f, jumpLength = 0.7f, fallLength = 0.6f;
    public const float slideLength = 0.9f, leanLength = 0.4f, hitLength = 0.9f, deathLength = 1.4f, kickLength = 0.6f;
    public const float kickContact = 0.45f, kickEnd = 0.9f;

    public const string footStepEvent = "PlayFootRunStep", kickEvent = "KickItEvent", kickEndEvent = "StopNormalKickFromInputcontrolscript";

    public static AnimationClip Idle() => new("Idle", idleLength, true, static (p, t) => P.Idle(p, t));

    /// <summary>The run cycle, with a footstep at each foot contact (0 the left foot, 1 the right).</summary>
    public static AnimationClip Run() =>
        new AnimationClip("Run", P.runCycle, true, static (p, t) => P.Run(p, t / P.runCycle))
            .AddEvent(P.leftFootContact, footStepEvent, 0)
            .AddEvent(P.rightFootContact, footStepEvent, 1);

    public static AnimationClip RunStart() =>
        new AnimationClip("RunStart", runStartLength, false, static (p, t) => P.RunStart(p, t / runStartLength))
            .AddEvent(0.5f, footStepEvent, 0);

    public static AnimationClip Jump() => new("Jump", jumpLength, false, static (p, t) => P.Jump(p, t / jumpLength));
    public static AnimationClip Fall() => new("Fall", fallLength, true, static (p, t) => P.Fall(p, t));

    public static AnimationClip Slide(int variant) =>
        new("Slide " + variant, slideLength, false, (p, t) => P.Slide(p, variant, t / slideLength));

    /// <summary>A lean towards the left (+1) or the right (−1) lane, the legs still running.</summary>
    public static AnimationClip Lean(float side) =>
        new AnimationClip(side > 0 ? "LeanLeft" : "LeanRight", leanLength, false,
                (p, t) => P.Lean(p, side, t / leanLength, t / P.runCycle % 1f))
            .AddEvent(P.leftFootContact * P.runCycle / leanLength, footStepEvent, 0);

    public static AnimationClip Hit() => new("Hit", hitLength, false, static (p, t) => P.Hit(p, t / hitLength));
    public static AnimationClip Death() => new("Death", deathLength, false, static (p, t) => P.Death(p, t / deathLength));

    /// <summary>
    /// A kick: the ball is struck at the contact event (0 a shot at goal, 1 a strike at an
    /// obstacle), the kick ends at the last; <paramref name="leftFoot"/> kicks with the left boot.
    /// </summary>
    public static AnimationClip Kick(bool strike, bool leftFoot = false) =>
        new AnimationClip((strike ? "StrikeKick" : "NormalKick") + (leftFoot ? "L" : ""), kickLength, false,
                (p, t) => P.Kick(p, t / kickLength, strike ? 1f : 0.5f, kickContact, leftFoot))
            .AddEvent(kickContact, kickEvent, strike ? 1 : 0)
            .AddEvent(kickEnd, kickEndEvent);

    /// <summary>Every clip, for checks that pose them all.</summary>
    public static AnimationClip[] All() =>
        [Idle(), RunStart(), Run(), Jump(), Fall(), Slide(1), Slide(2), Slide(3), Lean(1), Lean(-1), Hit(), Death(), Kick(false), Kick(true), Kick(false, true), Kick(true, true)];
}
