/*
 * Assembles the box rig's state machine: parameters first, then one state per clip from
 * BoxRigClips, then the transitions between them. Run is the hub, as jump, slide and kick start
 * from it and return to it, while a hit can cut in from any state. SandboxDirector drives the
 * result by setting the parameters, so their names must match the ones it hashes.
 */
using Tessaline.Engine;

namespace Tessaline.Content.Sandbox;

/// <summary>The box rig's controller: idle, running, and the moves the runner makes out of the run.</summary>
public static class BoxRigController
{
    private const float k_Fade = 0.15f;
    private const float k_QuickFade = 0.08f;

    public static AnimatorController Build()
    {
        var c = new AnimatorController("BoxRig");
        c.AddParameter("Moving", AnimatorControllerParameterType.Bool);
        c.AddParameter("Jumping", AnimatorControllerParameterType.Bool);
        c.AddParameter("Sliding", AnimatorControllerParameterType.Bool);
        c.AddParameter("IsNormalKick", AnimatorControllerParameterType.Bool);
        c.AddParameter("Hit", AnimatorControllerParameterType.Trigger);
        // Starts at 1 so that Run plays at its normal rate until a script sets another speed.
        c.AddParameter("RunSpeed", AnimatorControllerParameterType.Float).defaultFloat = 1f;

        var idle = c.AddState("Start", BoxRigClips.Idle());
        var run = c.AddState("Run", BoxRigClips.Run());
        run.speedParameter = "RunSpeed";
        var jump = c.AddState("Jump", BoxRigClips.Jump());
        var slide = c.AddState("RunningSlide 1", BoxRigClips.Slide());
        var kick = c.AddState("Kick", BoxRigClips.Kick());
        var hit = c.AddState("Hit", BoxRigClips.Hit());

        Link(idle, run, AnimatorConditionMode.If, "Moving", k_Fade);
        Link(run, idle, AnimatorConditionMode.IfNot, "Moving", k_Fade);
        Link(run, jump, AnimatorConditionMode.If, "Jumping", k_QuickFade);
        Link(jump, run, AnimatorConditionMode.IfNot, "Jumping", k_Fade);
        Link(run, slide, AnimatorConditionMode.If, "Sliding", k_QuickFade);
        Link(slide, run, AnimatorConditionMode.IfNot, "Sliding", k_Fade);
        Link(run, kick, AnimatorConditionMode.If, "IsNormalKick", k_QuickFade);
        // Leaves on time, not on the flag. The clip's event at 0.9 comes after this exit begins
        // and clears IsNormalKick; left set, it would send Run into Kick again.
        var kickDone = kick.AddTransition(run, hasExitTime: true);
        kickDone.exitTime = 0.85f;
        kickDone.duration = k_Fade;

        c.AddAnyStateTransition(hit).AddCondition(AnimatorConditionMode.If, 0, "Hit").duration = k_QuickFade;
        // Returns to Run even if Moving is false; the link from Run to idle then finishes the way.
        var recovered = hit.AddTransition(run, hasExitTime: true);
        recovered.exitTime = 0.95f;
        recovered.duration = k_Fade;
        return c;
    }

    /// <summary>
    /// The 0 is a threshold, which bool and trigger conditions do not use.
    /// </summary>
    private static void Link(AnimatorState from, AnimatorState to, AnimatorConditionMode mode, string parameter, float fade) =>
        from.AddTransition(to).AddCondition(mode, 0, parameter).duration = fade;
}
