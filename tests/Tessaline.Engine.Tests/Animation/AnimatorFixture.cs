/*
 * Builds a four-state controller and a two-object rig, then lets a test drive them through Step
 * and read the outcome from the leg, the current state or the logs. The constructor finishes the
 * controller first, resets the World, and only then creates the objects, so the reset cannot
 * remove them. Clip events arrive at EventLog on the avatar, while RecordingBehaviour notes state
 * callbacks in a list supplied by the test.
 */
using System.Numerics;

namespace Tessaline.Engine.Tests;

/// <summary>A small runner rig and controller shared by the animation tests.</summary>
internal sealed class AnimatorFixture
{
    public static readonly int s_LegId = Animator.StringToHash("Leg");

    public readonly AnimatorController controller = new("Runner");
    public readonly AnimatorState run;
    public readonly AnimatorState jump;
    public readonly AnimatorState kick;
    public readonly AnimatorState hit;
    public readonly AnimatorStateTransition runToJump;
    public readonly AnimatorStateTransition kickToRun;
    public readonly GameObject root;
    public readonly Transform leg;
    public readonly Animator animator;
    public readonly EventLog log;

    /// <summary>Run: a 1 s loop with footsteps at 0.25 and 0.75 that swings the leg to 90°. Jump holds the leg at 0°.</summary>
    public AnimatorFixture(float jumpFade = 0.1f)
    {
        controller.AddParameter("Jumping", AnimatorControllerParameterType.Bool);
        controller.AddParameter("Kick", AnimatorControllerParameterType.Trigger);
        controller.AddParameter("Hit", AnimatorControllerParameterType.Trigger);
        // Run takes its speed from this parameter, so the default of 1 plays it at its natural
        // rate until a test changes it.
        controller.AddParameter("RunSpeed", AnimatorControllerParameterType.Float).defaultFloat = 1f;
        controller.AddParameter("Variant", AnimatorControllerParameterType.Int);

        // The pose ignores t: the leg is at 90° throughout Run and at 0° throughout Jump, so an
        // angle in between can only come from mixing the two.
        var runClip = new AnimationClip("Run", 1f, true, static (pose, t) => pose.SetEuler(s_LegId, 90f, 0f, 0f))
            .AddEvent(0.25f, "PlayFootRunStep", 1)
            .AddEvent(0.75f, "PlayFootRunStep", 0);
        var jumpClip = new AnimationClip("Jump", 0.5f, false, static (pose, t) => pose.SetEuler(s_LegId, 0f, 0f, 0f));
        // The offset grows with t, so the leg's Z shows how far the kick has played.
        var kickClip = new AnimationClip("Kick", 1f, false, static (pose, t) => pose.SetOffset(s_LegId, new Vector3(0, 0, t)))
            .AddEvent(0.5f, "KickItEvent", 7)
            .AddEvent(0.95f, "StopNormalKickFromInputcontrolscript");

        run = controller.AddState("Run", runClip);
        run.speedParameter = "RunSpeed";
        jump = controller.AddState("Jump", jumpClip);
        kick = controller.AddState("Kick", kickClip);
        // Has no pose function, so this state moves nothing and matters only for its timing.
        hit = controller.AddState("Hit", new AnimationClip("Hit", 0.5f, false));

        runToJump = run.AddTransition(jump).AddCondition(AnimatorConditionMode.If, 0, "Jumping");
        runToJump.duration = jumpFade;
        jump.AddTransition(run).AddCondition(AnimatorConditionMode.IfNot, 0, "Jumping").duration = 0f;
        run.AddTransition(kick).AddCondition(AnimatorConditionMode.If, 0, "Kick").duration = 0f;
        kickToRun = kick.AddTransition(run, hasExitTime: true);
        // With a 1 s clip the exit begins at 0.9 s and the fade lasts until 1.1 s, so the event at
        // 0.95 s falls inside the fade.
        kickToRun.exitTime = 0.9f;
        kickToRun.duration = 0.2f;
        hit.AddTransition(run, hasExitTime: true).exitTime = 1f;
        // Can interrupt whichever state is current, and cuts straight over without a fade.
        controller.AddAnyStateTransition(hit).AddCondition(AnimatorConditionMode.If, 0, "Hit").duration = 0f;

        World.Reset();
        root = new GameObject("Avatar");
        leg = new GameObject("Leg").transform;
        leg.SetParent(root.transform, false);
        animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        log = root.AddComponent<EventLog>();
    }

    public void Step(float seconds, int frames = 1)
    {
        // The length is per frame, not in total: Step(0.1f, 5) advances 0.5 s in five updates.
        for (var i = 0; i < frames; i++) World.Step(seconds);
    }

    /// <summary>
    /// Tries the known state names in turn; a state added to the controller but not here reads as
    /// "?".
    /// </summary>
    public string Current => animator.GetCurrentAnimatorStateInfo(0) is var s
        ? (s.IsName("Run") ? "Run" : s.IsName("Jump") ? "Jump" : s.IsName("Kick") ? "Kick" : s.IsName("Hit") ? "Hit" : "?")
        : "?";
}

/// <summary>Receives the clip events on the avatar.</summary>
internal sealed class EventLog : Behaviour
{
    public readonly List<string> calls = new();
    /// <summary>
    /// When false, events are still counted but no string is built or stored, so a test can count
    /// them without the log allocating.
    /// </summary>
    public bool record = true;
    public int count;

    /// <summary>
    /// The method names must match the strings given to AddEvent. The clip's integer ends up in the
    /// entry, giving "step1" at 0.25 s and "step0" at 0.75 s.
    /// </summary>
    public void PlayFootRunStep(int isRightFoot) { count++; if (record) calls.Add("step" + isRightFoot); }
    public void KickItEvent(int targetType) { count++; if (record) calls.Add("kick" + targetType); }
    public void StopNormalKickFromInputcontrolscript() { count++; if (record) calls.Add("kickEnd"); }
}

/// <summary>Writes every call it receives into a shared list, tagged with the state's name.</summary>
internal sealed class RecordingBehaviour : StateMachineBehaviour
{
    /// <summary>
    /// May stay null: nothing is then logged, but lastTime is still updated.
    /// </summary>
    public List<string>? sink;
    public string label = "";
    public float lastTime;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => sink?.Add(label + ".enter");
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        lastTime = stateInfo.normalizedTime;
        // Folds consecutive updates into one entry, so enter, three updates and exit log three
        // lines. Only the last entry is compared, so two behaviours updating in turn on one list
        // are both logged each time.
        if (sink != null && (sink.Count == 0 || sink[^1] != label + ".update")) sink.Add(label + ".update");
    }
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => sink?.Add(label + ".exit");
}
