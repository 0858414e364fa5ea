using System.Collections;
using Tessaline.Engine;

namespace Tessaline.Game;

/// <summary>
/// Base of every obstacle template. The track manager loads a template and runs its Spawn routine,
/// which places copies on a segment; the kinds and their hit rules come with the obstacles' own work.
/// </summary>
public abstract class Obstacle : Behaviour
{
    public virtual void Setup() { }

    /// <summary>Places instances of this template at path parameter t of the segment.</summary>
    public abstract IEnumerator Spawn(TrackSegment segment, float t);

    public virtual void Impacted(bool IsVibratedOnKick, bool IsPlayerHit, bool CanEliminateBigObstacle) { }
}
