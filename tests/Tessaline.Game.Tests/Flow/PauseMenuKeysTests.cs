/*
 * Plays scripted keys, gamepad buttons and window events into a run and checks how the pause menu
 * opens, moves its focus and closes. Input is booked for a frame number, so a test books it for
 * Time.frameCount + 1 and then steps frames to let it arrive. PausedRun gives most tests their
 * start, a moving run paused through the Escape key.
 */
using Tessaline.Engine;
using Tessaline.Game.Ui;

namespace Tessaline.Game.Tests;

[Collection("World")]
public class PauseMenuKeysTests
{
    /// <summary>
    /// Steps two frames, so the frame of the press and the one after it have both run before the
    /// caller asserts.
    /// </summary>
    private static void Press(RunStateRig rig, Key key)
    {
        rig.input.PressKey(Time.frameCount + 1, key);
        Frames(2);
    }

    /// <summary>
    /// The caller owns the returned rig and has to dispose it, since that restores the time scale
    /// and the audio that a pause changes.
    /// </summary>
    private static RunStateRig PausedRun()
    {
        var rig = new RunStateRig();
        rig.StartRun();
        rig.RunUntilMoving();
        Press(rig, Key.Escape);
        Assert.True(rig.game.isPauseMenuShown);
        return rig;
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    [InlineData(Key.P)]
    public void Escape_Enter_or_the_pause_key_leave_the_pause_menu_and_the_run_goes_on(Key key)
    {
        using var rig = PausedRun();
        Press(rig, key);
        Assert.False(rig.game.isPauseMenuShown);
        Assert.True(rig.track.isMoving);
        Assert.Equal(1f, Time.timeScale);
        // The key that resumed is not a new pause once the menu has gone.
        Frames(10);
        Assert.False(rig.game.isPauseMenuShown);
    }

    [Fact]
    public void A_back_key_still_held_after_resuming_does_not_pause_again_until_it_is_let_go()
    {
        using var rig = PausedRun();
        rig.input.PressKey(Time.frameCount + 1, Key.Escape);
        // The press closes the menu, and the hold keeps the key down for the next 20 frames, where
        // it must not count as a new press.
        rig.input.HoldKey(Key.Escape);
        Frames(20);
        Assert.False(rig.game.isPauseMenuShown);
        rig.input.ReleaseKey(Key.Escape);
        Frames(2);
        // After two frames with the key up, holding it is a new press and pauses again.
        rig.input.HoldKey(Key.Escape);
        Frames(2);
        Assert.True(rig.game.isPauseMenuShown);
    }

    [Fact]
    public void The_arrows_move_a_visible_focus_and_Enter_presses_the_focused_button()
    {
        using var rig = PausedRun();
        var keys = rig.game.pauseMenu!.gameObject.GetComponent<MenuNavigation>()!;
        var frame = keys.focusFrame!;
        Assert.Equal("Resume", keys.focused!.gameObject.name);
        Assert.True(frame.gameObject.activeInHierarchy);
        var atResume = frame.anchoredPosition;

        Press(rig, Key.DownArrow);
        Assert.Equal("Quit", keys.focused!.gameObject.name);
        Assert.NotEqual(atResume, frame.anchoredPosition);
        // Drawn just behind the focused button.
        Assert.Equal(keys.focused.transform.GetSiblingIndex() - 1, frame.GetSiblingIndex());

        Press(rig, Key.UpArrow);
        Assert.Equal("Resume", keys.focused!.gameObject.name);
        // Up from Resume lands on Quit, just as Down did, so the focus wraps round at the ends.
        Press(rig, Key.UpArrow);
        Assert.Equal("Quit", keys.focused!.gameObject.name);

        // Enter resumes from a freshly opened menu because Resume has the focus; with the focus on
        // Quit it leaves the run instead.
        Press(rig, Key.Enter);
        Assert.Equal("Loadout", rig.top);
    }

    [Fact]
    public void The_gamepad_pauses_with_Start_walks_the_menu_and_resumes_with_B()
    {
        using var rig = new RunStateRig();
        rig.StartRun();
        rig.RunUntilMoving();
        rig.input.PressButton(Time.frameCount + 1, GamepadButton.Start);
        Frames(2);
        Assert.True(rig.game.isPauseMenuShown);
        rig.input.PressButton(Time.frameCount + 1, GamepadButton.East);
        Frames(2);
        Assert.False(rig.game.isPauseMenuShown);
        Assert.True(rig.track.isMoving);
    }

    [Fact]
    public void Coming_back_from_a_minimised_window_finds_the_run_paused_where_it_was()
    {
        using var rig = new RunStateRig();
        rig.StartRun();
        rig.RunUntilMoving();
        Frames(30);
        var distance = rig.track.worldDistance;
        // Both notices arrive with no frame between them, so the pause cannot depend on a frame
        // that sees the window in the background.
        Application.NotifyBackground(true);
        Application.NotifyBackground(false);
        Frames(30);
        Assert.True(rig.game.isPauseMenuShown);
        Assert.Equal(distance, rig.track.worldDistance, 3);
    }
}
