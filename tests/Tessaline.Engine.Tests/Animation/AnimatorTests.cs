/*
 * Drives an animator through a small rig and checks its state machine, poses, clip events,
 * behaviours and memory use. The tests build an AnimatorFixture, set parameters or call Play and
 * CrossFade, then call Step with a frame time and an optional frame count. Parameters take effect
 * during a step, so a test sets them first, steps, and only then reads the state, the leg angle or
 * the event log. Two poses serve as a ruler: Run holds the leg at 90 degrees and Jump at 0, so an
 * angle in between shows how far a blend has come.
 */
using System.Numerics;

namespace Tessaline.Engine.Tests;

/// <summary>
/// World, Time and Log are static and shared with other test classes, and xUnit runs the classes of
/// one collection one after another. Outside this collection, a parallel class could step or reset
/// the world in the middle of a test.
/// </summary>
[Collection("World")]
public class AnimatorTests
{
    private const float k_Frame = 1f / 60f;

    private static float LegAngleX(AnimatorFixture f) => MathUtil.ToEuler(f.leg.localRotation).X;

    [Fact]
    public void Names_hash_to_the_same_nonzero_id_every_time()
    {
        // Rebuilding the string from its characters gives a second object with equal content, so
        // the ids can match only if they come from the characters and not from the reference.
        Assert.Equal(Animator.StringToHash("Dead"), Animator.StringToHash(new string("Dead".ToCharArray())));
        Assert.NotEqual(Animator.StringToHash("Dead"), Animator.StringToHash("dead"));
        Assert.NotEqual(0, Animator.StringToHash(""));
        var f = new AnimatorFixture();
        // Writing by id and reading by name shows that both routes reach the same parameter.
        f.animator.SetBool(Animator.StringToHash("Jumping"), true);
        Assert.True(f.animator.GetBool("Jumping"));
    }

    /// <summary>
    /// The current state can be asked for before any step, while isInitialized waits for the first
    /// pose. A state answers to its bare name and to the name with its layer in front.
    /// </summary>
    [Fact]
    public void Starts_in_the_default_state_and_reports_initialised_after_its_first_pose()
    {
        var f = new AnimatorFixture();
        Assert.False(f.animator.isInitialized);
        Assert.True(f.animator.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        Assert.True(f.animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Run"));
        f.Step(k_Frame);
        Assert.True(f.animator.isInitialized);
        Assert.Equal(90f, LegAngleX(f), 2);
    }

    [Fact]
    public void A_bool_condition_cross_fades_into_the_target_and_back()
    {
        var f = new AnimatorFixture(jumpFade: 0.1f);
        f.Step(k_Frame);
        f.animator.SetBool("Jumping", true);
        // The step that sees the condition only opens the fade, so Run is still current and Jump
        // is reported as next.
        f.Step(0.05f);
        Assert.True(f.animator.IsInTransition(0));
        Assert.Equal("Run", f.Current);
        Assert.True(f.animator.GetNextAnimatorStateInfo(0).IsName("Jump"));
        // This step brings the fade to 0.05 of 0.1 s, half-way, so the leg should be near 90 × 0.5
        // = 45 degrees.
        f.Step(0.05f);
        // Half-way through the fade the leg sits half-way between the two poses.
        Assert.InRange(LegAngleX(f), 35f, 55f);
        f.Step(0.05f, 2);
        Assert.False(f.animator.IsInTransition(0));
        Assert.Equal("Jump", f.Current);
        Assert.Equal(0f, LegAngleX(f), 2);

        f.animator.SetBool("Jumping", false);
        // One short frame is enough here, because the way back to Run does not take the fade given
        // by jumpFade.
        f.Step(k_Frame);
        Assert.Equal("Run", f.Current);
    }

    [Fact]
    public void An_exit_time_transition_waits_for_its_normalised_time()
    {
        var f = new AnimatorFixture();
        f.animator.Play("Kick", 0, 0f);
        // Eight steps of 0.1 s bring the kick to about 0.8, short of its exit time; the ninth
        // reaches 0.9 and opens the transition. Kick stays current until that fade is over, which
        // the two further steps allow for.
        f.Step(0.1f, 8);
        Assert.Equal("Kick", f.Current);
        Assert.False(f.animator.IsInTransition(0));
        f.Step(0.1f);
        Assert.True(f.animator.IsInTransition(0));
        Assert.Equal(0.9f, f.animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        f.Step(0.1f, 2);
        Assert.Equal("Run", f.Current);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_one_transition_it_fires_and_waits_until_one_can()
    {
        var f = new AnimatorFixture();
        f.Step(k_Frame);
        f.animator.SetTrigger("Kick");
        f.Step(k_Frame);
        Assert.Equal("Kick", f.Current);
        Assert.False(f.animator.GetBool("Kick"));
        // Twelve steps let the kick run out and return to Run. The five after that would show a
        // second kick if the trigger had not been cleared when it was used.
        f.Step(0.1f, 12);
        Assert.Equal("Run", f.Current);
        f.Step(0.1f, 5);
        Assert.Equal("Run", f.Current);

        // Only Run leads to Kick: set while jumping, the trigger stays pending until the runner is back.
        f.animator.SetBool("Jumping", true);
        f.Step(0.1f, 2);
        f.animator.SetTrigger("Kick");
        f.Step(0.1f, 3);
        Assert.Equal("Jump", f.Current);
        Assert.True(f.animator.GetBool("Kick"));
        f.animator.SetBool("Jumping", false);
        // Two frames leave one for the return to Run and one for the waiting trigger to fire from
        // there.
        f.Step(k_Frame, 2);
        Assert.Equal("Kick", f.Current);

        f.animator.SetTrigger("Kick");
        f.animator.ResetTrigger("Kick");
        Assert.False(f.animator.GetBool("Kick"));
    }

    [Fact]
    public void A_trigger_from_any_state_does_not_restart_the_state_it_leads_to()
    {
        var f = new AnimatorFixture();
        f.animator.SetTrigger("Hit");
        f.Step(0.1f);
        Assert.Equal("Hit", f.Current);
        f.Step(0.1f);
        // The time is kept before the second trigger, because the state name alone could not tell
        // a kept Hit from a restarted one. A restart would drop the normalised time below t. The
        // trigger stays set, since no transition used it.
        var t = f.animator.GetCurrentAnimatorStateInfo(0).normalizedTime;
        f.animator.SetTrigger("Hit");
        f.Step(0.1f);
        Assert.Equal("Hit", f.Current);
        Assert.True(f.animator.GetCurrentAnimatorStateInfo(0).normalizedTime > t);
        Assert.True(f.animator.GetBool("Hit"));
    }

    /// <summary>
    /// Run lasts one second and fires step1 and then step0 in each pass, so the count follows from
    /// the total time. 190 frames of 1/60 s make 3.17 s: three passes, 3 × 2 = 6, with the fourth
    /// step1 still ahead. 13 × 0.25 = 3.25 s lands on that step1 and gives 7. 10 × 0.3 = 3 s gives
    /// 6 again.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 190, 6)]   // 3.17 s
    [InlineData(0.25f, 13, 7)]       // frames land exactly on the event times
    [InlineData(0.3f, 10, 6)]        // frames step over the event times
    public void Loop_events_fire_once_per_pass_also_when_a_frame_steps_over_them(float dt, int frames, int expected)
    {
        var f = new AnimatorFixture();
        f.Step(dt, frames);
        Assert.Equal(expected, f.log.calls.Count);
        // A count alone would miss a doubled event that makes up for a skipped one, so the strict
        // alternation is checked too.
        for (var i = 0; i < f.log.calls.Count; i++) Assert.Equal(i % 2 == 0 ? "step1" : "step0", f.log.calls[i]);
    }

    [Fact]
    public void A_frame_longer_than_a_pass_fires_each_pass_in_order()
    {
        var f = new AnimatorFixture();
        // At speed 3, a frame of 1/3 s covers 3 × 1/3 = 1 whole pass of the one-second clip, so
        // both events have to come out of a single step, in clip order.
        f.animator.SetFloat("RunSpeed", 3f);
        f.Step(1f / 3f);
        Assert.Equal(new[] { "step1", "step0" }, f.log.calls);
        f.Step(1f / 3f);
        Assert.Equal(new[] { "step1", "step0", "step1", "step0" }, f.log.calls);
    }

    [Fact]
    public void A_clip_that_does_not_loop_fires_its_events_once_and_the_exit_still_gets_its_end_event()
    {
        var f = new AnimatorFixture();
        f.animator.Play("Kick");
        f.Step(0.1f, 15);
        // The end-of-kick event sits after the exit time, so it fires while the kick fades out.
        Assert.Equal(new[] { "kick7", "kickEnd" }, f.log.calls.Where(c => !c.StartsWith("step")).ToArray());
    }

    [Fact]
    public void Normalised_time_counts_passes_and_follows_the_speeds()
    {
        var f = new AnimatorFixture();
        // Ten steps of 0.25 s over a one-second clip give 2.5: the whole part counts finished
        // passes, and the fraction is the place in the current one.
        f.Step(0.25f, 10);
        Assert.Equal(2.5f, f.animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        Assert.Equal(1f, f.animator.GetCurrentAnimatorStateInfo(0).length);
        Assert.True(f.animator.GetCurrentAnimatorStateInfo(0).loop);

        f.animator.SetFloat("RunSpeed", 2f);
        // Speed 2 doubles the advance, so two steps add 2 × 0.25 × 2 = 1 pass, from 2.5 to 3.5.
        f.Step(0.25f, 2);
        Assert.Equal(3.5f, f.animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        Assert.Equal(2f, f.animator.GetCurrentAnimatorStateInfo(0).speedMultiplier);

        // With the animator's speed at zero, Play still moves the state to 0.4, and the steps
        // after it leave it there. The next block gets the same standstill from the time scale,
        // with the speed back at 1.
        f.animator.speed = 0f;
        f.animator.Play("Run", 0, 0.4f);
        f.Step(0.25f, 3);
        Assert.Equal(0.4f, f.animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);

        Time.timeScale = 0f;
        f.animator.speed = 1f;
        f.Step(0.25f);
        Assert.Equal(0.4f, f.animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    [Fact]
    public void Behaviours_get_enter_then_updates_then_exit_and_each_animator_has_its_own_copy()
    {
        var f = new AnimatorFixture(jumpFade: 0.1f);
        var calls = new List<string>();
        // Both behaviours write into one list, so the order of calls between the two states can be
        // checked and not just the order within each.
        f.run.AddStateMachineBehaviour(new RecordingBehaviour { sink = calls, label = "run" });
        f.jump.AddStateMachineBehaviour(new RecordingBehaviour { sink = calls, label = "jump" });
        f.Step(k_Frame, 3);
        f.animator.SetBool("Jumping", true);
        // Four steps of 0.05 s cover the 0.1 s fade and leave time after it. During the fade both
        // states get updates, which is why run.update appears again after jump.enter; run.exit
        // comes when the fade ends.
        f.Step(0.05f, 4);
        f.animator.SetBool("Jumping", false);
        f.Step(k_Frame);
        Assert.Equal(new[] { "run.enter", "run.update", "jump.enter", "run.update", "jump.update", "run.exit", "jump.update", "jump.exit", "run.enter" },
            Collapse(calls));

        // Two animators on one controller must not share behaviour objects, or the fields of one
        // character's behaviour would be changed by the other.
        var other = new GameObject("Other").AddComponent<Animator>();
        other.runtimeAnimatorController = f.controller;
        Assert.NotSame(f.animator.GetBehaviour<RecordingBehaviour>(), other.GetBehaviour<RecordingBehaviour>());
    }

    // The recorder already folds repeated updates of one state; fold alternating ones too for readability.
    private static string[] Collapse(List<string> calls)
    {
        var result = new List<string>();
        // An update is left out when the entry two places back is the same and the last entry is
        // an update too: after run.update, jump.update, another run.update is dropped. Enter and
        // exit calls are always kept, so their order stays under test.
        foreach (var c in calls)
            if (result.Count < 2 || !(c.EndsWith(".update") && result[^2] == c && result[^1].EndsWith(".update"))) result.Add(c);
        return result.ToArray();
    }

    [Fact]
    public void Play_reports_the_new_state_at_once_and_exit_runs_on_the_next_evaluation()
    {
        var f = new AnimatorFixture();
        var calls = new List<string>();
        f.run.AddStateMachineBehaviour(new RecordingBehaviour { sink = calls, label = "run" });
        f.Step(k_Frame, 2);
        f.animator.Play("Hit");
        // Play changes the reported state at once, but the list still lacks run.exit. Code that
        // relies on exit callbacks sees them only after the next step.
        Assert.Equal("Hit", f.Current);
        Assert.Equal(0f, f.animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.Equal(new[] { "run.enter", "run.update" }, calls);
        f.Step(k_Frame);
        Assert.Equal("run.exit", calls[^1]);

        // The warnings below are expected, so logging is switched off around them; warningCount
        // still rises. The switch is static, so the finally block must restore it even when an
        // assertion fails.
        Log.enabled = false;
        try
        {
            var warnings = Log.warningCount;
            // Three mistakes should cost one warning each and leave the state alone: an unknown
            // state, an unknown parameter, and a float written to a bool parameter.
            f.animator.Play("NoSuchState");
            f.animator.SetBool("NoSuchParameter", true);
            f.animator.SetFloat("Jumping", 1f);
            Assert.Equal("Hit", f.Current);
            Assert.Equal(warnings + 3, Log.warningCount);
        }
        finally { Log.enabled = true; }
    }

    [Fact]
    public void Switching_off_puts_bones_back_to_rest_and_switching_on_starts_over()
    {
        var f = new AnimatorFixture();
        f.animator.SetBool("Jumping", true);
        f.Step(0.2f, 2);
        Assert.Equal("Jump", f.Current);
        // The rest pose returns during SetActive itself, since no step runs before the check.
        // Switching on again starts from the default state with default parameters; a Jumping flag
        // that had survived would still be true at the end.
        f.root.SetActive(false);
        Assert.Equal(Quaternion.Identity, f.leg.localRotation);
        Assert.False(f.animator.isInitialized);
        f.root.SetActive(true);
        f.Step(k_Frame);
        Assert.Equal("Run", f.Current);
        Assert.False(f.animator.GetBool("Jumping"));
    }

    [Fact]
    public void An_upper_layer_overrides_the_bones_it_writes_by_its_weight()
    {
        var f = new AnimatorFixture();
        var upper = f.controller.AddLayer("Upper");
        upper.defaultWeight = 0.5f;
        // The upper layer writes the leg at 0 degrees with weight 0.5, so the result is 90 × 0.5 +
        // 0 × 0.5 = 45. At weight 0 the base layer shows through in full.
        upper.AddState("Straight", new AnimationClip("Straight", 1f, true, static (pose, t) => pose.SetEuler(AnimatorFixture.s_LegId, 0f, 0f, 0f)));
        f.Step(k_Frame);
        Assert.Equal(45f, LegAngleX(f), 1);
        f.animator.SetLayerWeight(f.animator.GetLayerIndex("Upper"), 0f);
        f.Step(k_Frame);
        Assert.Equal(90f, LegAngleX(f), 1);
    }

    [Fact]
    public void A_cross_fade_interrupted_by_another_starts_from_the_pose_shown()
    {
        var f = new AnimatorFixture();
        f.Step(k_Frame);
        f.animator.CrossFade("Jump", 0.2f);
        // A fade started by CrossFade advances in its first step, so 0.1 of 0.2 s puts the leg
        // near 45 degrees.
        f.Step(0.1f);
        var shown = LegAngleX(f);
        Assert.InRange(shown, 40f, 50f);
        f.animator.CrossFade("Run", 0.2f);
        // So short a step moves the new fade by only 0.0001 / 0.2 = 0.05 percent, so the leg
        // should still be where it was. A fade that began from the pure Jump or Run pose would
        // jump to about 0 or 90 degrees instead.
        f.Step(0.0001f);
        Assert.Equal(shown, LegAngleX(f), 0);
        f.Step(0.1f, 2);
        Assert.Equal("Run", f.Current);
        Assert.False(f.animator.IsInTransition(0));
        Assert.Equal(90f, LegAngleX(f), 1);
    }

    [Fact]
    public void A_state_first_entered_mid_run_with_a_bone_and_an_event_of_its_own_allocates_nothing()
    {
        var f = new AnimatorFixture();
        // Storing each call would grow a list and count as an allocation. The log's count still
        // rises, which the end of the test uses to show that events did fire.
        f.log.record = false;
        // More bones than the rig's first buffers hold, none of which the other clips move.
        const int bones = 12;
        var ids = new int[bones];
        Transform arm = null!;
        for (var i = 0; i < bones; i++)
        {
            arm = new GameObject("Arm" + i).transform;
            arm.SetParent(f.root.transform, false);
            ids[i] = Animator.StringToHash("Arm" + i);
        }
        f.controller.AddParameter("Wave", AnimatorControllerParameterType.Trigger);
        var wave = f.controller.AddState("Wave", new AnimationClip("Wave", 0.4f, false, (pose, t) =>
            {
                foreach (var id in ids) pose.SetEuler(id, 0f, 0f, 90f * t);
            })
            .AddEvent(0.5f, "StopNormalKickFromInputcontrolscript"));
        // Trigger, state, clip and transition are all in place before the first step, so the
        // measured part contains only playback.
        f.run.AddTransition(wave).AddCondition(AnimatorConditionMode.If, 0, "Wave").duration = 0.1f;
        // These frames warm up the code and the Run state, but Wave stays unvisited because its
        // trigger is not set. Its first entry therefore falls inside the measurement.
        f.Step(k_Frame, 30);

        // The counter covers this thread alone, so other threads cannot disturb it. Thirty frames
        // make 0.5 s, enough for the 0.1 s fade and the 0.4 s clip.
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.animator.SetTrigger("Wave");
        f.Step(k_Frame, 30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(f.log.count > 0);
        // The variable holds the last bone made, Arm11. A turned last bone shows that the clip
        // really wrote past the first few, so the zero above was not reached by doing nothing.
        Assert.NotEqual(Quaternion.Identity, arm.localRotation);
    }

    [Fact]
    public void Playing_allocates_nothing_per_frame()
    {
        var f = new AnimatorFixture();
        f.log.record = false;
        f.Step(k_Frame);
        var system = World.GetSystem<AnimationSystem>()!;
        // The warm-up goes to Jump, back to Run and into Kick, so each of these paths has run once
        // before counting starts. The system is called directly, which keeps the rest of the
        // world's frame out of the figure.
        for (var i = 0; i < 200; i++)
        {
            if (i == 50) f.animator.SetBool("Jumping", true);
            if (i == 80) f.animator.SetBool("Jumping", false);
            if (i == 100) f.animator.SetTrigger("Kick");
            system.AfterRoutines();
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Five rounds of 120 frames: jump at 0, back to Run at 30, kick at 60. Transitions are
        // thus part of what is measured, not only steady playback.
        for (var i = 0; i < 600; i++)
        {
            if (i % 120 == 0) f.animator.SetBool("Jumping", true);
            if (i % 120 == 30) f.animator.SetBool("Jumping", false);
            if (i % 120 == 60) f.animator.SetTrigger("Kick");
            system.AfterRoutines();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(f.log.count > 10);
    }
}
