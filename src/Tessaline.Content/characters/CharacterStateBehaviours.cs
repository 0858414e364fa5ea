using System.Reflection;
using Tessaline.Engine;

namespace Tessaline.Content;

/// <summary>
/// Attaches the game's state behaviours to a character controller: the slide picker on
/// "Running", the flag resets late in the lean and kick states, and the run restart on leaving
/// "Hit". The behaviour classes belong to the game; they are found by name so the controller
/// gains them as soon as they exist, and a build without them still animates.
/// </summary>
public static class CharacterStateBehaviours
{
    public const string randomAnimation = "Tessaline.Game.RandomAnimation";
    public const string changeAnimationParameter = "Tessaline.Game.ChangeAnimationParameter";
    public const string restartRunning = "Tessaline.Game.RestartRunning";

    public static void Attach(AnimatorController c)
    {
        Add(c, BrannocAnimator.running, randomAnimation, ("parameter", BrannocAnimator.slideIndex), ("count", BrannocAnimator.slideCount));
        Add(c, BrannocAnimator.leanLeft, changeAnimationParameter, ("animationParameter", "ByPassingL"));
        Add(c, BrannocAnimator.leanRight, changeAnimationParameter, ("animationParameter", "ByPassingR"));
        Add(c, BrannocAnimator.normalKick, changeAnimationParameter, ("animationParameter", "IsNormalKick"));
        Add(c, BrannocAnimator.strikeKick, changeAnimationParameter, ("animationParameter", "IsStrikeKick"));
        Add(c, BrannocAnimator.hit, restartRunning);
    }

    /// <summary>The game type of a behaviour, or null while the game does not have it.</summary>
    public static Type? Find(string typeName)
    {
        var type = typeof(Tessaline.Game.HighscoreEntry).Assembly.GetType(typeName);
        return type != null && typeof(StateMachineBehaviour).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) != null ? type : null;
    }

    private static void Add(AnimatorController c, string stateName, string typeName, params (string field, object value)[] settings)
    {
        var type = Find(typeName);
        if (type == null) return;
        var state = c.layers[0].FindState(Animator.StringToHash(stateName));
        if (state == null) return;
        var behaviour = (StateMachineBehaviour)Activator.CreateInstance(type)!;
        foreach (var (field, value) in settings)
        {
            var f = type.GetField(field, BindingFlags.Public | BindingFlags.Instance);
            if (f != null && f.FieldType == value.GetType()) f.SetValue(behaviour, value);
        }
        state.AddStateMachineBehaviour(behaviour);
    }
}
