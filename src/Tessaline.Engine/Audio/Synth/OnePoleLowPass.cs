namespace Tessaline.Engine;

/// <summary>A gentle (6 dB per octave) low-pass: softens, muffles, takes the hiss off noise.</summary>
public struct OnePoleLowPass
{
    private float m_Coefficient;
    private float m_State;

    public OnePoleLowPass(float cutoffHz, int sampleRate)
    {
        m_Coefficient = 0;
        m_State = 0;
        SetCutoff(cutoffHz, sampleRate);
    }

    public void SetCutoff(float cutoffHz, int sampleRate) =>
        m_Coefficient = 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoffHz, 1f, sampleRate * 0.49f) / sampleRate);

    public float Process(float x)
    {
        m_State += m_Coefficient * (x - m_State);
        return m_State;
    }
}
