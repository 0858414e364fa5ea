using Tessaline.Engine;

namespace Tessaline.Raylib.Tests;

/// <summary>Frames of the world stepped and drawn in a real window.</summary>
internal static class WindowFrames
{
    /// <summary>
    /// A window for <see cref="Frames"/>, drawing as fast as it can and telling the game nothing of its own: a
    /// frame held long on a busy machine would reach the game as a return from the background and pause the
    /// run, and focus or size changes come from outside the script too.
    /// </summary>
    public static DesktopWindow OpenStepped(string title, int width, int height, bool resizable = false)
    {
        var window = DesktopWindow.Open(title, width, height, resizable);
        window.feedsWindowEvents = false;
        Application.targetFrameRate = 0;
        return window;
    }

    /// <summary>
    /// A fixed 60 fps step per frame, not the window's clock: clips are where they would be in the game and a
    /// long frame on a busy machine moves nothing further. <paramref name="input"/> is added again before each
    /// frame, as the window adds its own, since a world reset drops the sources.
    /// </summary>
    public static void Frames(DesktopWindow window, int count, IInputSource? input = null)
    {
        for (var i = 0; i < count; i++)
        {
            if (input != null) Input.AddSource(input);
            window.BeginFrame();
            World.Step(WorldFrames.FrameTime);
            window.Render();
        }
    }

    /// <summary>Frames stepped by the window's own clock, as the game's loop steps them.</summary>
    public static void ClockedFrames(DesktopWindow window, int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Step(window.BeginFrame());
            window.Render();
        }
    }
}
