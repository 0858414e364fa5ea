using Tessaline.Engine;

namespace Tessaline.Content.Music;

/// <summary>
/// The run's music as four loops in A minor at 124 beats a minute, four bars of Am–F–C–G, so any
/// set of them sounds right together: drums from the start, then bass, melody and a crowd chant.
/// Each is made once, on first use.
/// </summary>
public static class MusicStems
{
    internal const float k_Bpm = 124f;
    private const int k_Bars = 4;
    internal const int k_BeatsPerBar = 4;
    internal const float k_Beat = 60f / k_Bpm;
    private const float k_Eighth = k_Beat / 2f;
    private const float k_Loop = k_Bars * k_BeatsPerBar * k_Beat;

    // The layers that join sit under the drums, so the full band at top speed is only about 4 dB louder than the
    // drums alone at the start, and the music keeps the level of the screens around the run.
    private const float k_BassPeak = 0.4f;
    private const float k_MelodyPeak = 0.43f;
    private const float k_ChantPeak = 0.58f;

    /// <summary>Chord roots per bar as note numbers: A, F, C, G.</summary>
    private static readonly int[] s_Roots = { 45, 41, 48, 43 };

    /// <summary>The melody: (eighth index, note, length in eighths) over the four bars, A minor pentatonic.</summary>
    private static readonly (int at, int note, int length)[] s_Melody =
    {
        (0, 69, 2), (2, 72, 1), (3, 74, 1), (4, 76, 3), (7, 74, 1),
        (8, 72, 2), (10, 69, 2), (12, 72, 4),
        (16, 67, 2), (18, 69, 1), (19, 72, 1), (20, 76, 2), (22, 79, 2),
        (24, 76, 3), (27, 74, 1), (28, 74, 4),
    };

    /// <summary>The chant: a rising "oh-oh-oh" on the beats of bars 1 and 3, answered in bars 2 and 4.</summary>
    private static readonly (float beat, int note, float length)[] s_Chant =
    {
        (0, 57, 1.5f), (1.5f, 60, 0.5f), (2, 64, 1), (3, 64, 1),
        (4, 62, 1.5f), (5.5f, 60, 0.5f), (6, 57, 2),
        (8, 57, 1.5f), (9.5f, 60, 0.5f), (10, 64, 1), (11, 67, 1),
        (12, 64, 1.5f), (13.5f, 62, 0.5f), (14, 57, 2),
    };

    // Lazy and thread-safe: the start-up warms them on worker threads while the window opens.
    private static readonly Lazy<AudioClip> s_DrumsClip = new(MakeDrums), s_BassClip = new(MakeBass), s_MelodyClip = new(MakeMelody), s_ChantClip = new(MakeChant);

    public static AudioClip drums => s_DrumsClip.Value;
    public static AudioClip bass => s_BassClip.Value;
    public static AudioClip melody => s_MelodyClip.Value;
    public static AudioClip chant => s_ChantClip.Value;

    private static SynthBuffer Loop() => new(k_Loop) { wraps = true };

    private static AudioClip MakeDrums()
    {
        var kick = Loop();
        var snare = Loop();
        var hats = Loop();
        var beats = k_Bars * k_BeatsPerBar;
        for (var b = 0; b < beats; b++)
        {
            var t = b * k_Beat;
            kick.AddTone(Waveform.Sine, new Sweep(160f, 45f, 0.12f), t, 0f, 0.9f, Envelope.Percussive(0.002f, 0.28f));
            if (b % 2 == 1) snare.AddNoise(NoiseColor.White, t, 0f, 0.7f, Envelope.Percussive(0.001f, 0.16f), (uint)(b + 1));
            if (b % 2 == 1) snare.AddTone(Waveform.Triangle, new Sweep(240f, 180f, 0.05f), t, 0f, 0.35f, Envelope.Percussive(0.001f, 0.09f));
        }
        for (var e = 0; e < beats * 2; e++)
            hats.AddNoise(NoiseColor.White, e * k_Eighth, 0f, e % 2 == 0 ? 0.35f : 0.22f, Envelope.Percussive(0.001f, 0.04f), (uint)(100 + e));
        snare.FilterBandPass(1800f, 0.8f);
        hats.FilterHighPass(7000f);
        return Loop().Mix(kick, 0f).Mix(snare, 0f, 1.4f).Mix(hats, 0f, 0.9f).Normalize(0.85f).ToClip("Run Drums");
    }

    private static AudioClip MakeBass()
    {
        var bass = Loop();
        // Root, root, octave, root on the eighths: a driving line under every chord.
        int[] pattern = { 0, 0, 12, 0, 0, 12, 0, 7 };
        for (var bar = 0; bar < k_Bars; bar++)
            for (var e = 0; e < 8; e++)
            {
                var note = s_Roots[bar] - 12 + pattern[e];
                var t = (bar * 8 + e) * k_Eighth;
                bass.AddTone(Waveform.Saw, Notes.Frequency(note), t, k_Eighth * 0.7f, 0.5f, new Envelope(0.005f, 0.08f, 0.6f, 0.04f));
            }
        return bass.FilterLowPass(700f).Normalize(k_BassPeak).ToClip("Run Bass");
    }

    private static AudioClip MakeMelody()
    {
        var lead = Loop();
        // A thin square lead, doubled an octave below by a soft, wobbling triangle.
        foreach (var (at, note, length) in s_Melody)
        {
            var gate = length * k_Eighth * 0.85f;
            lead.AddTone(Waveform.Square, Notes.Frequency(note), at * k_Eighth, gate, 0.4f, new Envelope(0.01f, 0.1f, 0.7f, 0.12f), dutyCycle: 0.25f);
            lead.AddTone(Waveform.Triangle, Notes.Frequency(note - 12), at * k_Eighth, gate, 0.35f, new Envelope(0.01f, 0.1f, 0.7f, 0.12f),
                vibratoHz: 5f, vibratoSemitones: 0.1f);
        }
        return lead.FilterLowPass(3500f).Normalize(k_MelodyPeak).ToClip("Run Melody");
    }

    private static AudioClip MakeChant()
    {
        var voices = Loop();
        // A crowd is many slightly different voices: detuned, wobbling saws, shaped like an "oh".
        float[] detune = { -0.18f, -0.07f, 0f, 0.06f, 0.15f, 12f };
        foreach (var (beat, note, length) in s_Chant)
            for (var v = 0; v < detune.Length; v++)
            {
                var start = beat * k_Beat + v * 0.012f;
                var f = Notes.Frequency(note) * Notes.Ratio(detune[v]);
                voices.AddTone(Waveform.Saw, f, start, length * k_Beat * 0.8f, v == detune.Length - 1 ? 0.12f : 0.2f,
                    new Envelope(0.06f, 0.1f, 0.8f, 0.15f), pan: 0f, vibratoHz: 4.5f + v * 0.4f, vibratoSemitones: 0.15f);
            }
        voices.FilterBandPass(650f, 0.9f).FilterLowPass(2400f);
        var air = Loop().AddNoise(NoiseColor.Pink, 0f, k_Loop, 0.05f, Envelope.Gate(0.2f), 77);
        return voices.Mix(air, 0f).Normalize(k_ChantPeak).ToClip("Run Chant");
    }
}
