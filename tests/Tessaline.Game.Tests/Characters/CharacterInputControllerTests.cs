/*
 * Drives the character controller through keys, swipes and direct calls, and checks lanes, jumps,
 * slides, tutorial gating, starting lives and the clean-up at the end of a run. Input is queued on
 * the rig for the frame after the current one, so a press or swipe takes effect only in the steps
 * that follow it. Lanes are numbered 0 to 2 from left to right, and a run starts in lane 1. Moves
 * are refused unless the run has started, which is why StartRun comes before them in each test.
 */
using Tessaline.Engine;
using Tessaline.Game.Flow;

namespace Tessaline.Game.Tests;

[Collection("World")]
public class CharacterInputControllerTests
{
    [Theory]
    [InlineData(Key.LeftArrow, 0, false, false)]
    [InlineData(Key.RightArrow, 2, false, false)]
    [InlineData(Key.UpArrow, 1, true, false)]
    [InlineData(Key.DownArrow, 1, false, true)]
    public void Each_arrow_key_makes_its_move(Key key, int lane, bool jumping, bool sliding)
    {
        using var rig = new CharacterRig();
        rig.StartRun();
        // The key is queued for the next frame, the one that Step runs. Queued for the current
        // frame it would already be too late.
        rig.input.PressKey(Time.frameCount + 1, key);
        rig.Step();

        Assert.Equal(lane, rig.controller.currentLane);
        Assert.Equal(jumping, rig.controller.isJumping);
        Assert.Equal(sliding, rig.controller.isSliding);
        Assert.Equal(jumping, rig.animator.GetBool("Jumping"));
        Assert.Equal(sliding, rig.animator.GetBool("Sliding"));
    }

    /// <summary>
    /// Both directions are given in screen widths, so an upward swipe is not judged by the screen
    /// height. The larger part picks the move, and a swipe too short in total, such as 0.005 both
    /// ways, does nothing.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0f, 1, false, false)]      // exactly 1 % of the width is no swipe
    [InlineData(0.011f, 0f, 2, false, false)]
    [InlineData(-0.02f, 0f, 0, false, false)]
    [InlineData(0.02f, 0.02f, 2, false, false)]   // a true diagonal counts as sideways
    [InlineData(-0.02f, -0.02f, 0, false, false)]
    [InlineData(0.01f, 0.03f, 1, true, false)]
    [InlineData(0f, -0.03f, 1, false, true)]
    [InlineData(0.005f, 0.005f, 1, false, false)]
    public void Swipes_are_measured_in_screen_widths(float dx, float dy, int lane, bool jumping, bool sliding)
    {
        using var rig = new CharacterRig();
        rig.StartRun();
        var from = new Vector2(300f, 500f);
        rig.input.Swipe(Time.frameCount + 1, from, from + CharacterRig.Widths(dx, dy), 2);
        // The swipe is spread over two frames, and the third step lets it finish before the state
        // is read.
        rig.Step(3);

        Assert.Equal(lane, rig.controller.currentLane);
        Assert.Equal(jumping, rig.controller.isJumping);
        Assert.Equal(sliding, rig.controller.isSliding);
    }

    [Fact]
    public void One_touch_makes_at_most_one_swipe()
    {
        using var rig = new CharacterRig();
        rig.StartRun();
        var from = new Vector2(500f, 500f);
        // Out far to the left over many frames: the first step past the threshold moves one lane only.
        rig.input.Swipe(Time.frameCount + 1, from, from + CharacterRig.Widths(-0.5f, 0f), 20);
        rig.Step(25);
        Assert.Equal(0, rig.controller.currentLane);

        // From lane 0 there are two lanes to cross. The finger travels 0.5 / 20 = 0.025 widths per
        // frame, past the threshold each time, so ending in lane 1 and not 2 shows that the touch
        // is used up by its first swipe.
        rig.input.Swipe(Time.frameCount + 1, from, from + CharacterRig.Widths(0.5f, 0f), 20);
        rig.Step(25);
        Assert.Equal(1, rig.controller.currentLane);
    }

    [Fact]
    public void A_keyboard_jump_needs_ground_and_a_swipe_jump_does_not()
    {
        using var rig = new CharacterRig();
        rig.StartRun();
        GameObject.Find("Ground")!.SetActive(false);
        // Confirms that removing the ground object is enough to make the controller count as
        // airborne, which the rest of the test rests on.
        Assert.False(rig.controller.isGrounded());

        rig.input.PressKey(Time.frameCount + 1, Key.UpArrow);
        rig.Step(2);
        Assert.False(rig.controller.isJumping);

        var from = new Vector2(500f, 500f);
        rig.input.Swipe(Time.frameCount + 1, from, from + CharacterRig.Widths(0f, 0.1f), 2);
        rig.Step(3);
        Assert.True(rig.controller.isJumping);
    }

    [Fact]
    public void A_refused_key_lets_the_next_key_of_the_chain_act()
    {
        using var rig = new CharacterRig();
        rig.StartRun();
        // The jump is started on the controller directly, so no key is pending when the two keys
        // below are queued.
        rig.controller.Jump();
        rig.Step(5);
        Assert.False(rig.controller.isGrounded());

        // Up is refused in the air, so Down, pressed in the same frame, gets its turn and slides.
        rig.input.PressKey(Time.frameCount + 1, Key.UpArrow);
        rig.input.PressKey(Time.frameCount + 1, Key.DownArrow);
        rig.Step();
        Assert.True(rig.controller.isSliding);
        // Sliding from the air also ends the jump, so the two states never hold together here.
        Assert.False(rig.controller.isJumping);
    }

    [Fact]
    public void The_tutorial_gates_moves_and_the_last_check_decides_the_waiting_flag()
    {
        using var rig = new CharacterRig(tutorial: true);
        rig.StartRun();
        // At level 1 the jump is allowed and the slide is not. The refused slide raises the
        // waiting flag, and the accepted jump that follows clears it.
        rig.controller.currentTutorialLevel = 1;
        var from = new Vector2(500f, 500f);

        rig.input.Swipe(Time.frameCount + 1, from, from + CharacterRig.Widths(0f, -0.1f), 2);
        rig.Step(3);
        Assert.False(rig.controller.isSliding);
        Assert.True(rig.controller.tutorialWaitingForValidation);

        rig.input.Swipe(Time.frameCount + 1, from, from + CharacterRig.Widths(0f, 0.1f), 2);
        rig.Step(3);
        Assert.True(rig.controller.isJumping);
        Assert.False(rig.controller.tutorialWaitingForValidation);
    }

    [Theory]
    [InlineData(2, true, false)]   // strike refused, then the normal kick refused too: still waiting
    [InlineData(3, false, true)]   // the normal kick is the lesson
    [InlineData(4, false, true)]
    public void The_kick_key_checks_the_strike_lesson_then_the_normal_one(int level, bool waiting, bool allowed)
    {
        using var rig = new CharacterRig(tutorial: true);
        rig.StartRun();
        rig.controller.currentTutorialLevel = level;
        rig.input.PressKey(Time.frameCount + 1, Key.X);
        rig.Step();
        // The flag is read before the line below, because TutorialMoveCheck writes it on each call
        // and would overwrite what the key press left behind.
        Assert.Equal(waiting, rig.controller.tutorialWaitingForValidation);
        Assert.Equal(allowed, rig.controller.TutorialMoveCheck(4) || rig.controller.TutorialMoveCheck(3));
    }

    [Fact]
    public void Outside_the_tutorial_every_move_is_allowed()
    {
        using var rig = new CharacterRig();
        rig.StartRun();
        // Outside the tutorial the answer is true for both levels, yet the flag is still written:
        // level 4 sets it and level 0 clears it. The flag alone therefore does not say that a move
        // was refused.
        Assert.True(rig.controller.TutorialMoveCheck(4));
        Assert.True(rig.controller.tutorialWaitingForValidation);
        Assert.True(rig.controller.TutorialMoveCheck(0));
        Assert.False(rig.controller.tutorialWaitingForValidation);
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(0, -1)]
    public void At_an_outer_lane_a_move_outwards_only_marks_the_lane_change(int lane, int direction)
    {
        using var rig = new CharacterRig();
        rig.StartRun();
        rig.controller.ChangeLane(lane == 2 ? 1 : -1);
        // The first lane change is closed here, so that the by-passing flag seen at the end comes
        // from the outward move alone.
        rig.controller.StopByPassing();
        Assert.Equal(lane, rig.controller.currentLane);
        var target = rig.controller.targetPosition;

        rig.controller.ChangeLane(direction);

        Assert.Equal(lane, rig.controller.currentLane);
        // The target position must not move either, or the character would glide off the outer
        // lane while the lane number still looked right.
        Assert.Equal(target, rig.controller.targetPosition);
        Assert.True(rig.controller.isByPassing);
        Assert.False(rig.animator.GetBool("ByPassingL"));
        Assert.False(rig.animator.GetBool("ByPassingR"));
    }

    [Fact]
    public void Lanes_glide_to_their_offset_and_moves_wait_for_the_run()
    {
        using var rig = new CharacterRig();
        rig.StartRun();
        rig.track.tuning = rig.track.tuning with { laneOffset = 1.5f };
        rig.controller.ChangeLane(-1);
        Assert.True(rig.animator.GetBool("ByPassingL"));
        rig.Step(30);
        // With an offset of 1.5 per lane, lane 0 lies one lane left of the middle, at -1.5. The 30
        // steps give the glide time to arrive.
        Assert.Equal(-1.5f, rig.collider.transform.localPosition.X, 4);

        rig.controller.StopMoving();
        // All three moves are called on a stopped character and must leave no trace: the lane
        // stays 0 and neither state begins.
        rig.controller.ChangeLane(1);
        rig.controller.Jump();
        rig.controller.Slide();
        Assert.Equal(0, rig.controller.currentLane);
        Assert.False(rig.controller.isJumping || rig.controller.isSliding);
        Assert.False(rig.track.isMoving);
    }

    /// <summary>
    /// The lane still changes in mid-air, but neither the by-passing state nor its animator flag is
    /// set, so the jump animation is not interrupted.
    /// </summary>
    [Fact]
    public void A_lane_change_in_the_air_moves_without_its_animation()
    {
        using var rig = new CharacterRig();
        rig.StartRun();
        rig.controller.Jump();
        rig.controller.ChangeLane(1);
        Assert.Equal(2, rig.controller.currentLane);
        Assert.False(rig.controller.isByPassing);
        Assert.False(rig.animator.GetBool("ByPassingR"));
    }

    [Fact]
    public void A_jump_flies_on_the_body_and_lands_back_on_the_controller()
    {
        using var rig = new CharacterRig();
        rig.StartRun();
        rig.controller.Jump();
        // For the flight the collider is moved under the jump body, which is made non-kinematic so
        // that physics carries it. Landing has to undo both, or the next jump would start from the
        // wrong parent.
        Assert.Same(rig.jumpBody.transform, rig.collider.transform.parent);
        Assert.False(rig.jumpBody.isKinematic);

        rig.Step(10);
        Assert.True(rig.collider.transform.position.Y > 0.5f);
        Assert.True(rig.StepUntil(() => !rig.controller.isJumping));

        Assert.Same(rig.controller.transform, rig.collider.transform.parent);
        Assert.True(rig.jumpBody.isKinematic);
        // The body goes back to its resting height of 0.05 for the next jump, while the collider
        // needs some more steps to settle at height 0.
        Assert.Equal(0.05f, rig.jumpBody.transform.localPosition.Y, 4);
        Assert.False(rig.animator.GetBool("Jumping"));
        rig.Step(30);
        Assert.Equal(0f, rig.collider.transform.localPosition.Y, 2);
    }

    [Fact]
    public void A_slide_ends_after_its_length_at_the_current_speed()
    {
        using var rig = new CharacterRig(tutorial: true);
        rig.StartRun();
        rig.controller.slideLength = 2f;
        rig.track.speed = 7.5f; // speed ratio 0.5: the slide covers 3 units
        rig.controller.Slide();
        var start = rig.track.worldDistance;

        Assert.True(rig.StepUntil(() => !rig.controller.isSliding));
        // The covered 3 units are the length 2 times 1.5. The slide can only end on a whole step,
        // so it may run over by one frame's travel at speed 7.5.
        Assert.InRange(rig.track.worldDistance - start, 3f, 3f + 7.5f * CharacterRig.Frame + 1e-3f);
        Assert.Equal(CharacterRig.BoxSize.Y, rig.box.size.Y, 4);
    }

    [Fact]
    public void A_long_slide_ends_when_its_animation_is_nearly_over()
    {
        using var rig = new CharacterRig(tutorial: true);
        rig.StartRun();
        // The length is far out of reach, so the distance cannot end the slide and only the
        // animation is left to do it.
        rig.controller.slideLength = 1000f;
        rig.Step(20); // past the run start, into the run cycle
        rig.controller.Slide();
        rig.Step(2);
        Assert.True(rig.animator.GetCurrentAnimatorStateInfo(0).IsName("RunningSlide 1"));

        // Counting starts two steps into the slide, once the animator is known to be in the slide
        // state.
        var started = Time.frameCount;
        Assert.True(rig.StepUntil(() => !rig.controller.isSliding, 120));
        // The one-second slide clip ends the slide at 95 %, a frame or two either side.
        Assert.InRange((Time.frameCount - started) * CharacterRig.Frame, 0.9f, 1f);
        Assert.False(rig.animator.GetBool("Sliding"));
    }

    /// <summary>
    /// The extra life applies only below three: 1 becomes 2 and 2 becomes 3, but 3 stays 3. The
    /// record's maximum is not raised by it.
    /// </summary>
    [Theory]
    [InlineData(3, true, 3)]
    [InlineData(1, true, 2)]
    [InlineData(2, true, 3)]
    [InlineData(2, false, 2)]
    public void A_rewarded_extra_heart_adds_a_life_unless_there_are_three(int maxLife, bool rewarded, int lives)
    {
        using var rig = new CharacterRig(maxLife: maxLife);
        // The manager has to exist with its reward flag set before StartRun, where the reward is
        // applied.
        var game = new GameObject("GameManager").AddComponent<GameManager>();
        game.HasUserBeenRewardedExtraHeart = rewarded;
        rig.record.maxLife = maxLife;
        rig.StartRun();
        Assert.Equal(lives, rig.controller.currentLife);
        Assert.Equal(maxLife, rig.controller.maxLife);
        // The reward is used up even when three lives left no room for it, so it does not carry
        // over to the next run.
        Assert.False(game.HasUserBeenRewardedExtraHeart);
    }

    [Fact]
    public void The_run_end_puts_everything_back()
    {
        using var rig = new CharacterRig();
        rig.StartRun();
        rig.controller.Slide();
        // Values that a run can leave behind are set by hand: ball scale, dribble distance and the
        // blink value. End is then called during a slide, so the flattened box must be restored
        // too.
        rig.ball.transform.localScale = Vector3.One * 2.5f;
        rig.ball.driplingdistance = 0.6f;
        Shader.SetGlobalFloat("_BlinkingValue", 1f);

        rig.controller.End();

        Assert.False(rig.controller.isSliding);
        Assert.Equal(CharacterRig.BoxSize.Y, rig.box.size.Y, 4);
        Assert.Equal(Vector3.One, rig.ball.transform.localScale);
        Assert.Equal(4f, rig.ball.driplingdistance);
        // The blink value is a global shader setting that outlives the character, so End has to
        // clear it for whatever is drawn next.
        Assert.Equal(0f, Shader.GetGlobalFloat("_BlinkingValue"));
    }
}
