using Tessaline.Engine;
using Tessaline.Game.Data;

namespace Tessaline.Game.Controls;

/// <summary>F11 and Alt+Enter switch borderless full screen on every screen; the choice is kept in the settings.</summary>
public static class DisplayControls
{
    /// <summary>Called once a frame, before the screens read their keys.</summary>
    public static void Tick()
    {
        var altEnter = Input.GetKeyDown(Key.Enter) && ActionInput.AltHeld;
        if (!Input.GetKeyDown(Key.F11) && !altEnter) return;
        // The Enter of Alt+Enter is not also a confirmation.
        Input.UseKeyDown(Key.Enter);
        // From what the window is, not what was last asked: the two differ until the window has switched.
        SetFullScreen(!Screen.isFullScreen);
    }

    public static void SetFullScreen(bool on)
    {
        Screen.fullScreen = on;
        var settings = GameSettings.current;
        if (settings.fullscreen == on) return;
        settings.fullscreen = on;
        settings.Save();
    }

    /// <summary>The render scale the command line asked for this session (--render-scale), kept out of the settings.</summary>
    public static float? renderScaleFromCommandLine;

    /// <summary>The render scale choices in the order a button steps through them.</summary>
    public static readonly float[] renderScaleChoices = [RenderScale.auto, 1f, 0.75f, 0.5f];

    /// <summary>At start-up: the settings' choices, or full screen and the render scale the command line asked for.</summary>
    public static void ApplySettings()
    {
        Screen.fullScreen |= GameSettings.current.fullscreen;
        RenderScale.Choose(renderScaleFromCommandLine ?? GameSettings.current.renderScale);
    }

    /// <summary>The next render scale choice after the one in use, applied at once and kept in the settings.</summary>
    public static void NextRenderScale()
    {
        var at = Array.IndexOf(renderScaleChoices, RenderScale.choice);
        var next = renderScaleChoices[(at + 1) % renderScaleChoices.Length];
        RenderScale.Choose(next);
        var settings = GameSettings.current;
        settings.renderScale = next;
        settings.Save();
    }
}
