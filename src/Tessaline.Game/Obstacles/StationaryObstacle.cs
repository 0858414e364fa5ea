using System.Collections;
using Tessaline.Game.Track;

namespace Tessaline.Game.Obstacles;

/// <summary>
/// A big obstacle: placed per lane like a barricade, or across the track when <see cref="IsAllLaneObstacle"/>.
/// Only a strike by a runner with the ability blows it away; a strike without it leaves it solid.
/// </summary>
public class StationaryObstacle : Obstacle
{
    public const string blowAwayClipName = "BlowAwayOnKick";

    private const int k_MinObstacleCount = 1;
    private const int k_MaxObstacleCount = 2;
    private const int k_LeftMostLaneIndex = -1;
    private const int k_RightMostLaneIndex = 1;

    public bool IsAllLaneObstacle;

    public override IEnumerator Spawn(TrackSegment segment, float t) =>
        IsAllLaneObstacle
            ? SpawnAcrossLanes(segment, t)
            : SpawnInLanes(segment, t, k_MinObstacleCount, k_MaxObstacleCount, k_LeftMostLaneIndex, k_RightMostLaneIndex);

    public override void Impacted(bool IsVibratedOnKick, bool IsPlayerHit, bool CanEliminateStationaryObstacle)
    {
        base.Impacted(IsVibratedOnKick, IsPlayerHit, false);

        if (!IsVibratedOnKick && !IsPlayerHit && CanEliminateStationaryObstacle)
        {
            var animation = knockDownAnimation;
            // Without its own blow-away clip the knock-down reaction already playing stands in.
            if (animation != null && animation.GetClip(blowAwayClipName) != null) animation.Play(blowAwayClipName);
        }

        if (!IsPlayerHit && !CanEliminateStationaryObstacle)
        {
            var volume = triggerVolume;
            if (volume != null) volume.enabled = true;
        }
    }
}
