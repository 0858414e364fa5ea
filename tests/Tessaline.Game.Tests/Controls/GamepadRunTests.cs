/*
 * Feeds stick and d-pad input to a moving run and checks the resulting lane: 0 left, 1 centre, 2
 * right. Input is scheduled for a coming frame, so frames must pass before the lane is read.
 */
using Tessaline.Engine;

namespace Tessaline.Game.Tests;

[Collection("World")]
public class GamepadRunTests
{
    private static RunStateRig MovingRun()
    {
        var rig = new RunStateRig();
        rig.StartRun();
        rig.RunUntilMoving();
        return rig;
    }

    [Fact]
    public void A_held_stick_is_one_lane_change_until_it_comes_back_towards_the_centre()
    {
        using var rig = MovingRun();
        var next = Time.frameCount + 1;
        rig.input.SetStick(next, new Vector2(-0.9f, 0f));
        // Let go only as far as the release line: still the same push.
        rig.input.SetStick(next + 20, new Vector2(-0.4f, 0f));
        // -0.2 ends the push, so -0.8 is a new one; lane 0 is already leftmost and stays. The
        // first 30 frames stop just before this release.
        rig.input.SetStick(next + 30, new Vector2(-0.2f, 0f));
        rig.input.SetStick(next + 40, new Vector2(-0.8f, 0.1f));
        Frames(30);
        Assert.Equal(0, rig.controller.currentLane);
        Frames(20);
        Assert.Equal(0, rig.controller.currentLane);

        rig.input.SetStick(Time.frameCount + 1, new Vector2(0.1f, 0f));
        Frames(2);
        rig.input.SetStick(Time.frameCount + 1, new Vector2(0.95f, 0.2f));
        Frames(2);
        Assert.Equal(1, rig.controller.currentLane);
    }

    [Theory]
    [InlineData(GamepadButton.DpadLeft, 0)]
    [InlineData(GamepadButton.DpadRight, 2)]
    [InlineData(GamepadButton.West, 1)]
    public void The_d_pad_changes_lane_and_other_buttons_do_not(GamepadButton button, int lane)
    {
        // The run starts in lane 1, so the West case expects no change.
        using var rig = MovingRun();
        rig.input.PressButton(Time.frameCount + 1, button);
        Frames(2);
        Assert.Equal(lane, rig.controller.currentLane);
    }
}
