namespace Tessaline.Engine;

/// <summary>
/// The master bus's soft limiter. Below <see cref="threshold"/> the mix passes bit for bit. A
/// louder moment turns the whole mix down (within a fraction of a millisecond, recovering over
/// <see cref="releaseSeconds"/>), so it keeps its shape; the few samples that get past before the
/// gain has come down are bent smoothly towards full scale instead of being cut flat at it.
/// </summary>
public sealed class MasterLimiter
{
    /// <summary>About −1 dBFS: where limiting starts.</summary>
    public const float threshold = 0.89f;

    public const float attackSeconds = 0.0002f;
    public const float releaseSeconds = 0.12f;

    private float m_Envelope;
    private float m_Gain = 1f;

    /// <summary>The gain applied to the last frame, 1 when nothing was limited.</summary>
    public float gain => m_Gain;

    /// <summary>Limits interleaved stereo <paramref name="mix"/> in place.</summary>
    public void Process(Span<float> mix, int sampleRate)
    {
        var rate = Math.Max(1, sampleRate);
        var release = MathF.Exp(-1f / (releaseSeconds * rate));
        var attack = 1f - MathF.Exp(-1f / (attackSeconds * rate));
        float envelope = m_Envelope, g = m_Gain;
        for (var i = 0; i + 1 < mix.Length; i += 2)
        {
            float l = mix[i], r = mix[i + 1];
            // A runaway value from anywhere upstream must not reach the speaker.
            if (!float.IsFinite(l)) l = 0f;
            if (!float.IsFinite(r)) r = 0f;
            envelope = MathF.Max(MathF.Max(MathF.Abs(l), MathF.Abs(r)), envelope * release);
            var target = envelope > threshold ? threshold / envelope : 1f;
            g = target < g ? g + (target - g) * attack : target;
            mix[i] = SoftClip(l * g);
            mix[i + 1] = SoftClip(r * g);
        }
        m_Envelope = envelope;
        m_Gain = g;
    }

    /// <summary>The identity up to the threshold, then a smooth bend that never reaches full scale.</summary>
    private static float SoftClip(float v)
    {
        var a = MathF.Abs(v);
        if (a <= threshold) return v;
        const float room = 1f - threshold;
        return MathF.CopySign(threshold + room * MathF.Tanh((a - threshold) / room), v);
    }

    public void Reset()
    {
        m_Envelope = 0f;
        m_Gain = 1f;
    }
}
