using Tessaline.Engine;
using Tessaline.Game;

namespace Tessaline.Content;

/// <summary>
/// The point the ball is dribbled from. It hangs under the controller (the ball finds its runner
/// that way) but keeps to the lane the character is gliding in, so the ball changes lanes too.
/// While the ball is enlarged for a flight it rises with the character, so the big ball flies
/// just under the runner's boots.
/// </summary>
public sealed class BallFootMark : Behaviour
{
    public Transform? character;
    public KickBallController? ball;

    protected override void Update()
    {
        if (character == null) return;
        var lane = character.localPosition;
        var height = 0f;
        var scale = ball != null ? ball.transform.localScale.X : 1f;
        if (scale > 1f && transform.parent != null)
            height = MathF.Max(0f, transform.parent.InverseTransformPoint(character.position).Y - FootballBuilder.diameter * scale);
        transform.localPosition = new Vector3(lane.X, height, 0f);
    }
}
