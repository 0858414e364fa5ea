namespace Tessaline.Engine;

/// <summary>
/// Input for tests and the autopilot: key presses, taps and swipes scheduled on frame numbers.
/// A swipe goes from A to B over K frames: began on its first frame, moved on each after, ended on the last.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<(int frame, Key key)> m_Keys = new();
    private readonly List<(int frame, char c)> m_Chars = new();
    private readonly List<(int start, Vector2 from, Vector2 to, int frames)> m_Swipes = new();
    private readonly List<(int frame, GamepadButton button)> m_Buttons = new();
    private readonly List<(int frame, Vector2 stick)> m_Sticks = new();
    private readonly HashSet<Key> m_Held = new();
    // Held keys carry over between frames in the input frame, so a release has to be written back.
    private readonly HashSet<Key> m_Released = new();

    public void PressKey(int frame, Key key) => m_Keys.Add((frame, key));

    /// <summary>A gamepad button pressed on <paramref name="frame"/> and held through it (a scripted pad counts as connected).</summary>
    public void PressButton(int frame, GamepadButton button) => m_Buttons.Add((frame, button));

    /// <summary>Moves the left stick to <paramref name="stick"/> from <paramref name="frame"/> on.</summary>
    public void SetStick(int frame, Vector2 stick) => m_Sticks.Add((frame, stick));

    public void Type(int frame, string text)
    {
        foreach (var c in text) m_Chars.Add((frame, c));
    }

    public void HoldKey(Key key)
    {
        m_Held.Add(key);
        m_Released.Remove(key);
    }

    public void ReleaseKey(Key key)
    {
        if (m_Held.Remove(key)) m_Released.Add(key);
    }

    public void Swipe(int startFrame, Vector2 from, Vector2 to, int frames) =>
        m_Swipes.Add((startFrame, from, to, Math.Max(1, frames)));

    /// <summary>A touch that begins and ends in place one frame later.</summary>
    public void Tap(int frame, Vector2 at) => m_Swipes.Add((frame, at, at, 1));

    public void Clear()
    {
        m_Keys.Clear();
        m_Chars.Clear();
        m_Swipes.Clear();
        m_Buttons.Clear();
        m_Sticks.Clear();
        m_Released.UnionWith(m_Held);
        m_Held.Clear();
    }

    public void Poll(InputFrame frame, int frameCount)
    {
        for (var i = m_Keys.Count - 1; i >= 0; i--)
        {
            if (m_Keys[i].frame != frameCount) continue;
            frame.keysDown[(int)m_Keys[i].key] = true;
            m_Keys.RemoveAt(i);
        }
        for (var i = m_Buttons.Count - 1; i >= 0; i--)
        {
            var (at, button) = m_Buttons[i];
            frame.gamepadConnected = true;
            if (at > frameCount) continue;
            // Down on its frame, held for that frame, released on the next.
            frame.buttonsHeld[(int)button] = at == frameCount;
            if (at == frameCount) frame.buttonsDown[(int)button] = true;
            else m_Buttons.RemoveAt(i);
        }
        for (var i = m_Sticks.Count - 1; i >= 0; i--)
        {
            frame.gamepadConnected = true;
            if (m_Sticks[i].frame != frameCount) continue;
            frame.leftStick = m_Sticks[i].stick;
            m_Sticks.RemoveAt(i);
        }
        foreach (var k in m_Released) frame.keysHeld[(int)k] = false;
        m_Released.Clear();
        foreach (var k in m_Held) frame.keysHeld[(int)k] = true;
        for (var i = 0; i < m_Chars.Count; i++)
        {
            if (m_Chars[i].frame != frameCount) continue;
            frame.typed.Add(m_Chars[i].c);
            m_Chars.RemoveAt(i--);
        }

        for (var i = 0; i < m_Swipes.Count; i++)
        {
            var (start, from, to, frames) = m_Swipes[i];
            var step = frameCount - start;
            if (step < 0 || step > frames) continue;
            var pos = Vector2.Lerp(from, to, step / (float)frames);
            var prev = frame.touch.position;
            frame.touchActive = true;
            frame.touch.fingerId = 0;
            frame.touch.phase = step == 0 ? TouchPhase.Began : step == frames ? TouchPhase.Ended : TouchPhase.Moved;
            frame.touch.deltaPosition = step == 0 ? Vector2.Zero : pos - prev;
            frame.touch.position = pos;
            frame.pointerPosition = pos;
            frame.pointerPresent = true;
            if (step == frames) m_Swipes.RemoveAt(i);
            return;
        }
        if (frame.touchActive && frame.touch.phase is TouchPhase.Ended or TouchPhase.Canceled) frame.touchActive = false;
    }
}
