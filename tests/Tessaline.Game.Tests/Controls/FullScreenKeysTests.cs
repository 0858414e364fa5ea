/*
 * Presses the full-screen keys and checks both the live screen and the settings file, first on,
 * then off.
 */
using Tessaline.Engine;
using Tessaline.Game.Data;

namespace Tessaline.Game.Tests;

[Collection("World")]
public class FullScreenKeysTests : IDisposable
{
    /// <summary>
    /// Runs even when an assertion fails, so full screen does not carry over.
    /// </summary>
    public void Dispose() => Screen.fullScreen = false;

    [Fact]
    public void F11_and_Alt_Enter_switch_full_screen_and_the_settings_remember_it()
    {
        using var rig = new RunStateRig();
        rig.input.PressKey(Time.frameCount + 1, Key.F11);
        Frames(2);
        Assert.True(Screen.fullScreen);
        Assert.True(GameSettings.Read(GameSettings.path).fullscreen);

        rig.input.HoldKey(Key.LeftAlt);
        rig.input.PressKey(Time.frameCount + 1, Key.Enter);
        Frames(3);
        rig.input.ReleaseKey(Key.LeftAlt);
        Assert.False(Screen.fullScreen);
        Assert.False(GameSettings.Read(GameSettings.path).fullscreen);
        // Still on the loadout: Enter did not also activate the menu.
        Assert.Equal("Loadout", rig.top);
    }
}
