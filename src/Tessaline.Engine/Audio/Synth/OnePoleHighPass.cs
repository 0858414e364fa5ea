namespace Tessaline.Engine;

/// <summary>A gentle (6 dB per octave) high-pass: thins a sound, removes rumble and offset.</summary>
public struct OnePoleHighPass
{
    private OnePoleLowPass m_Low;

    public OnePoleHighPass(float cutoffHz, int sampleRate) => m_Low = new OnePoleLowPass(cutoffHz, sampleRate);

    public void SetCutoff(float cutoffHz, int sampleRate) => m_Low.SetCutoff(cutoffHz, sampleRate);

    public float Process(float x) => x - m_Low.Process(x);
}
