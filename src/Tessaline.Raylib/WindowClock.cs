namespace Tessaline.Raylib;

/// <summary>
/// Turns the window's frame times into the game's. raylib holds the loop inside its end of frame while the
/// window is minimised (and a machine can sleep mid-frame): the frame after such a wait must not move the
/// game by the whole wait, and the game must hear that the player was away, so a run pauses.
/// </summary>
public sealed class WindowClock
{
    /// <summary>Time held outside the game's own work beyond which the player is taken to have been away.</summary>
    public const double awaySeconds = 0.5;

    private bool m_Away;

    /// <summary>Called with the time the end of the last frame was held (pacing, event polling, a minimised window).</summary>
    public void EndedFrame(double heldSeconds) => m_Away = heldSeconds > awaySeconds;

    /// <summary>
    /// The time step of the coming frame: raylib's measure of the last one, or one ordinary frame after the
    /// player was away. <paramref name="wasAway"/> tells the caller to let the game know.
    /// </summary>
    public float NextStep(float measuredSeconds, int targetFrameRate, out bool wasAway)
    {
        wasAway = m_Away;
        m_Away = false;
        var ordinary = 1f / Math.Max(1, targetFrameRate);
        if (wasAway || measuredSeconds <= 0f || float.IsNaN(measuredSeconds)) return ordinary;
        return measuredSeconds;
    }
}
