namespace Tessaline.Game.Track;

/// <summary>One stretch of a theme: its segment templates and how far it runs before the next zone.</summary>
public struct ThemeZone
{
    public int length;

    /// <summary>Asset keys of the zone's segment templates.</summary>
    public string[] prefabList;

    /// <summary>
    /// The keys of those templates whose track runs straight and level (no bend, no hill): a new player's first
    /// stretch is drawn from these, so nothing ahead hides round a bend or past a crest. Null or empty: none.
    /// </summary>
    public string[]? straightPrefabList;
}
