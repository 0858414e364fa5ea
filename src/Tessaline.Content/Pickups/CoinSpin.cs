using Tessaline.Engine;

namespace Tessaline.Content.Pickups;

/// <summary>Turns a pickup's model about the vertical; every coin shares one angle, worked out once a frame.</summary>
public sealed class CoinSpin : Behaviour
{
    private const float k_DegreesPerSecond = 180f;

    private static int s_Frame = -1;
    private static Quaternion s_Rotation = Quaternion.Identity;

    public Transform? model;

    protected override void Update()
    {
        if (model == null) return;
        if (s_Frame != Time.frameCount)
        {
            s_Frame = Time.frameCount;
            s_Rotation = MathUtil.Euler(0f, Time.time * k_DegreesPerSecond % 360f, 0f);
        }
        model.localRotation = s_Rotation;
    }
}
