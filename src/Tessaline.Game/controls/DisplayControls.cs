using Tessaline.Engine;

namespace Tessaline.Game;

/// <summary>F11 and Alt+Enter switch borderless full screen on every screen; the choice is kept in the settings.</summary>
public static class DisplayControls
{
    /// <summary>Called once a frame, before the screens read their keys.</summary>
    public static void Tick()
    {
        var altEnter = Input.GetKeyDown(Key.Enter) && Controls.AltHeld;
        if (!Input.GetKeyDown(Key.F11) && !altEnter) return;
        // The Enter of Alt+Enter is not also a confirmation.
        Input.UseKeyDown(Key.Enter);
        SetFullScreen(!Screen.fullScreen);
    }

    public static void SetFullScreen(bool on)
    {
        Screen.fullScreen = on;
        var settings = GameSettings.current;
        if (settings.fullscreen == on) return;
        settings.fullscreen = on;
        settings.Save();
    }

    /// <summary>At start-up: the settings' choice, or full screen when the command line asked for it.</summary>
    public static void ApplySettings() => Screen.fullScreen |= GameSettings.current.fullscreen;
}
