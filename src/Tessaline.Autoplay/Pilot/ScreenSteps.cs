namespace Tessaline.Autoplay.Pilot;

/// <summary>Where the autopilot is in answering a screen, and how long it has waited at that step.</summary>
internal sealed class ScreenSteps
{
    private int m_Frames;

    public int step { get; private set; }

    public void Restart()
    {
        step = 0;
        m_Frames = 0;
    }

    /// <summary>True once this step has waited <paramref name="frames"/> frames, counted again from there.</summary>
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
