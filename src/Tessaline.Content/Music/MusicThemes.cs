using Tessaline.Engine;

namespace Tessaline.Content.Music;

/// <summary>
/// The themes of the two screens around a run, stem 0 of the music player there, in the run's key
/// (A minor) and tempo (124 beats a minute) so that the change from screen to run never jars: the
/// menu's eight relaxed bars of pad, arpeggio and light percussion over Am–F–C–G, Am–F–G–G; the
/// game over's four slower-feeling bars, F–G–Am–Am, with a falling bell tune that comes to rest.
/// Each is made once, on first use.
/// </summary>
public static class MusicThemes
{
    private const float k_Beat = MusicStems.k_Beat;
    private const int k_BeatsPerBar = MusicStems.k_BeatsPerBar;
    private const float k_Bar = k_Beat * k_BeatsPerBar;
    private const float k_Sixteenth = k_Beat / 4f;
    private const float k_EchoDelay = k_Beat * 0.75f;

    /// <summary>Chords as three note numbers, one per bar.</summary>
    private static readonly int[][] s_MenuChords =
    [
        [57, 60, 64], [53, 57, 60], [55, 60, 64], [55, 59, 62],
        [57, 60, 64], [53, 57, 60], [55, 59, 62], [55, 59, 62],
    ];

    private static readonly int[][] s_GameOverChords = [[53, 57, 60], [55, 59, 62], [57, 60, 64], [57, 60, 64]];

    /// <summary>The game-over tune: (beat, note, length in beats), falling to rest on A.</summary>
    private static readonly (float beat, int note, float length)[] s_GameOverTune =
    [
        (0, 76, 1.5f), (1.5f, 74, 0.5f), (2, 72, 2),
        (4, 74, 1.5f), (5.5f, 72, 0.5f), (6, 71, 2),
        (8, 72, 1), (9, 71, 1), (10, 69, 2),
        (12, 69, 4),
    ];

    // Lazy and thread-safe: the start-up warms them on worker threads while the window opens.
    private static readonly Lazy<AudioClip> s_Menu = new(MakeMenu), s_GameOver = new(MakeGameOver);

    public static AudioClip menu => s_Menu.Value;
    public static AudioClip gameOver => s_GameOver.Value;

    private static SynthBuffer Loop(int bars) => new(bars * k_Bar) { wraps = true };

    private static AudioClip MakeMenu()
    {
        var bars = s_MenuChords.Length;
        var pad = Pad(s_MenuChords, 0.16f);
        var arp = Loop(bars);
        // Up and down the chord in sixteenths, an octave above the pad, softly plucked.
        int[] order = [0, 1, 2, 1, 0, 1, 2, 3];
        for (var bar = 0; bar < bars; bar++)
            for (var s = 0; s < 16; s++)
            {
                var chord = s_MenuChords[bar];
                var step = order[s % order.Length];
                var note = (step < 3 ? chord[step] : chord[0] + 12) + 12;
                arp.AddTone(Waveform.Triangle, Notes.Frequency(note), (bar * 16 + s) * k_Sixteenth, k_Sixteenth * 0.6f, s % 4 == 0 ? 0.32f : 0.22f,
                    Envelope.Percussive(0.004f, 0.22f), pan: s % 2 == 0 ? -0.3f : 0.3f);
            }
        arp.Mix(Copy(arp), k_EchoDelay, 0.35f);

        var bass = Loop(bars);
        for (var bar = 0; bar < bars; bar++)
            for (var half = 0; half < 2; half++)
                bass.AddTone(Waveform.Sine, Notes.Frequency(s_MenuChords[bar][0] - 12), bar * k_Bar + half * 2 * k_Beat, k_Beat * 1.7f, 0.55f,
                    new Envelope(0.01f, 0.2f, 0.6f, 0.2f));

        var beat = Loop(bars);
        for (var b = 0; b < bars * k_BeatsPerBar; b++)
        {
            var t = b * k_Beat;
            if (b % 2 == 0) beat.AddTone(Waveform.Sine, new Sweep(120f, 45f, 0.1f), t, 0f, 0.5f, Envelope.Percussive(0.002f, 0.22f));
            else beat.AddNoise(NoiseColor.Pink, t, 0f, 0.25f, Envelope.Percussive(0.002f, 0.12f), (uint)(300 + b));
            beat.AddNoise(NoiseColor.White, t + k_Beat / 2f, 0f, 0.12f, Envelope.Percussive(0.001f, 0.03f), (uint)(500 + b));
        }

        return pad.Mix(arp.FilterLowPass(4000f), 0f).Mix(bass.FilterLowPass(400f), 0f).Mix(beat, 0f)
            .Normalize(0.8f).ToClip("Menu Theme");
    }

    private static AudioClip MakeGameOver()
    {
        var bars = s_GameOverChords.Length;
        var pad = Pad(s_GameOverChords, 0.18f);

        // A bell: a sine with a quieter, slightly sharp partial two octaves up, ringing out.
        var bell = Loop(bars);
        foreach (var (beat, note, length) in s_GameOverTune)
        {
            var t = beat * k_Beat;
            var ring = length * k_Beat;
            bell.AddTone(Waveform.Sine, Notes.Frequency(note), t, ring * 0.5f, 0.45f, new Envelope(0.003f, ring * 0.6f, 0.3f, ring * 0.5f));
            bell.AddTone(Waveform.Sine, Notes.Frequency(note + 24) * 1.003f, t, 0f, 0.12f, Envelope.Percussive(0.002f, 0.5f));
        }
        bell.Mix(Copy(bell), k_EchoDelay * 2f, 0.3f);

        var bass = Loop(bars);
        for (var bar = 0; bar < bars; bar++)
            bass.AddTone(Waveform.Sine, Notes.Frequency(s_GameOverChords[bar][0] - 12), bar * k_Bar, k_Bar * 0.9f, 0.5f,
                new Envelope(0.02f, 0.5f, 0.5f, 0.4f));

        // Only the downbeat of each bar: the run is over, the pulse has slowed.
        var drum = Loop(bars);
        for (var bar = 0; bar < bars; bar++)
            drum.AddTone(Waveform.Sine, new Sweep(110f, 40f, 0.15f), bar * k_Bar, 0f, 0.45f, Envelope.Percussive(0.002f, 0.35f));

        return pad.Mix(bell.FilterLowPass(5000f), 0f).Mix(bass.FilterLowPass(300f), 0f).Mix(drum, 0f)
            .Normalize(0.75f).ToClip("Game Over Theme");
    }

    /// <summary>Soft detuned saws holding each bar's chord, swelling in and out.</summary>
    private static SynthBuffer Pad(int[][] chords, float gain)
    {
        var pad = Loop(chords.Length);
        float[] detune = [-0.08f, 0.07f];
        for (var bar = 0; bar < chords.Length; bar++)
            foreach (var note in chords[bar])
                foreach (var d in detune)
                    pad.AddTone(Waveform.Saw, Notes.Frequency(note) * Notes.Ratio(d), bar * k_Bar, k_Bar * 0.92f, gain,
                        new Envelope(0.35f, 0.3f, 0.8f, 0.4f), pan: d < 0 ? -0.4f : 0.4f, vibratoHz: 0.3f, vibratoSemitones: 0.05f);
        return pad.FilterLowPass(1300f);
    }

    private static SynthBuffer Copy(SynthBuffer source)
    {
        var copy = new SynthBuffer(source.length, source.sampleRate, source.channels) { wraps = source.wraps };
        return copy.Mix(source, 0f);
    }
}
