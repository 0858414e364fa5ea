namespace Tessaline.Engine;

/// <summary>Seeded noise, so generated sounds come out the same on every run.</summary>
public struct NoiseGenerator
{
    public NoiseColor color;
    private uint m_State;
    private float m_B0, m_B1, m_B2, m_B3, m_B4, m_B5, m_B6;

    public NoiseGenerator(NoiseColor color, uint seed = 0x9E3779B9u)
    {
        this.color = color;
        m_State = seed == 0 ? 0x9E3779B9u : seed;
        m_B0 = m_B1 = m_B2 = m_B3 = m_B4 = m_B5 = m_B6 = 0;
    }

    /// <summary>The next sample, roughly in [-1, 1].</summary>
    public float Next()
    {
        var white = NextWhite();
        switch (color)
        {
            case NoiseColor.Pink:
                // Paul Kellet's filter bank: pink to within half a decibel over the audible range.
                m_B0 = 0.99886f * m_B0 + white * 0.0555179f;
                m_B1 = 0.99332f * m_B1 + white * 0.0750759f;
                m_B2 = 0.96900f * m_B2 + white * 0.1538520f;
                m_B3 = 0.86650f * m_B3 + white * 0.3104856f;
                m_B4 = 0.55000f * m_B4 + white * 0.5329522f;
                m_B5 = -0.7616f * m_B5 - white * 0.0168980f;
                var pink = m_B0 + m_B1 + m_B2 + m_B3 + m_B4 + m_B5 + m_B6 + white * 0.5362f;
                m_B6 = white * 0.115926f;
                return Math.Clamp(pink * 0.11f, -1f, 1f);
            case NoiseColor.Brown:
                m_B0 = (m_B0 + 0.02f * white) / 1.02f;
                return Math.Clamp(m_B0 * 3.5f, -1f, 1f);
            default:
                return white;
        }
    }

    private float NextWhite()
    {
        var x = m_State;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        m_State = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }
}
