using Tessaline.Engine;

namespace Tessaline.Raylib;

/// <summary>Draws the interface canvases over the 3D frame.</summary>
public static class RaylibUi
{
    /// <summary>Called once after the window opened: loads the interface font and its measures.</summary>
    public static void Install()
    {
        UiFonts.Load();
        UiDrawer.WarmUp();
    }

    /// <summary>Called every frame after the 3D pass, inside the frame's drawing.</summary>
    public static void Draw(int width, int height)
    {
        // Lay out again: the frame's updates may have moved, shown or changed things since the events.
        UiCanvasPass.Run(width, height);
        UiDrawer.Draw(UiCanvasPass.drawList, width, height);
    }

    /// <summary>Called before the window closes.</summary>
    public static void Shutdown() => UiFonts.Unload();
}
