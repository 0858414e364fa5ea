using Tessaline.Engine;
using static Tessaline.TestKit.WorldFrames;

namespace Tessaline.TestKit;

/// <summary>
/// A player's presses, taps and typing on the next frame, each followed by the frames the screen takes to answer,
/// so a test reads as the moves a player makes.
/// </summary>
public static class ScriptedInputExtensions
{
    public static void Press(this ScriptedInput input, Key key, int frames = 2)
    {
        input.PressKey(Time.frameCount + 1, key);
        Frames(frames);
    }

    public static void PressWithShift(this ScriptedInput input, Key key, int frames = 2)
    {
        input.HoldKey(Key.LeftShift);
        input.Press(key, frames);
        input.ReleaseKey(Key.LeftShift);
    }

    public static void TypeText(this ScriptedInput input, string text, int frames = 2)
    {
        input.Type(Time.frameCount + 1, text);
        Frames(frames);
    }

    /// <summary>Presses and releases at a window point (pixels, origin bottom left).</summary>
    public static void TapAt(this ScriptedInput input, Vector2 at, int frames = 3)
    {
        input.Tap(Time.frameCount + 1, at);
        Frames(frames);
    }

    /// <summary>Taps the middle of an interface element.</summary>
    public static void TapOn(this ScriptedInput input, GameObject target, int frames = 3) =>
        input.TapAt(((RectTransform)target.transform).GetScreenRect().center, frames);
}
