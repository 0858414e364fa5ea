using Tessaline.Engine;
using Tessaline.Game.Controls;
using Tessaline.Game.Data;

namespace Tessaline.Autoplay.Pilot;

/// <summary>
/// The autopilot's only way into the game: keys pressed on the frame, and taps on a button's centre as a
/// touch that begins on one frame and ends on the next. It counts what it pressed and tapped.
/// </summary>
internal sealed class PilotHands
{
    private int m_TapStep;
    private Vector2 m_TapAt;

    public int keyPresses { get; private set; }
    public int taps { get; private set; }

    public void Press(InputFrame frame, Key key)
    {
        frame.keysDown[(int)key] = true;
        keyPresses++;
    }

    /// <summary>
    /// The move a default key stands for (an arrow, X), through the player's own keys (they may be rebound), or
    /// the gamepad when the move has no key.
    /// </summary>
    public void PressMove(InputFrame frame, Key arrow)
    {
        (GameAction action, GamepadButton pad) = arrow switch
        {
            Key.LeftArrow => (GameAction.MoveLeft, GamepadButton.DpadLeft),
            Key.RightArrow => (GameAction.MoveRight, GamepadButton.DpadRight),
            Key.UpArrow => (GameAction.Jump, GamepadButton.DpadUp),
            Key.DownArrow => (GameAction.Slide, GamepadButton.DpadDown),
            Key.X => (GameAction.Kick, GamepadButton.South),
            _ => (GameAction.Count, GamepadButton.Count),
        };
        if (action == GameAction.Count)
        {
            Press(frame, arrow);
            return;
        }
        var keys = GameSettings.current.keys;
        for (var slot = 0; slot < KeyBindings.keysPerAction; slot++)
        {
            var key = keys.Get(action, slot);
            if (key == Key.None) continue;
            Press(frame, key);
            return;
        }
        frame.buttonsDown[(int)pad] = true;
        keyPresses++;
    }

    public void Tap(InputFrame frame, GameObject target)
    {
        if (target.transform is not RectTransform rect) return;
        var r = rect.GetScreenRect();
        m_TapAt = new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
        m_TapStep = 0;
        WriteTouch(frame, TouchPhase.Began);
        m_TapStep = 1;
        taps++;
    }

    /// <summary>Taps the shown object of that name somewhere under <paramref name="under"/>; false when there is none.</summary>
    public bool TapNamed(InputFrame frame, string name, Component? under)
    {
        var found = under != null ? under.transform.FindDeep(name) : null;
        if (found == null || !found.gameObject.activeInHierarchy) return false;
        Tap(frame, found.gameObject);
        return true;
    }

    /// <summary>Finishes a tap begun last frame; true while the tap owns this frame.</summary>
    public bool ContinueTap(InputFrame frame)
    {
        if (m_TapStep == 0) return false;
        if (m_TapStep == 1)
        {
            WriteTouch(frame, TouchPhase.Ended);
            m_TapStep = 2;
            return true;
        }
        frame.touchActive = false;
        m_TapStep = 0;
        return false;
    }

    private void WriteTouch(InputFrame frame, TouchPhase phase)
    {
        frame.touchActive = true;
        frame.touch.fingerId = 0;
        frame.touch.phase = phase;
        frame.touch.deltaPosition = Vector2.Zero;
        frame.touch.position = m_TapAt;
        frame.pointerPosition = m_TapAt;
        frame.pointerPresent = true;
    }
}
