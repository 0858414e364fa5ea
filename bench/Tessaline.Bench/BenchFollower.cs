/*
 * Moves its object at most 0.1 units a frame toward the target, or nowhere while that is null.
 */
using Tessaline.Engine;

namespace Tessaline.Bench;

/// <summary>An after-update that trails another object.</summary>
public sealed class BenchFollower : Behaviour
{
    public Transform? target;

    protected override void LateUpdate()
    {
        if (target != null) transform.position = MathUtil.MoveTowards(transform.position, target.position, 0.1f);
    }
}
