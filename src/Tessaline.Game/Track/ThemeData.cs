using Tessaline.Engine;

namespace Tessaline.Game.Track;

/// <summary>
/// A theme: zones of track segments, coin and pickup templates, clouds and fog. A data template
/// labelled "themeData"; read-only while the game runs.
/// </summary>
public class ThemeData
{
    public const string label = "themeData";

    public string themeName = "";
    public int cost;
    public int premiumCost;
    public Texture2D? themeIcon;

    public ThemeZone[] zones = [];

    /// <summary>The coin template copied by the coin pool.</summary>
    public GameObject? collectiblePrefab;
    public GameObject? premiumCollectible;
    public GameObject[] specialActions = [];

    public GameObject[] cloudPrefabs = [];
    public Vector3 cloudMinimumDistance = new(0f, 20f, 15f);
    public Vector3 cloudSpread = new(5f, 0f, 1f);
    public int cloudNumber = 10;

    public Mesh? skyMesh;
    public Mesh? UIGroundMesh;
    public Color fogColor;
}
