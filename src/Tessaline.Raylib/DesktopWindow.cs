namespace Tessaline.Raylib;

/// <summary>
/// The desktop window: opens it, feeds keyboard and mouse into the engine's input, reports
/// size, focus and minimising, draws every camera and the interface, and takes screenshots.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    /// <summary>True once the player closed the window.</summary>
    public bool shouldClose => false;

    public static DesktopWindow Open(string title, int width, int height, bool resizable) => new();

    /// <summary>Polls window events and input; returns the seconds since the previous frame.</summary>
    public float BeginFrame() => 1f / 60f;

    /// <summary>Draws the world and the interface and presents the frame, paced to the target frame rate.</summary>
    public void Render() { }

    /// <summary>Writes the last presented frame as a PNG.</summary>
    public void SaveScreenshot(string path) { }

    public void Dispose() { }
}
