using Tessaline.Engine;

namespace Tessaline.Game.Replay;

/// <summary>
/// Plays a replay back: before each frame it gives the host the recorded time step and replays the window's
/// events; polled after every other input source, it replaces the frame's input with the recorded one.
/// </summary>
public sealed class ReplayPlayer : IInputSource
{
    private readonly ReplayFile m_File;
    private readonly ReplayFrameState m_State = new();
    private int m_At;
    private int m_Frame;

    public ReplayPlayer(ReplayFile file)
    {
        m_File = file;
        m_State.width = file.width;
        m_State.height = file.height;
    }

    public ReplayFile file => m_File;

    /// <summary>True once every recorded frame has been played.</summary>
    public bool finished => m_Frame >= m_File.frameCount;

    /// <summary>Frames played so far.</summary>
    public int frame => m_Frame;

    /// <summary>Reads the next frame and replays its window events; returns its time step.</summary>
    public float BeginFrame()
    {
        var wasFocused = m_State.focused;
        var wasAway = m_State.inBackground;
        var (w, h) = (m_State.width, m_State.height);
        m_State.Read(m_File.frames, ref m_At);
        m_Frame++;
        if (m_State.width != w || m_State.height != h || m_Frame == 1) Screen.SetSize(m_State.width, m_State.height);
        if (m_State.focused != wasFocused) Application.NotifyFocus(m_State.focused);
        // Each trip to the background is heard, even one that came back within the frame.
        for (var i = 0; i < m_State.backgroundEntries; i++)
        {
            if (!wasAway) Application.NotifyBackground(true);
            wasAway = true;
            if (i < m_State.backgroundEntries - 1 || !m_State.inBackground)
            {
                Application.NotifyBackground(false);
                wasAway = false;
            }
        }
        if (m_State.inBackground != wasAway) Application.NotifyBackground(m_State.inBackground);
        return m_State.step;
    }

    public void Poll(InputFrame frame, int frameCount) => m_State.Apply(frame);
}
