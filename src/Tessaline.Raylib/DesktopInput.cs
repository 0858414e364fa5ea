using Tessaline.Engine;
using Rl = Raylib_cs.Raylib;
using RlKey = Raylib_cs.KeyboardKey;

namespace Tessaline.Raylib;

/// <summary>The window's keyboard and mouse as engine input: the left button is the first touch.</summary>
internal sealed class DesktopInput : IInputSource
{
    private static readonly (RlKey from, Key to)[] s_Keys = BuildKeyMap();
    private bool m_Pressed;
    private Vector2 m_Last;

    /// <summary>Window height for turning raylib's top-left origin into the engine's bottom-left one.</summary>
    public int windowHeight;

    public void Poll(InputFrame frame, int frameCount)
    {
        for (var i = 0; i < s_Keys.Length; i++)
        {
            var (from, to) = s_Keys[i];
            var down = Rl.IsKeyPressed(from);
            // Held text-editing keys repeat, as in any text field.
            if (!down && to is Key.Backspace or Key.Delete or Key.LeftArrow or Key.RightArrow) down = Rl.IsKeyPressedRepeat(from);
            if (down) frame.keysDown[(int)to] = true;
            frame.keysHeld[(int)to] = Rl.IsKeyDown(from);
        }

        int c;
        while ((c = Rl.GetCharPressed()) != 0)
        {
            if (c < 0x10000) frame.typed.Add((char)c);
            else
            {
                var s = char.ConvertFromUtf32(c);
                frame.typed.Add(s[0]);
                frame.typed.Add(s[1]);
            }
        }

        var raw = Rl.GetMousePosition();
        var pos = new Vector2(raw.X, windowHeight - raw.Y);
        frame.pointerPosition = pos;
        frame.pointerPresent = Rl.IsCursorOnScreen();
        frame.scrollDelta = Rl.GetMouseWheelMove();

        var held = Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        if (held && !m_Pressed) SetTouch(frame, TouchPhase.Began, pos, Vector2.Zero);
        else if (held) SetTouch(frame, pos != m_Last ? TouchPhase.Moved : TouchPhase.Stationary, pos, pos - m_Last);
        else if (m_Pressed) SetTouch(frame, TouchPhase.Ended, pos, pos - m_Last);
        else frame.touchActive = false;
        m_Pressed = held;
        m_Last = pos;
    }

    private static void SetTouch(InputFrame frame, TouchPhase phase, Vector2 pos, Vector2 delta)
    {
        frame.touchActive = true;
        frame.touch.fingerId = 0;
        frame.touch.phase = phase;
        frame.touch.position = pos;
        frame.touch.deltaPosition = delta;
    }

    private static (RlKey, Key)[] BuildKeyMap()
    {
        var map = new List<(RlKey, Key)>
        {
            (RlKey.Left, Key.LeftArrow), (RlKey.Right, Key.RightArrow), (RlKey.Up, Key.UpArrow), (RlKey.Down, Key.DownArrow),
            (RlKey.Escape, Key.Escape), (RlKey.Enter, Key.Enter), (RlKey.KpEnter, Key.Enter), (RlKey.Space, Key.Space),
            (RlKey.Backspace, Key.Backspace), (RlKey.Delete, Key.Delete), (RlKey.Tab, Key.Tab),
            (RlKey.F1, Key.F1), (RlKey.F12, Key.F12),
        };
        for (var i = 0; i < 26; i++) map.Add((RlKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++) map.Add((RlKey.Zero + i, Key.Alpha0 + i));
        return map.ToArray();
    }
}
