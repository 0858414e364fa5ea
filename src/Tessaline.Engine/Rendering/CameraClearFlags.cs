namespace Tessaline.Engine;

public enum CameraClearFlags
{
    /// <summary>Clears to the sky gradient of <see cref="RenderSettings"/>.</summary>
    Skybox,
    SolidColor,
    /// <summary>Keeps the colour of cameras drawn before; clears depth only.</summary>
    DepthOnly,
    Nothing,
}
