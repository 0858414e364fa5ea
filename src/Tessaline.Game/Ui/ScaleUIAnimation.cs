using Tessaline.Engine;

namespace Tessaline.Game.Ui;

/// <summary>A pulse: the scale swells from 1 to 2.5 and back every 1.5 seconds.</summary>
public class ScaleUIAnimation : Behaviour
{
    private const float k_Swell = 1.5f;

    protected override void Update()
    {
        var s = 1f + MathUtil.PingPong(Time.time * 2f, k_Swell);
        transform.localScale = new Vector3(s, s, 1f);
    }
}
