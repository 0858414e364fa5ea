using Tessaline.Engine;

namespace Tessaline.Engine.Tests;

/// <summary>The Auto render scale follows the frames' cost a step at a time, and never changes twice within a few seconds.</summary>
public class RenderScaleTests
{
    private const double k_Budget = 16.7;

    /// <summary>Feeds frames of <paramref name="ms"/> at 60 a second from <paramref name="start"/>; returns the scale at the end.</summary>
    private static float Feed(RenderScaleGovernor governor, float scale, double ms, int frames, ref double clock)
    {
        for (var i = 0; i < frames; i++, clock += 1 / 60.0) scale = governor.Observe(scale, ms, k_Budget, clock);
        return scale;
    }

    [Theory]
    // Slow frames: down one step once the window is full, and no further until the hold has passed.
    [InlineData(1f, 22.0, 121, 0.75f)]
    [InlineData(1f, 22.0, 240, 0.75f)]
    [InlineData(1f, 22.0, 400, 0.5f)]
    [InlineData(0.5f, 22.0, 1000, 0.5f)]
    // Frames with room to spare: back up a step at a time.
    [InlineData(0.5f, 6.0, 121, 0.75f)]
    [InlineData(0.5f, 6.0, 400, 1f)]
    [InlineData(1f, 6.0, 400, 1f)]
    // Within budget but without room: stays.
    [InlineData(0.75f, 12.0, 1000, 0.75f)]
    public void The_scale_moves_a_step_at_a_time_after_a_window_of_frames(float start, double ms, int frames, float expected)
    {
        var governor = new RenderScaleGovernor();
        var clock = 0.0;
        Assert.Equal(expected, Feed(governor, start, ms, frames, ref clock));
    }

    [Fact]
    public void A_few_slow_frames_among_many_good_ones_do_not_lower_the_scale_but_a_steady_share_does()
    {
        var governor = new RenderScaleGovernor();
        var clock = 0.0;
        var scale = 1f;
        // One hitch in a hundred and twenty frames.
        for (var i = 0; i < 600; i++, clock += 1 / 60.0) scale = governor.Observe(scale, i % 120 == 0 ? 30.0 : 10.0, k_Budget, clock);
        Assert.Equal(1f, scale);
        // One in ten.
        for (var i = 0; i < 200; i++, clock += 1 / 60.0) scale = governor.Observe(scale, i % 10 == 0 ? 30.0 : 10.0, k_Budget, clock);
        Assert.Equal(0.75f, scale);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-3f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0.8f, 0.75f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(0.1f, 0.5f)]
    public void Choices_snap_to_auto_or_the_nearest_step(float given, float expected) =>
        Assert.Equal(expected, RenderScale.Snap(given));
}
