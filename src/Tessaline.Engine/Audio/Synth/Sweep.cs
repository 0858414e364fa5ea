namespace Tessaline.Engine;

/// <summary>A value (usually a frequency) gliding from one value to another over a time, exponentially by default, as pitch is heard.</summary>
public readonly struct Sweep
{
    public readonly float from;
    public readonly float to;
    public readonly float duration;
    public readonly bool exponential;

    public Sweep(float from, float to, float duration, bool exponential = true)
    {
        this.from = from;
        this.to = to;
        this.duration = Math.Max(0f, duration);
        // An exponential glide needs both ends on the same side of zero.
        this.exponential = exponential && from > 0 && to > 0;
    }

    /// <summary>A value that stays put.</summary>
    public static Sweep Constant(float value) => new(value, value, 0f, false);

    public static implicit operator Sweep(float value) => Constant(value);

    public float At(float t)
    {
        if (duration <= 0 || t >= duration) return to;
        if (t <= 0) return from;
        var k = t / duration;
        return exponential ? from * MathF.Pow(to / from, k) : from + (to - from) * k;
    }
}
