using Tessaline.Engine;

namespace Tessaline.Content.Themes;

/// <summary>
/// "Tundrel Theme": a snowbound ground on a winter night, to buy in the theme shop. Frost on the
/// grass, drifts against the boards, fans in woolly hats, pines over the roofs, stars and a moon,
/// and snow falling through the floodlights.
/// </summary>
public sealed class TundrelTheme : IContentModule
{
    public const string themeName = "Tundrel Theme";
    /// <summary>In coins: the first stadium to buy costs a few runs' earnings, so a new player's first shop visits can afford it.</summary>
    public const int price = 250;

    private const int k_FrostyStartLength = 300;
    private const int k_FirstHalfLength = 350;
    private const int k_SecondHalfLength = 500;

    public static readonly StadiumTheme theme = new()
    {
        themeName = themeName,
        key = "Tundrel",
        cost = price,
        zones =
        [
            (k_FrostyStartLength, TundrelSegments.frostyStart),
            (k_FirstHalfLength, TundrelSegments.firstHalf),
            (k_SecondHalfLength, TundrelSegments.secondHalf),
        ],
        look = TundrelLook.stadium,
        atmosphere = new StadiumAtmosphere
        {
            sky = TundrelLook.sky,
            fogStartDistance = 20f,
            fogEndDistance = 70f,
            // Under floodlights at night: a cold white key light and a blue fill.
            ambientLight = new Color(0.38f, 0.44f, 0.6f),
            sunColor = new Color(0.9f, 0.94f, 1f),
            snowfall = true,
        },
        cloudTop = Color.Hex("#4A5878"),
        cloudBottom = Color.Hex("#232C45"),
        cloudMinimumDistance = new Vector3(0f, 18f, 14f),
        cloudNumber = 8,
    };

    public void Register() => theme.Register();
}
