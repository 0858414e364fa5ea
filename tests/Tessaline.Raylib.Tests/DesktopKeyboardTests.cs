/*
 * Runs DesktopInput.ReadKeys against a scripted IKeyboardState, so what it writes into an
 * InputFrame can be checked frame by frame without a window or a real keyboard.
 */
using Tessaline.Engine;

namespace Tessaline.Raylib.Tests;

public class DesktopKeyboardTests
{
    /// <summary>A key held from frame 0 that the system starts repeating after half a second, every other frame.</summary>
    private sealed class HeldKeyboard(int key) : IKeyboardState
    {
        public int frame;
        public bool IsKeyPressed(int k) => k == key && frame == 0;
        /// <summary>
        /// Over the test's 60 frames this is true on the even frames from 30 to 58: 15 repeats that
        /// must not count as presses.
        /// </summary>
        public bool IsKeyPressedRepeat(int k) => k == key && frame >= 30 && frame % 2 == 0;
        public bool IsKeyDown(int k) => k == key;
    }

    [Theory]
    [InlineData(Key.RightArrow)]
    [InlineData(Key.LeftArrow)]
    [InlineData(Key.Backspace)]
    public void A_held_key_is_one_press_however_long_the_system_repeats_it(Key key)
    {
        var keyboard = new HeldKeyboard(DesktopInput.RaylibCodes(key)[0]);
        var frame = new InputFrame();
        var presses = 0;
        for (keyboard.frame = 0; keyboard.frame < 60; keyboard.frame++)
        {
            frame.Clear();
            DesktopInput.ReadKeys(frame, keyboard);
            if (frame.keysDown[(int)key]) presses++;
            Assert.True(frame.keysHeld[(int)key]);
        }
        Assert.Equal(1, presses);
    }

    [Fact]
    public void Either_enter_key_holds_enter()
    {
        var frame = new InputFrame();
        // Takes the second of Enter's codes at frame 5, where the fake reports neither a press nor
        // a repeat, so only the key being down can set keysHeld.
        DesktopInput.ReadKeys(frame, new HeldKeyboard(DesktopInput.RaylibCodes(Key.Enter)[1]) { frame = 5 });
        Assert.True(frame.keysHeld[(int)Key.Enter]);
    }
}
