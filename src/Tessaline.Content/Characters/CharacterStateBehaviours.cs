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
        var slidePicker = State(c, BrannocAnimator.running).AddStateMachineBehaviour<RandomAnimation>();
        slidePicker.parameter = BrannocAnimator.slideIndex;
        slidePicker.count = BrannocAnimator.slideCount;
        ClearLate(c, BrannocAnimator.leanLeft, "ByPassingL");
        ClearLate(c, BrannocAnimator.leanRight, "ByPassingR");
        ClearLate(c, BrannocAnimator.normalKick, "IsNormalKick");
        ClearLate(c, BrannocAnimator.strikeKick, "IsStrikeKick");
        ClearLate(c, BrannocAnimator.normalKickLeft, "IsNormalKick");
        ClearLate(c, BrannocAnimator.strikeKickLeft, "IsStrikeKick");
        State(c, BrannocAnimator.hit).AddStateMachineBehaviour<RestartRunning>();
    }

    private static void ClearLate(AnimatorController c, string stateName, string boolParameter) =>
        State(c, stateName).AddStateMachineBehaviour<ChangeAnimationParameter>().animationParameter = boolParameter;

    private static AnimatorState State(AnimatorController c, string name) =>
        c.layers[0].FindState(Animator.StringToHash(name)) ?? throw new InvalidOperationException($"The controller has no state {name}.");
}
