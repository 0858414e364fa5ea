/*
 * Turns keys and actions into display text by indexing two tables with the enum value, one
 * computed from Key and one written by hand.
 */
using Tessaline.Engine;

namespace Tessaline.Game.Controls;

/// <summary>What a key and an action are called on screen; made once, so showing them allocates nothing.</summary>
public static class KeyNames
{
    private static readonly string[] s_Keys = BuildKeyNames();
    /// <summary>
    /// In the order of GameAction: a new or moved action needs the same change here.
    /// </summary>
    private static readonly string[] s_Actions = ["Move left", "Move right", "Jump", "Slide", "Kick", "Pause"];

    public const string none = "none";

    /// <summary>
    /// As unsigned, a negative value is large too, so anything outside the table gives "none".
    /// </summary>
    public static string Of(Key key) => (uint)key < (uint)s_Keys.Length ? s_Keys[(int)key] : none;

    /// <summary>
    /// Unchecked: GameAction.Count, KeyBindings.ActionOf's answer for an unbound key, throws here.
    /// </summary>
    public static string Of(GameAction action) => s_Actions[(int)action];

    private static string[] BuildKeyNames()
    {
        var names = new string[(int)Key.Count];
        for (var k = Key.None; k < Key.Count; k++)
        {
            // Alpha7 gives '0' + 7, so "7"; keys without a case show their enum name.
            names[(int)k] = k switch
            {
                Key.None => none,
                Key.LeftArrow => "Left",
                Key.RightArrow => "Right",
                Key.UpArrow => "Up",
                Key.DownArrow => "Down",
                >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (k - Key.Alpha0))).ToString(),
                Key.LeftShift => "Left Shift",
                Key.RightShift => "Right Shift",
                Key.LeftControl => "Left Ctrl",
                Key.RightControl => "Right Ctrl",
                Key.LeftAlt => "Left Alt",
                Key.RightAlt => "Right Alt",
                _ => k.ToString(),
            };
        }
        return names;
    }
}
