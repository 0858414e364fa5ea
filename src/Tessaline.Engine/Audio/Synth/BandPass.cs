namespace Tessaline.Engine;

/// <summary>
/// A two-pole band-pass around a centre frequency with 0 dB at the peak; a higher
/// <c>q</c> makes a narrower band (a whistle's tone out of noise, a crowd's voice band).
/// </summary>
public struct BandPass
{
    private float m_B0, m_B2, m_A1, m_A2;
    private float m_X1, m_X2, m_Y1, m_Y2;

    public BandPass(float centreHz, float q, int sampleRate)
    {
        m_B0 = m_B2 = m_A1 = m_A2 = 0;
        m_X1 = m_X2 = m_Y1 = m_Y2 = 0;
        Set(centreHz, q, sampleRate);
    }

    public void Set(float centreHz, float q, int sampleRate)
    {
        var w = 2.0 * Math.PI * Math.Clamp(centreHz, 1f, sampleRate * 0.49f) / sampleRate;
        var alpha = Math.Sin(w) / (2.0 * Math.Max(0.05f, q));
        var a0 = 1.0 + alpha;
        m_B0 = (float)(alpha / a0);
        m_B2 = (float)(-alpha / a0);
        m_A1 = (float)(-2.0 * Math.Cos(w) / a0);
        m_A2 = (float)((1.0 - alpha) / a0);
    }

    public float Process(float x)
    {
        var y = m_B0 * x + m_B2 * m_X2 - m_A1 * m_Y1 - m_A2 * m_Y2;
        m_X2 = m_X1;
        m_X1 = x;
        m_Y2 = m_Y1;
        m_Y1 = y;
        return y;
    }
}
