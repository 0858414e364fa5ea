namespace Tessaline.Autoplay.Pilot;

/// <summary>
/// Where the autopilot is in answering the screen on top, and how long it has waited at that step; started
/// again whenever another screen comes up. The advert questions asked over a screen wait on the same clock.
/// </summary>
internal sealed class ScreenSteps
{
    private int m_Frames;

    public int step { get; private set; }

    public void Restart()
    {
        step = 0;
        m_Frames = 0;
    }

    /// <summary>Moves to the next step once this one has waited <paramref name="frames"/>.</summary>
    public bool Waited(int frames)
    {
        if (++m_Frames < frames) return false;
        m_Frames = 0;
        return true;
    }

    public void Next(int to = -1)
    {
        step = to >= 0 ? to : step + 1;
        m_Frames = 0;
    }
}
