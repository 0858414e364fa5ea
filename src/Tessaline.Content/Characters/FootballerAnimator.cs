/*
 * Builds the animation controller in one pass of Build: first the parameters, then the states with
 * their clips from FootballerClips, then the transitions between them. Callers steer the result by
 * writing parameters, and the conditions on the transitions pick the next state. Running is the
 * hub: the start, leans, jump, fall, slides, kicks and stumble lead back to it, while death leads
 * back to the idle. Conditions refer to parameters by plain strings, so a name in the table and in
 * the conditions must change together.
 */
using Tessaline.Engine;
using M = Tessaline.Engine.AnimatorConditionMode;

namespace Tessaline.Content.Characters;

/// <summary>
/// The animation controller every footballer plays: the avatar contract's parameters and the
/// states the run drives, joined by parameter-driven transitions with short cross-fades so every change is smooth.
/// </summary>
public static class FootballerAnimator
{
    /// <summary>
    /// Several state names, such as "Jumping" and "ByPassingL", are parameter names as well. The
    /// parameter table and the conditions spell theirs out separately, so changing a constant here
    /// renames the state only.
    /// </summary>
    public const string start = "Start", runStart = "runStart", running = "Running", jumping = "Jumping", falling = "Falling";
    public const string slide1 = "RunningSlide 1", slide2 = "RunningSlide 2", slide3 = "RunningSlide 3";
    public const string leanLeft = "ByPassingL", leanRight = "ByPassingR", hit = "Hit", death = "Death";
    public const string normalKick = "NormalKick", strikeKick = "StrikeKick";

    /// <summary>The same kicks with the left boot, played while "IsLeftLeg" is set.</summary>
    public const string normalKickLeft = "NormalKickL", strikeKickLeft = "StrikeKickL";

    /// <summary>The int parameter the slide picker writes; the slide state is chosen by it.</summary>
    public const string slideIndex = "SlideIndex";
    /// <summary>
    /// Bounds the loop over the slides array in Build, so it must equal that array's length: a
    /// larger value runs past its end, a smaller one leaves the last slides unreachable.
    /// </summary>
    public const int slideCount = 3;

    public static readonly (string name, AnimatorControllerParameterType type)[] parameters =
    [
        ("Dead", AnimatorControllerParameterType.Bool),
        ("runStart", AnimatorControllerParameterType.Trigger),
        ("Moving", AnimatorControllerParameterType.Bool),
        ("Jumping", AnimatorControllerParameterType.Bool),
        ("Falling", AnimatorControllerParameterType.Bool),
        ("JumpSpeed", AnimatorControllerParameterType.Float),
        ("Sliding", AnimatorControllerParameterType.Bool),
        ("ByPassingL", AnimatorControllerParameterType.Bool),
        ("ByPassingR", AnimatorControllerParameterType.Bool),
        ("IsNormalKick", AnimatorControllerParameterType.Bool),
        ("IsStrikeKick", AnimatorControllerParameterType.Bool),
        ("Hit", AnimatorControllerParameterType.Trigger),
        ("IsLeftLeg", AnimatorControllerParameterType.Bool),
        ("Start", AnimatorControllerParameterType.Trigger),
        ("RunSpeed", AnimatorControllerParameterType.Float),
        (slideIndex, AnimatorControllerParameterType.Int),
    ];

    /// <summary>
    /// The slow fade serves the changes into and out of the idle; the rest, Exit included, use the
    /// short one.
    /// </summary>
    private const float fade = 0.12f, slowFade = 0.25f;

    public static AnimatorController Build()
    {
        var c = new AnimatorController("Brannoc");
        foreach (var (name, type) in parameters)
        {
            var p = c.AddParameter(name, type);
            // These two scale the playback speed of the run and jump states, so they start at 1 to
            // play at normal speed until something writes them.
            if (name is "RunSpeed" or "JumpSpeed") p.defaultFloat = 1f;
        }

        var idle = c.AddState(start, FootballerClips.Idle());
        var begin = c.AddState(runStart, FootballerClips.RunStart());
        var run = c.AddState(running, FootballerClips.Run());
        run.speedParameter = "RunSpeed";
        var jump = c.AddState(jumping, FootballerClips.Jump());
        jump.speedParameter = "JumpSpeed";
        var fall = c.AddState(falling, FootballerClips.Fall());
        // State names and clips count from 1, but the array and SlideIndex count from 0:
        // SlideIndex 0 plays "RunningSlide 1" and 2 plays "RunningSlide 3".
        var slides = new[] { c.AddState(slide1, FootballerClips.Slide(1)), c.AddState(slide2, FootballerClips.Slide(2)), c.AddState(slide3, FootballerClips.Slide(3)) };
        var left = c.AddState(leanLeft, FootballerClips.Lean(1));
        var right = c.AddState(leanRight, FootballerClips.Lean(-1));
        var stumble = c.AddState(hit, FootballerClips.Hit());
        var down = c.AddState(death, FootballerClips.Death());
        var kick = c.AddState(normalKick, FootballerClips.Kick(false));
        var strike = c.AddState(strikeKick, FootballerClips.Kick(true));
        var kickLeft = c.AddState(normalKickLeft, FootballerClips.Kick(false, leftFoot: true));
        var strikeLeft = c.AddState(strikeKickLeft, FootballerClips.Kick(true, leftFoot: true));
        c.layers[0].defaultState = idle;

        idle.AddTransition(begin).AddCondition(M.If, 0, "runStart").duration = slowFade;
        idle.AddTransition(run).AddCondition(M.If, 0, "Moving").duration = slowFade;
        Exit(begin, run, 0.9f);
        c.AddAnyStateTransition(idle).AddCondition(M.If, 0, "Start").duration = slowFade;

        // Jumps, slides and kicks start only from these four states. The idle, airborne, slide and
        // kick states have no such transitions, so a flag set there takes effect only if it is
        // still set once one of these four is reached.
        foreach (var from in new[] { run, left, right, begin })
        {
            from.AddTransition(jump).AddCondition(M.If, 0, "Jumping").duration = fade;
            for (var i = 0; i < slideCount; i++)
                from.AddTransition(slides[i]).AddCondition(M.If, 0, "Sliding").AddCondition(M.Equals, i, slideIndex).duration = fade;
            // IsLeftLeg splits each kick into two opposite conditions, so one kick flag matches
            // exactly one of its two boots.
            from.AddTransition(kick).AddCondition(M.If, 0, "IsNormalKick").AddCondition(M.IfNot, 0, "IsLeftLeg").duration = fade;
            from.AddTransition(strike).AddCondition(M.If, 0, "IsStrikeKick").AddCondition(M.IfNot, 0, "IsLeftLeg").duration = fade;
            from.AddTransition(kickLeft).AddCondition(M.If, 0, "IsNormalKick").AddCondition(M.If, 0, "IsLeftLeg").duration = fade;
            from.AddTransition(strikeLeft).AddCondition(M.If, 0, "IsStrikeKick").AddCondition(M.If, 0, "IsLeftLeg").duration = fade;
        }
        // Leans start from the run alone and time out by themselves: 0.95 of the 0.4 s clip is
        // 0.38 s.
        run.AddTransition(left).AddCondition(M.If, 0, "ByPassingL").duration = fade;
        run.AddTransition(right).AddCondition(M.If, 0, "ByPassingR").duration = fade;
        Exit(left, run, 0.95f);
        Exit(right, run, 0.95f);

        // The fall begins when the jump clip is nearly over or as soon as Falling is set,
        // whichever comes first.
        Exit(jump, fall, 0.95f);
        jump.AddTransition(fall).AddCondition(M.If, 0, "Falling").duration = fade;
        // Landing is read from Jumping, not Falling, so Jumping has to stay set through the whole
        // fall; clearing it early cuts to the run in mid-air.
        foreach (var air in new[] { jump, fall })
            air.AddTransition(run).AddCondition(M.IfNot, 0, "Jumping").duration = fade;
        // A slide ends when Sliding is cleared or, failing that, at 0.97 of its 0.9 s clip, about
        // 0.87 s.
        foreach (var s in slides)
        {
            s.AddTransition(run).AddCondition(M.IfNot, 0, "Sliding").duration = fade;
            Exit(s, run, 0.97f);
        }
        foreach (var k in new[] { kick, strike, kickLeft, strikeLeft }) Exit(k, run, 0.95f);

        c.AddAnyStateTransition(stumble).AddCondition(M.If, 0, "Hit").duration = fade;
        Exit(stumble, run, 0.95f);
        // Dead is a held flag where Hit is a trigger: the stumble returns to the run by exit time,
        // but death lasts until Dead is cleared and then goes to the idle.
        c.AddAnyStateTransition(down).AddCondition(M.If, 0, "Dead").duration = fade;
        down.AddTransition(idle).AddCondition(M.IfNot, 0, "Dead").duration = slowFade;

        // Comes last so that it receives the controller with its states and transitions in place.
        CharacterStateBehaviours.Attach(c);
        return c;
    }

    /// <summary>
    /// Adds a transition without a condition, taken once the clip has played far enough. The point
    /// is a fraction of the clip, not seconds: 0.9 of the 0.45 s run start is about 0.4 s.
    /// </summary>
    private static void Exit(AnimatorState from, AnimatorState to, float at)
    {
        var t = from.AddTransition(to, hasExitTime: true);
        t.exitTime = at;
        t.duration = fade;
    }
}
