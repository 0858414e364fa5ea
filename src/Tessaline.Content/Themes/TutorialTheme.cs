using Tessaline.Engine;
using Tessaline.Game.Track;

namespace Tessaline.Content.Themes;

/// <summary>
/// The tutorial's own theme: the Ostrel stadium's look over the training segments, one zone per
/// lesson. Not labelled as a theme to choose or buy; the track takes it for tutorial runs only.
/// </summary>
public sealed class TutorialTheme : IContentModule
{
    public const string themeName = "Tutorial Theme";

    /// <summary>Zones change only when a lesson is passed, so their lengths are never read.</summary>
    private const int k_ZoneLength = int.MaxValue;

    public void Register()
    {
        foreach (var recipe in TutorialSegments.all)
        {
            var r = recipe;
            Assets.Register(r.name, () => StadiumSegmentBuilder.Build(r));
        }
        Assets.RegisterData(themeName, BuildTheme);
    }

    private static ThemeData BuildTheme()
    {
        var stadium = Assets.Find(OstrelTheme.themeName)?.data as ThemeData;
        return new ThemeData
        {
            themeName = themeName,
            themeIcon = stadium?.themeIcon,
            zones = Array.ConvertAll(TutorialSegments.lessons, Zone),
            collectiblePrefab = stadium?.collectiblePrefab,
            premiumCollectible = stadium?.premiumCollectible,
            cloudPrefabs = stadium?.cloudPrefabs ?? [],
            cloudMinimumDistance = stadium?.cloudMinimumDistance ?? new Vector3(0f, 16f, 14f),
            cloudSpread = stadium?.cloudSpread ?? new Vector3(28f, 5f, 8f),
            cloudNumber = stadium?.cloudNumber ?? 10,
            skyMesh = stadium?.skyMesh,
            UIGroundMesh = stadium?.UIGroundMesh,
            fogColor = OstrelTheme.fogColor,
        };
    }

    private static ThemeZone Zone(StadiumSegmentRecipe[] recipes) =>
        new() { length = k_ZoneLength, prefabList = Array.ConvertAll(recipes, r => r.name) };
}
