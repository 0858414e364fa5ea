using Tessaline.Engine;
using Tessaline.Game.Characters;

namespace Tessaline.Content.Characters;

/// <summary>
/// Attaches the game's state behaviours to a character controller: the slide picker on
/// "Running", the flag resets late in the lean and kick states (either foot), and the run restart on leaving
/// "Hit".
/// </summary>
public static class CharacterStateBehaviours
{
    public static void Attach(AnimatorController c)
    {
        var slidePicker = State(c, FootballerAnimator.running).AddStateMachineBehaviour<RandomAnimation>();
        slidePicker.parameter = FootballerAnimator.slideIndex;
        slidePicker.count = FootballerAnimator.slideCount;
        ClearLate(c, FootballerAnimator.leanLeft, "ByPassingL");
        ClearLate(c, FootballerAnimator.leanRight, "ByPassingR");
        ClearLate(c, FootballerAnimator.normalKick, "IsNormalKick");
        ClearLate(c, FootballerAnimator.strikeKick, "IsStrikeKick");
        ClearLate(c, FootballerAnimator.normalKickLeft, "IsNormalKick");
        ClearLate(c, FootballerAnimator.strikeKickLeft, "IsStrikeKick");
        State(c, FootballerAnimator.hit).AddStateMachineBehaviour<RestartRunning>();
    }

    private static void ClearLate(AnimatorController c, string stateName, string boolParameter) =>
        State(c, stateName).AddStateMachineBehaviour<ChangeAnimationParameter>().animationParameter = boolParameter;

    private static AnimatorState State(AnimatorController c, string name) =>
        c.layers[0].FindState(Animator.StringToHash(name)) ?? throw new InvalidOperationException($"The controller has no state {name}.");
}
