using Tessaline.Engine;
using Tessaline.Game.Data;

namespace Tessaline.Game.Controls;

/// <summary>
/// The player's actions as this frame's input shows them: the keys bound in the settings, and the gamepad
/// (left stick and D-pad move, A kicks, Start pauses, B goes back). A push of the stick is one press:
/// it has to come back towards the centre before it counts again.
/// </summary>
public static class ActionInput
{
    /// <summary>How far the stick must be pushed to act, and how far back it must come to act again.</summary>
    public const float stickPress = 0.6f;
    public const float stickRelease = 0.35f;

    private static int s_Frame = -1;
    private static bool s_StickOut;
    private static readonly bool[] s_StickDown = new bool[4];

    /// <summary>True on the frame the player starts <paramref name="action"/>.</summary>
    public static bool Pressed(GameAction action)
    {
        var keys = GameSettings.current.keys;
        for (var slot = 0; slot < KeyBindings.keysPerAction; slot++)
        {
            var key = keys.Get(action, slot);
            if (key != Key.None && Input.GetKeyDown(key)) return true;
        }
        return action switch
        {
            GameAction.MoveLeft => Input.GetButtonDown(GamepadButton.DpadLeft) || StickPushed(0),
            GameAction.MoveRight => Input.GetButtonDown(GamepadButton.DpadRight) || StickPushed(1),
            GameAction.Jump => Input.GetButtonDown(GamepadButton.DpadUp) || StickPushed(2),
            GameAction.Slide => Input.GetButtonDown(GamepadButton.DpadDown) || StickPushed(3),
            GameAction.Kick => Input.GetButtonDown(GamepadButton.South),
            GameAction.Pause => Input.GetKeyDown(Key.Escape) || Input.GetButtonDown(GamepadButton.Start),
            _ => false,
        };
    }

    /// <summary>The menus' keys, fixed so a player always finds the way back: arrows, Enter or Space, Escape, and the pad.</summary>
    public static bool MenuUp => Input.GetKeyDown(Key.UpArrow) || Input.GetButtonDown(GamepadButton.DpadUp) || StickPushed(2);
    public static bool MenuDown => Input.GetKeyDown(Key.DownArrow) || Input.GetButtonDown(GamepadButton.DpadDown) || StickPushed(3);
    public static bool MenuLeft => Input.GetKeyDown(Key.LeftArrow) || Input.GetButtonDown(GamepadButton.DpadLeft) || StickPushed(0);
    public static bool MenuRight => Input.GetKeyDown(Key.RightArrow) || Input.GetButtonDown(GamepadButton.DpadRight) || StickPushed(1);
    public static bool Confirm => Input.GetKeyDown(Key.Enter) && !AltHeld || Input.GetKeyDown(Key.Space) || Input.GetButtonDown(GamepadButton.South);
    public static bool Back => Input.GetKeyDown(Key.Escape) || Input.GetButtonDown(GamepadButton.East);

    /// <summary>Marks the menu keys of this frame as used, once a menu has acted on them.</summary>
    public static void UseMenuKeys()
    {
        Input.UseKeyDown(Key.Enter);
        Input.UseKeyDown(Key.Space);
        Input.UseKeyDown(Key.Escape);
        Input.UseButtonDown(GamepadButton.South);
        Input.UseButtonDown(GamepadButton.East);
    }

    /// <summary>Alt+Enter is the full-screen switch, not a confirmation.</summary>
    public static bool AltHeld => Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt);

    /// <summary>True on the frame the stick first crosses <see cref="stickPress"/> towards left, right, up or down.</summary>
    private static bool StickPushed(int direction)
    {
        if (s_Frame != Time.frameCount) ReadStick();
        return s_StickDown[direction];
    }

    private static void ReadStick()
    {
        s_Frame = Time.frameCount;
        Array.Clear(s_StickDown);
        var stick = Input.leftStick;
        var size = MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y));
        if (s_StickOut)
        {
            if (size < stickRelease) s_StickOut = false;
        }
        else if (size >= stickPress)
        {
            s_StickOut = true;
            var horizontal = MathF.Abs(stick.X) >= MathF.Abs(stick.Y);
            s_StickDown[horizontal ? (stick.X < 0 ? 0 : 1) : (stick.Y > 0 ? 2 : 3)] = true;
        }
    }

    /// <summary>Forgets the stick between worlds (tests boot many).</summary>
    public static void Reset()
    {
        s_Frame = -1;
        s_StickOut = false;
        Array.Clear(s_StickDown);
    }
}
