namespace Tessaline.Game.Track;

public partial class TrackManager
{
    /// <summary>
    /// Gives back the placed segments past the first <paramref name="keep"/>; the next ones are drawn from the
    /// current zone. A passed lesson's leftover track makes way for the next lesson's sooner.
    /// </summary>
    public void ReleaseSegmentsAfter(int keep)
    {
        for (var i = m_Segments.Count - 1; i >= keep && i > 0; i--)
        {
            m_Segments[i].Cleanup();
            m_Segments.RemoveAt(i);
            _spawnedSegments--;
        }
    }
}
