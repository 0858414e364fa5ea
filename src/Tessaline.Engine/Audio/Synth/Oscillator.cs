namespace Tessaline.Engine;

/// <summary>
/// A phase-accumulating oscillator; its <see cref="frequency"/> may change between samples
/// (sweeps, vibrato) without clicks. Square and saw are band-limited (PolyBLEP) so high
/// notes do not alias into harsh tones.
/// </summary>
public struct Oscillator
{
    public Waveform waveform;
    public float frequency;

    /// <summary>Fraction of a square's period spent high, 0.05 to 0.95.</summary>
    public float dutyCycle;

    private double m_Phase;

    public Oscillator(Waveform waveform, float frequency, float phase = 0f)
    {
        this.waveform = waveform;
        this.frequency = frequency;
        dutyCycle = 0.5f;
        m_Phase = phase - Math.Floor(phase);
    }

    /// <summary>The next sample in [-1, 1] at <paramref name="sampleRate"/>.</summary>
    public float Next(int sampleRate)
    {
        var dt = Math.Clamp(frequency / (double)sampleRate, 0, 0.5);
        var p = m_Phase;
        float value;
        switch (waveform)
        {
            case Waveform.Sine:
                value = (float)Math.Sin(2 * Math.PI * p);
                break;
            case Waveform.Saw:
                value = (float)(2 * p - 1 - PolyBlep(p, dt));
                break;
            case Waveform.Square:
                var duty = Math.Clamp(dutyCycle, 0.05f, 0.95f);
                var q = p - duty;
                if (q < 0) q += 1;
                value = (float)((p < duty ? 1 : -1) + PolyBlep(p, dt) - PolyBlep(q, dt));
                break;
            default:
                value = (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p);
                break;
        }
        m_Phase = p + dt;
        if (m_Phase >= 1) m_Phase -= 1;
        return value;
    }

    // Smooths the jump of a discontinuous wave over one sample either side of it.
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
