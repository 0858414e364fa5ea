using Tessaline.Engine;
using Tessaline.Game.Audio;

namespace Tessaline.Content.Audio;

/// <summary>
/// The run's countdown: a short beep as "3", "2" and "1" appear and a referee's whistle as the
/// runner sets off. The clip starts half a second after the countdown (the countdown sound's
/// delay), so every sound sits that much earlier in it.
/// </summary>
public static class CountdownClip
{
    // The track counts from 5 down to 0 at 1.5 a second; a number appears as the count reaches it.
    private const float k_CountFrom = 5f;
    private const float k_CountSpeed = 1.5f;
    private static readonly int[] s_BeepNumbers = { 3, 2, 1 };

    private const int k_BeepNote = 81; // A5, in the music's key
    private const float k_BeepGate = 0.09f;
    private const float k_BeepPeak = 0.45f;

    private const float k_WhistleLowHz = 2750f;
    private const float k_WhistleHighHz = 3100f;
    private const float k_TrillHz = 26f;
    private const float k_WhistleGate = 0.5f;
    private const float k_WhistleRelease = 0.09f;
    private const float k_WhistlePeak = 0.5f;
    private const float k_Margin = 0.1f;

    // Lazy and thread-safe: the start-up warms it on a worker thread while the window opens.
    private static readonly Lazy<AudioClip> s_Clip = new(Make);

    public static AudioClip clip => s_Clip.Value;

    /// <summary>Where in the clip the sound for a number of the count begins (0 is the whistle).</summary>
    public static float TimeOf(int number) => (k_CountFrom - number) / k_CountSpeed - CountdownSound.k_StartDelay;

    /// <summary>The whistle and its release, then the countdown sound's delay (it switches off that much before the end) and a margin.</summary>
    public static float length => TimeOf(0) + k_WhistleGate + k_WhistleRelease + CountdownSound.k_StartDelay + k_Margin;

    public static SynthBuffer Render()
    {
        var sheet = new SynthBuffer(length);
        var beep = Beep();
        foreach (var number in s_BeepNumbers) sheet.Mix(beep, TimeOf(number));
        return sheet.Mix(Whistle(), TimeOf(0));
    }

    private static AudioClip Make() => Render().ToClip("Countdown");

    private static SynthBuffer Beep()
    {
        var envelope = new Envelope(0.004f, 0.03f, 0.7f, 0.05f);
        return new SynthBuffer(envelope.Duration(k_BeepGate))
            .AddTone(Waveform.Triangle, Notes.Frequency(k_BeepNote), 0f, k_BeepGate, 0.8f, envelope)
            .AddTone(Waveform.Sine, Notes.Frequency(k_BeepNote + 12), 0f, k_BeepGate, 0.2f, envelope)
            .Normalize(k_BeepPeak);
    }

    /// <summary>A pea whistle: two tones trading places many times a second over a breath of noise.</summary>
    private static SynthBuffer Whistle()
    {
        var envelope = new Envelope(0.015f, 0.08f, 0.85f, k_WhistleRelease);
        var seconds = envelope.Duration(k_WhistleGate);
        var low = new SynthBuffer(seconds)
            .AddTone(Waveform.Sine, new Sweep(k_WhistleLowHz * 0.97f, k_WhistleLowHz, 0.04f), 0f, k_WhistleGate, 0.6f, envelope, vibratoHz: 5f, vibratoSemitones: 0.08f)
            .Tremolo(k_TrillHz, 0.85f);
        var high = new SynthBuffer(seconds)
            .AddTone(Waveform.Sine, new Sweep(k_WhistleHighHz * 0.97f, k_WhistleHighHz, 0.04f), 0f, k_WhistleGate, 0.5f, envelope, vibratoHz: 5f, vibratoSemitones: 0.08f)
            .Tremolo(k_TrillHz, 0.85f, 0.5f);
        var breath = new SynthBuffer(seconds)
            .AddNoise(NoiseColor.White, 0f, k_WhistleGate, 0.5f, envelope, seed: 41)
            .FilterBandPass(2900f, 1.2f)
            .FilterLowPass(6000f);
        return new SynthBuffer(seconds).Mix(low, 0f).Mix(high, 0f).Mix(breath, 0f, 0.5f)
            .FilterLowPass(9000f).Normalize(k_WhistlePeak);
    }
}
