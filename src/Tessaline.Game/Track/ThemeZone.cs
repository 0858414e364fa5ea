namespace Tessaline.Game.Track;

/// <summary>One stretch of a theme: its segment templates and how far it runs before the next zone.</summary>
public struct ThemeZone
{
    public int length;

    /// <summary>Asset keys of the zone's segment templates.</summary>
    public string[] prefabList;
}
