using Tessaline.Content.Main;
using Tessaline.Content.Pickups;
using Tessaline.Content.Powerups;
using Tessaline.Engine;
using Tessaline.Game.Track;

namespace Tessaline.Content.Themes;

/// <summary>
/// One stadium to run in, as the designer writes it: its name and price, its zones of segments,
/// its look and air, its clouds. Registers the segments, the cloud templates and the theme data
/// (labelled "themeData", so the theme table and the shop find it); the coin, the medal and the
/// special-action pickups are the game's own.
/// </summary>
public sealed class StadiumTheme
{
    public required string themeName { get; init; }

    /// <summary>Prefix of the theme's own template names (clouds, icon, menu ground).</summary>
    public required string key { get; init; }

    public int cost { get; init; }
    public int premiumCost { get; init; }
    public required (int length, StadiumSegmentRecipe[] segments)[] zones { get; init; }
    public required StadiumLook look { get; init; }
    public required StadiumAtmosphere atmosphere { get; init; }

    public Color cloudTop { get; init; } = StadiumClouds.sunsetTop;
    public Color cloudBottom { get; init; } = StadiumClouds.sunsetBottom;
    public Vector3 cloudMinimumDistance { get; init; } = new(0f, 16f, 14f);
    public Vector3 cloudSpread { get; init; } = new(28f, 5f, 8f);
    public int cloudNumber { get; init; } = 10;

    public string menuGroundName => key + " Menu Ground";

    public IEnumerable<StadiumSegmentRecipe> segments => zones.SelectMany(z => z.segments);

    private GameObject[]? m_Clouds;

    public void Register()
    {
        foreach (var recipe in segments.DistinctBy(r => r.name))
        {
            var r = recipe;
            Assets.Register(r.name, () => StadiumSegmentBuilder.Build(r));
        }
        var clouds = new Template[StadiumClouds.variantCount];
        for (var i = 0; i < clouds.Length; i++)
        {
            var variant = i;
            clouds[i] = Template.Create(key + "Cloud" + i, () => StadiumClouds.Build(variant, cloudTop, cloudBottom));
        }
        m_Clouds = Array.ConvertAll(clouds, t => t.gameObject);
        Assets.RegisterData(themeName, BuildData, ThemeData.label);
    }

    private ThemeData BuildData() => new()
    {
        themeName = themeName,
        cost = cost,
        premiumCost = premiumCost,
        themeIcon = StadiumIcon.Build(this),
        zones = Array.ConvertAll(zones, z => new ThemeZone
        {
            length = z.length,
            prefabList = Array.ConvertAll(z.segments, r => r.name),
            straightPrefabList = z.segments.Where(r => r.profile.isStraightAndLevel).Select(r => r.name).ToArray(),
        }),
        collectiblePrefab = Assets.Find(PickupContent.coinKey)?.gameObject,
        premiumCollectible = Assets.Find(PickupContent.premiumKey)?.gameObject,
        specialActions = SpecialActionPickups.templates(),
        cloudPrefabs = m_Clouds ?? [],
        cloudMinimumDistance = cloudMinimumDistance,
        cloudSpread = cloudSpread,
        cloudNumber = cloudNumber,
        skyMesh = atmosphere.sky.mesh,
        UIGroundMesh = PitchBackdrop.PitchMesh(look, menuGroundName),
        fogColor = atmosphere.fogColor,
    };
}
