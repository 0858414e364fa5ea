
namespace Tessaline.Raylib.Tests;

public class WindowClockTests
{
    [Theory]
    [InlineData(0.016, 0.016f, false, 0.016f)]
    [InlineData(0.4, 0.2f, false, 0.2f)]
    // Minimised for five seconds: raylib held the end of the frame and measures the whole wait.
    [InlineData(5.0, 5.02f, true, 1f / 60f)]
    [InlineData(0.0, 0f, false, 1f / 60f)]
    public void A_frame_after_the_window_was_held_is_one_ordinary_step_and_says_the_player_was_away(double held, float measured, bool away, float step)
    {
        var clock = new WindowClock();
        clock.EndedFrame(held);
        Assert.Equal(step, clock.NextStep(measured, 60, out var wasAway), 5);
        Assert.Equal(away, wasAway);
        // Only the frame after the wait.
        Assert.Equal(0.016f, clock.NextStep(0.016f, 60, out wasAway), 5);
        Assert.False(wasAway);
    }
}
