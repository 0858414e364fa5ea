using System.Collections;
using Tessaline.Game.Track;

namespace Tessaline.Game.Obstacles;

/// <summary>An obstacle spanning the whole track: one instance at the path point, no lane.</summary>
public class AllLaneObstacle : Obstacle
{
    public override IEnumerator Spawn(TrackSegment segment, float t) => SpawnAcrossLanes(segment, t);
}
