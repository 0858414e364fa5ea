using Tessaline.Content.Themes;
using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Track;

namespace Tessaline.Content.Main;

/// <summary>
/// Dresses the main scene in the stadium on screen: the run's theme while a run (or its summary)
/// holds the track, otherwise the theme chosen in the menu. On a change it sets the sky, the fog
/// and the light, the menu's pitch and whether snow falls.
/// </summary>
public sealed class ThemeScenery : Behaviour
{
    public TrackManager? track;
    public MeshFilter? sky;
    public MeshFilter? menuGround;
    public GameObject? snowfall;

    private ThemeData? m_Shown;

    public ThemeData? shown => m_Shown;

    protected override void Update()
    {
        var theme = ThemeOnScreen();
        if (theme == null || theme == m_Shown) return;
        m_Shown = theme;
        var stadium = StadiumThemes.Find(theme.themeName);
        stadium?.atmosphere.Apply();
        if (sky != null && theme.skyMesh != null) sky.sharedMesh = theme.skyMesh;
        if (menuGround != null && theme.UIGroundMesh != null) menuGround.sharedMesh = theme.UIGroundMesh;
        snowfall?.SetActive(stadium?.atmosphere.snowfall ?? false);
    }

    private ThemeData? ThemeOnScreen()
    {
        // The track is active from the moment a run has taken its theme until the summary is left.
        if (track != null && track.gameObject.activeSelf && track.currentTheme is { } running) return running;
        if (!PlayerDataManager.hasInstance) return null;
        var db = PlayerDataManager.instance.pDB;
        if (db.themes.Count == 0) return null;
        var used = db.usedTheme >= 0 && db.usedTheme < db.themes.Count ? db.usedTheme : 0;
        return ThemeDatabase.GetThemeData(db.themes[used]);
    }
}
