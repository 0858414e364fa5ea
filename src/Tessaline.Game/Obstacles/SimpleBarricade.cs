/*
 * Sets the count and lane limits of a barricade and leaves the placing to SpawnInLanes, whose
 * enumerator Spawn returns unchanged.
 */
using System.Collections;
using Tessaline.Game.Track;

namespace Tessaline.Game.Obstacles;

/// <summary>A low obstacle standing in one or two neighbouring lanes.</summary>
public class SimpleBarricade : Obstacle
{
    protected const int k_MinObstacleCount = 1;
    protected const int k_MaxObstacleCount = 2;
    /// <summary>
    /// Lane indices run from -1 to 1, with 0 in the middle.
    /// </summary>
    protected const int k_LeftMostLaneIndex = -1;
    protected const int k_RightMostLaneIndex = 1;

    public override IEnumerator Spawn(TrackSegment segment, float t) =>
        SpawnInLanes(segment, t, k_MinObstacleCount, k_MaxObstacleCount, k_LeftMostLaneIndex, k_RightMostLaneIndex);
}
