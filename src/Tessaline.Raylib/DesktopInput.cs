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
        ReadKeys(frame, RaylibKeyboard.instance);
        ReadGamepad(frame);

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

    /// <summary>
    /// Only a fresh press is a key down: the system's auto-repeat of a held key must not reach the game as
    /// new presses (a held arrow would cross every lane). Text fields repeat Backspace on their own.
    /// </summary>
    internal static void ReadKeys(InputFrame frame, IKeyboardState keyboard)
    {
        for (var i = 0; i < s_Keys.Length; i++)
        {
            var (from, to) = s_Keys[i];
            if (keyboard.IsKeyPressed((int)from)) frame.keysDown[(int)to] = true;
            // Two raylib keys can share one of ours (both Enters): either one holds it.
            if (i == 0 || s_Keys[i - 1].to != to) frame.keysHeld[(int)to] = false;
            if (keyboard.IsKeyDown((int)from)) frame.keysHeld[(int)to] = true;
        }
    }

    private static readonly (Raylib_cs.GamepadButton from, GamepadButton to)[] s_Buttons =
    {
        (Raylib_cs.GamepadButton.RightFaceDown, GamepadButton.South), (Raylib_cs.GamepadButton.RightFaceRight, GamepadButton.East),
        (Raylib_cs.GamepadButton.RightFaceLeft, GamepadButton.West), (Raylib_cs.GamepadButton.RightFaceUp, GamepadButton.North),
        (Raylib_cs.GamepadButton.LeftFaceUp, GamepadButton.DpadUp), (Raylib_cs.GamepadButton.LeftFaceDown, GamepadButton.DpadDown),
        (Raylib_cs.GamepadButton.LeftFaceLeft, GamepadButton.DpadLeft), (Raylib_cs.GamepadButton.LeftFaceRight, GamepadButton.DpadRight),
        (Raylib_cs.GamepadButton.LeftTrigger1, GamepadButton.LeftShoulder), (Raylib_cs.GamepadButton.RightTrigger1, GamepadButton.RightShoulder),
        (Raylib_cs.GamepadButton.MiddleLeft, GamepadButton.Select), (Raylib_cs.GamepadButton.MiddleRight, GamepadButton.Start),
    };

    private bool m_PadConnected;

    /// <summary>
    /// The first gamepad, when one is plugged in; raylib's stick points down for positive y, ours up. Without a
    /// pad the frame is left to the other sources (a scripted pad), once the stick of an unplugged one is let go.
    /// </summary>
    private void ReadGamepad(InputFrame frame)
    {
        const int pad = 0;
        var connected = Rl.IsGamepadAvailable(pad);
        if (!connected)
        {
            if (m_PadConnected)
            {
                frame.leftStick = Vector2.Zero;
                frame.gamepadConnected = false;
                Array.Clear(frame.buttonsHeld);
            }
            m_PadConnected = false;
            return;
        }
        m_PadConnected = true;
        frame.gamepadConnected = true;
        foreach (var (from, to) in s_Buttons)
        {
            if (Rl.IsGamepadButtonPressed(pad, from)) frame.buttonsDown[(int)to] = true;
            frame.buttonsHeld[(int)to] = Rl.IsGamepadButtonDown(pad, from);
        }
        frame.leftStick = new Vector2(
            Math.Clamp(Rl.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.LeftX), -1f, 1f),
            Math.Clamp(-Rl.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.LeftY), -1f, 1f));
    }

    /// <summary>The raylib key codes that stand for one of our keys.</summary>
    internal static int[] RaylibCodes(Key key)
    {
        var codes = new List<int>();
        foreach (var (from, to) in s_Keys) if (to == key) codes.Add((int)from);
        return codes.ToArray();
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
            (RlKey.F1, Key.F1), (RlKey.F12, Key.F12), (RlKey.F11, Key.F11),
            (RlKey.LeftShift, Key.LeftShift), (RlKey.RightShift, Key.RightShift), (RlKey.LeftControl, Key.LeftControl),
            (RlKey.RightControl, Key.RightControl), (RlKey.LeftAlt, Key.LeftAlt), (RlKey.RightAlt, Key.RightAlt),
        };
        for (var i = 0; i < 26; i++) map.Add((RlKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++) map.Add((RlKey.Zero + i, Key.Alpha0 + i));
        return map.ToArray();
    }
}
