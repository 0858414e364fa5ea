namespace Tessaline.Game.Track;

// A new player's first runs start on straight, level track, so the first minute is fair: nothing ahead is
// hidden round a bend or behind a crest until late, and there is time to learn the moves.
public partial class TrackManager
{
    /// <summary>Set by the run state before a run begins: this run starts on straight, level track.</summary>
    public bool straightStart { get; set; }

    /// <summary>World units of track placed in this run so far.</summary>
    private float m_PlacedDistance;

    /// <summary>The zone's straight, level segments while a straight start lasts (when it has any), else all of them.</summary>
    private string[] SegmentsToDraw(ThemeZone zone)
    {
        var straight = zone.straightPrefabList;
        var keepStraight = straightStart && !m_IsTutorial && m_PlacedDistance < tuning.newPlayerStraightDistance;
        return keepStraight && straight is { Length: > 0 } ? straight : zone.prefabList;
    }
}
