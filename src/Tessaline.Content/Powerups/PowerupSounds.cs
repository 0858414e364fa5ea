using Tessaline.Engine;

namespace Tessaline.Content.Powerups;

/// <summary>The power-ups' activation jingles, synthesised once: short, bright, one per kind so the ear knows which one started.</summary>
internal static class PowerupSounds
{
    private const float k_Peak = 0.7f;

    private static AudioClip? s_Magnet, s_Double, s_Shield, s_Life;

    public static AudioClip magnet => s_Magnet ??= Magnet();
    public static AudioClip doubleScore => s_Double ??= Double();
    public static AudioClip shield => s_Shield ??= Shield();
    public static AudioClip extraLife => s_Life ??= Life();

    /// <summary>A hum that rises and locks on: the pull switching on.</summary>
    private static AudioClip Magnet() => new SynthBuffer(0.5f)
        .AddTone(Waveform.Saw, new Sweep(180f, 420f, 0.3f), 0f, 0.35f, 0.5f, new Envelope(0.02f, 0.1f, 0.6f, 0.12f))
        .AddTone(Waveform.Sine, new Sweep(360f, 840f, 0.3f), 0f, 0.35f, 0.4f, new Envelope(0.02f, 0.1f, 0.6f, 0.12f))
        .FilterLowPass(2400f)
        .Normalize(k_Peak)
        .ToClip("MagnetOn");

    /// <summary>Two chimes a fifth apart, the second one doubled an octave up.</summary>
    private static AudioClip Double() => new SynthBuffer(0.55f)
        .AddTone(Waveform.Triangle, 784f, 0f, 0f, 0.7f, Envelope.Percussive(0.003f, 0.25f))
        .AddTone(Waveform.Triangle, 1175f, 0.12f, 0f, 0.6f, Envelope.Percussive(0.003f, 0.35f))
        .AddTone(Waveform.Sine, 2350f, 0.12f, 0f, 0.25f, Envelope.Percussive(0.003f, 0.3f))
        .Normalize(k_Peak)
        .ToClip("DoubleScoreOn");

    /// <summary>A shimmering arpeggio up a major chord over a soft wash.</summary>
    private static AudioClip Shield()
    {
        var buffer = new SynthBuffer(0.7f)
            .AddNoise(NoiseColor.Pink, 0f, 0.4f, 0.12f, new Envelope(0.05f, 0.2f, 0.5f, 0.2f), seed: 31);
        float[] notes = [523f, 659f, 784f, 1047f];
        for (var i = 0; i < notes.Length; i++)
            buffer.AddTone(Waveform.Sine, notes[i], 0.06f * i, 0f, 0.6f, Envelope.Percussive(0.004f, 0.35f));
        return buffer.FilterHighPass(200f).Normalize(k_Peak).ToClip("InvincibilityOn");
    }

    /// <summary>A heartbeat under a warm rising chime.</summary>
    private static AudioClip Life() => new SynthBuffer(0.6f)
        .AddTone(Waveform.Sine, new Sweep(110f, 60f, 0.08f), 0f, 0f, 0.9f, Envelope.Percussive(0.002f, 0.1f))
        .AddTone(Waveform.Sine, new Sweep(110f, 60f, 0.08f), 0.16f, 0f, 0.7f, Envelope.Percussive(0.002f, 0.1f))
        .AddTone(Waveform.Triangle, new Sweep(523f, 784f, 0.2f), 0.2f, 0f, 0.5f, Envelope.Percussive(0.01f, 0.35f))
        .Normalize(k_Peak)
        .ToClip("ExtraLifeOn");
}
