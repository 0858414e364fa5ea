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
    public float BeginFrame() => Advance(m_State, m_File.frames, ref m_At, ref m_Frame);

    /// <summary>Reads the frame at <paramref name="at"/> into <paramref name="state"/> and replays its window events; returns its time step.</summary>
    internal static float Advance(ReplayFrameState state, byte[] frames, ref int at, ref int frame)
    {
        var wasFocused = state.focused;
        var wasAway = state.inBackground;
        var (w, h) = (state.width, state.height);
        state.Read(frames, ref at);
        frame++;
        if (state.width != w || state.height != h || frame == 1) Screen.SetSize(state.width, state.height);
        if (state.focused != wasFocused) Application.NotifyFocus(state.focused);
        // Each trip to the background is heard, even one that came back within the frame.
        for (var i = 0; i < state.backgroundEntries; i++)
        {
            if (!wasAway) Application.NotifyBackground(true);
            wasAway = true;
            if (i < state.backgroundEntries - 1 || !state.inBackground)
            {
                Application.NotifyBackground(false);
                wasAway = false;
            }
        }
        if (state.inBackground != wasAway) Application.NotifyBackground(state.inBackground);
        return state.step;
    }

    public void Poll(InputFrame frame, int frameCount) => m_State.Apply(frame);
}
