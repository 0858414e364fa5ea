using Tessaline.Engine;

namespace Tessaline.Content;

/// <summary>
/// The point the ball is dribbled from. It hangs under the controller (the ball finds its runner
/// that way) but keeps to the lane the character is gliding in, so the ball changes lanes too.
/// </summary>
public sealed class BallFootMark : Behaviour
{
    public Transform? character;

    protected override void Update()
    {
        if (character == null) return;
        var lane = character.localPosition;
        transform.localPosition = new Vector3(lane.X, 0f, 0f);
    }
}
