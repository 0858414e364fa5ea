using Tessaline.Engine;
using Tessaline.Game;

namespace Tessaline.Content;

/// <summary>
/// "Ostrel Theme": a floodlit football stadium at sunset. Registers its segments, clouds and the
/// theme data (labelled "themeData"); the coin and medal come from <see cref="PickupContent"/>.
/// </summary>
public sealed class OstrelTheme : IContentModule
{
    public const string themeName = "Ostrel Theme";

    private const int k_WarmUpLength = 300;
    private const int k_FirstHalfLength = 400;
    private const int k_SecondHalfLength = 500;

    /// <summary>The fog is the horizon's colour, so the far track melts into the sky.</summary>
    public static readonly Color fogColor = StadiumPalette.skyHorizon;

    public const float fogStartDistance = 22f;
    public const float fogEndDistance = 75f;

    /// <summary>Downward bend of the world, gentle enough that 30 units ahead stay readable.</summary>
    public const float curveStrength = 0.0015f;

    private static readonly Template[] s_Clouds = new Template[StadiumClouds.variantCount];

    public void Register()
    {
        foreach (var recipe in OstrelSegments.all)
        {
            var r = recipe;
            Assets.Register(r.name, () => StadiumSegmentBuilder.Build(r));
        }
        for (var i = 0; i < s_Clouds.Length; i++)
        {
            var variant = i;
            s_Clouds[i] = Template.Create("OstrelCloud" + i, () => StadiumClouds.Build(variant));
        }
        Assets.RegisterData(themeName, BuildTheme, ThemeData.label);
    }

    private static ThemeData BuildTheme() => new()
    {
        themeName = themeName,
        themeIcon = StadiumIcon.Build(),
        zones =
        [
            Zone(k_WarmUpLength, OstrelSegments.warmUp),
            Zone(k_FirstHalfLength, OstrelSegments.firstHalf),
            Zone(k_SecondHalfLength, OstrelSegments.secondHalf),
        ],
        collectiblePrefab = Assets.Find(PickupContent.coinKey)?.gameObject,
        premiumCollectible = Assets.Find(PickupContent.premiumKey)?.gameObject,
        specialActions = SpecialActionPickups.templates(),
        cloudPrefabs = Array.ConvertAll(s_Clouds, t => t.gameObject),
        cloudMinimumDistance = new Vector3(0f, 16f, 14f),
        cloudSpread = new Vector3(28f, 5f, 8f),
        cloudNumber = 10,
        skyMesh = StadiumSky.mesh,
        UIGroundMesh = StadiumIcon.groundMesh,
        fogColor = fogColor,
    };

    private static ThemeZone Zone(int length, StadiumSegmentRecipe[] recipes) =>
        new() { length = length, prefabList = Array.ConvertAll(recipes, r => r.name) };

    /// <summary>Fog distances and sky colours of a run in this stadium.</summary>
    public static void ApplyAtmosphere()
    {
        StadiumSky.ApplyToRenderSettings(fogColor);
        RenderSettings.fogStartDistance = fogStartDistance;
        RenderSettings.fogEndDistance = fogEndDistance;
    }
}
