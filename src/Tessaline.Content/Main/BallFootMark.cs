using Tessaline.Content.Characters;
using Tessaline.Engine;
using Tessaline.Game.Characters;

namespace Tessaline.Content.Main;

/// <summary>
/// The point the ball is dribbled from. It hangs under the controller (the ball finds its runner
/// that way) but keeps to the lane the character is gliding in, so the ball changes lanes too.
/// While the ball is enlarged for a flight it rises with the character, so the big ball flies
/// just under the runner's boots. The ball runs a little to the side of the kicking foot, the
/// left for a left-footed runner.
/// </summary>
public sealed class BallFootMark : Behaviour
{
    /// <summary>How far off the runner's middle the kicking foot dribbles the ball.</summary>
    public const float footSide = 0.07f;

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
        var avatar = ball?.controller?.character;
        var side = avatar != null && avatar.kicksWithLeftFoot ? -footSide : footSide;
        transform.localPosition = new Vector3(lane.X + side, height, 0f);
    }
}
