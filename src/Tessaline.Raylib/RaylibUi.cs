namespace Tessaline.Raylib;

/// <summary>Draws the interface canvases over the 3D frame.</summary>
public static class RaylibUi
{
    /// <summary>Called once after the window opened.</summary>
    public static void Install() { }

    /// <summary>Called every frame after the 3D pass, inside the frame's drawing.</summary>
    public static void Draw(int width, int height) { }

    /// <summary>Called before the window closes.</summary>
    public static void Shutdown() { }
}
