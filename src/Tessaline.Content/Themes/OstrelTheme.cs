using Tessaline.Engine;

namespace Tessaline.Content.Themes;

/// <summary>
/// "Ostrel Theme": a floodlit football stadium at sunset, the one every player owns from the start.
/// </summary>
public sealed class OstrelTheme : IContentModule
{
    public const string themeName = "Ostrel Theme";

    private const int k_WarmUpLength = 300;
    private const int k_FirstHalfLength = 400;
    private const int k_SecondHalfLength = 500;

    /// <summary>Downward bend of the world, gentle enough that 30 units ahead stay readable.</summary>
    public const float curveStrength = 0.0015f;

    public static readonly StadiumTheme theme = new()
    {
        themeName = themeName,
        key = "Ostrel",
        zones =
        [
            (k_WarmUpLength, OstrelSegments.warmUp),
            (k_FirstHalfLength, OstrelSegments.firstHalf),
            (k_SecondHalfLength, OstrelSegments.secondHalf),
        ],
        look = StadiumLook.evening,
        atmosphere = new StadiumAtmosphere { sky = StadiumSky.evening },
    };

    public static Color fogColor => theme.atmosphere.fogColor;

    public void Register() => theme.Register();

    /// <summary>Fog distances and sky colours of a run in this stadium.</summary>
    public static void ApplyAtmosphere() => theme.atmosphere.Apply();
}
