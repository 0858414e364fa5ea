using Tessaline.Engine;

namespace Tessaline.Game.Ui;

/// <summary>A ball dribbled back and forth along this object's forward axis from a start point.</summary>
public class BallUIMovement : Behaviour
{
    private const float k_NearDistance = 0.3f;

    public float driplingSpeed = 2.5f;
    public float driplingdistance = 4f;
    public Transform? startPos;

    protected override void Update()
    {
        if (startPos == null) return;
        var f = MathUtil.PingPong(driplingSpeed * Time.time, 1f);
        var forward = transform.forward;
        var near = startPos.position + k_NearDistance * forward;
        var far = startPos.position + driplingdistance * forward;
        transform.position = MathUtil.Lerp(near, far, f);
    }
}
