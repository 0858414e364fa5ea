using System.Collections;
using Tessaline.Engine;

namespace Tessaline.Game;

/// <summary>
/// A goal placed across the track. For now it places one copy of itself at the path point;
/// scoring, the keeper and the reward coins come with the obstacles' own work.
/// </summary>
public class TargetObstacle : Obstacle
{
    public override IEnumerator Spawn(TrackSegment segment, float t)
    {
        segment.GetPointAt(t, out var position, out var rotation);
        var goal = Instantiate(gameObject, position, rotation);
        goal.transform.SetParent(segment.objectRoot, true);
        yield break;
    }

    /// <summary>Hit by the runner (a missed goal) or reached by a kicked ball (a goal); judged with the goal's own work.</summary>
    public virtual void Impacted(CharacterCollider characterCollider, bool isKicked) { }
}
