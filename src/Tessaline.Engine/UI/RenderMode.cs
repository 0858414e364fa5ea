namespace Tessaline.Engine;

/// <summary>How a canvas is drawn: over everything, or through a camera at a plane distance (behind nearer 3D previews).</summary>
public enum RenderMode
{
    ScreenSpaceOverlay,
    ScreenSpaceCamera,
    WorldSpace,
}
