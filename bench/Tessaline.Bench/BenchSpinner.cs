using Tessaline.Engine;

namespace Tessaline.Bench;

/// <summary>A per-frame update that turns its object.</summary>
public sealed class BenchSpinner : Behaviour
{
    private float m_Angle;

    protected override void Update()
    {
        m_Angle += 90f * Time.deltaTime;
        transform.localRotation = MathUtil.Euler(0f, m_Angle, 0f);
    }
}
