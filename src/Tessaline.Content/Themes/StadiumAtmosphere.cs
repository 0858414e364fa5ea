using Tessaline.Engine;

namespace Tessaline.Content.Themes;

/// <summary>
/// The air of a stadium: its sky, how thick the fog is and of what colour, the key light and the
/// fill, and whether snow falls. Applied when its theme comes on screen, in a run or behind the menu.
/// </summary>
public sealed class StadiumAtmosphere
{
    public required StadiumSky sky { get; init; }
    public float fogStartDistance { get; init; } = 22f;
    public float fogEndDistance { get; init; } = 75f;
    public Color ambientLight { get; init; } = new(0.42f, 0.47f, 0.6f);
    public Color sunColor { get; init; } = new(1f, 0.9f, 0.76f);
    public bool snowfall { get; init; }

    /// <summary>The fog is the horizon's colour, so the far track melts into the sky.</summary>
    public Color fogColor => sky.horizon;

    public void Apply()
    {
        RenderSettings.skyTopColor = sky.top;
        RenderSettings.skyHorizonColor = sky.horizon;
        RenderSettings.fog = true;
        RenderSettings.fogColor = fogColor;
        RenderSettings.fogStartDistance = fogStartDistance;
        RenderSettings.fogEndDistance = fogEndDistance;
        RenderSettings.ambientLight = ambientLight;
        RenderSettings.sunColor = sunColor;
    }
}
