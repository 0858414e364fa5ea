namespace Tessaline.Engine;

/// <summary>
/// An attack–decay–sustain–release amplitude shape. A note is held for a gate time, then
/// releases; <see cref="Level"/> is stateless so any sample can be asked for directly.
/// </summary>
public readonly struct Envelope
{
    public readonly float attack;
    public readonly float decay;
    public readonly float sustain;
    public readonly float release;

    public Envelope(float attack, float decay, float sustain, float release)
    {
        this.attack = Math.Max(0f, attack);
        this.decay = Math.Max(0f, decay);
        this.sustain = Math.Clamp(sustain, 0f, 1f);
        this.release = Math.Max(0f, release);
    }

    /// <summary>A hit that rises in <paramref name="attack"/> and dies away over <paramref name="decay"/> (drums, plucks, dings).</summary>
    public static Envelope Percussive(float attack, float decay) => new(attack, decay, 0f, 0f);

    /// <summary>Full level with short ramps at both ends, so a tone starts and stops without a click.</summary>
    public static Envelope Gate(float ramp = 0.005f) => new(ramp, 0f, 1f, ramp);

    /// <summary>Level 0–1 at <paramref name="t"/> seconds into a note held for <paramref name="gate"/> seconds.</summary>
    public float Level(float t, float gate)
    {
        gate = EffectiveGate(gate);
        if (t < 0) return 0f;
        if (t >= gate)
        {
            if (release <= 0) return 0f;
            var atGate = HeldLevel(gate);
            var r = 1f - (t - gate) / release;
            return r <= 0 ? 0f : atGate * r;
        }
        return HeldLevel(t);
    }

    /// <summary>How long a note held for <paramref name="gate"/> seconds sounds, release included.</summary>
    public float Duration(float gate) => EffectiveGate(gate) + release;

    // A note always reaches its peak, and one with nothing to sustain always finishes its decay,
    // so a drum hit can be written with a gate of 0.
    private float EffectiveGate(float gate) => Math.Max(gate, attack + (sustain <= 0 ? decay : 0f));

    private float HeldLevel(float t)
    {
        if (t < attack) return t / attack;
        t -= attack;
        if (t < decay) return 1f - (1f - sustain) * (t / decay);
        return sustain;
    }
}
