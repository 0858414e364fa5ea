using Tessaline.Engine;

namespace Tessaline.Content.Audio;

/// <summary>
/// The stadium's crowd: a murmuring loop (filtered pink noise breathing in slow swells, with a
/// distant chant and a few rounds of clapping far off) and a roar for goals. Stereo at a low
/// rate, since a crowd heard across a pitch has no high end to lose. Each is made once, on first use.
/// </summary>
public static class CrowdSounds
{
    private const int k_Rate = 22050;
    private const float k_Loop = 16f;
    private const float k_Overlap = 1f;
    private const float k_LoopPeak = 0.7f;
    private const float k_RoarSeconds = 3.2f;
    private const float k_RoarPeak = 0.8f;

    /// <summary>A distant "oh-oh-oh" (start in seconds, note, length in seconds), in A minor like the music.</summary>
    private static readonly (float at, int note, float length)[] s_Chant =
    {
        (0f, 64, 0.5f), (0.55f, 64, 0.5f), (1.1f, 60, 0.4f), (1.55f, 57, 0.9f),
    };

    private static readonly float[] s_ChantStarts = { 2.5f, 10.2f };

    /// <summary>Rounds of three claps: when each round starts and where across the stands it is.</summary>
    private static readonly (float at, float pan)[] s_ClapRounds = { (6.2f, -0.6f), (7.4f, -0.5f), (13.3f, 0.55f) };

    // Lazy and thread-safe: the start-up warms them on worker threads while the window opens.
    private static readonly Lazy<AudioClip> s_Loop = new(() => RenderMurmur().ToClip("Crowd Murmur")), s_Roar = new(() => RenderRoar().ToClip("Crowd Roar"));

    public static AudioClip murmur => s_Loop.Value;
    public static AudioClip roar => s_Roar.Value;

    public static SynthBuffer RenderMurmur()
    {
        var seconds = k_Loop + k_Overlap;
        var bed = new SynthBuffer(seconds, k_Rate, 2)
            .AddNoise(NoiseColor.Pink, 0f, seconds, 0.8f, Envelope.Gate(0f), seed: 101, pan: -1f)
            .AddNoise(NoiseColor.Pink, 0f, seconds, 0.8f, Envelope.Gate(0f), seed: 202, pan: 1f)
            .FilterHighPass(140f).FilterLowPass(1300f).FilterLowPass(1800f);
        // The babble of voices sits around 500 Hz; lifting that band makes noise sound like people.
        var voices = new SynthBuffer(seconds, k_Rate, 2)
            .AddNoise(NoiseColor.Pink, 0f, seconds, 0.8f, Envelope.Gate(0f), seed: 303, pan: -0.7f)
            .AddNoise(NoiseColor.Pink, 0f, seconds, 0.8f, Envelope.Gate(0f), seed: 404, pan: 0.7f)
            .FilterBandPass(520f, 0.9f)
            .Tremolo(7f / k_Loop, 0.3f, 0.2f);
        // Swells repeat a whole number of times per loop, so the loop joins in step.
        var sheet = new SynthBuffer(seconds, k_Rate, 2).Mix(bed, 0f).Mix(voices, 0f, 1.4f)
            .Tremolo(2f / k_Loop, 0.35f).Tremolo(5f / k_Loop, 0.2f, 0.35f);

        foreach (var start in s_ChantStarts) sheet.Mix(Chant(), start, 0.7f, start < k_Loop / 2f ? 0.4f : -0.3f);
        foreach (var (at, pan) in s_ClapRounds) sheet.Mix(ClapRound((uint)(at * 10f)), at, 0.6f, pan);

        return LoopFold.Fold(sheet.FilterLowPass(3000f), k_Loop).Normalize(k_LoopPeak);
    }

    public static SynthBuffer RenderRoar()
    {
        var envelope = new Envelope(0.35f, 0.6f, 0.65f, 1.4f);
        const float gate = 1.2f;
        var noise = new SynthBuffer(k_RoarSeconds, k_Rate, 2)
            .AddNoise(NoiseColor.Pink, 0f, gate, 0.8f, envelope, seed: 505, pan: -1f)
            .AddNoise(NoiseColor.Pink, 0f, gate, 0.8f, envelope, seed: 606, pan: 1f)
            .FilterHighPass(120f).FilterLowPass(2200f);
        var voices = new SynthBuffer(k_RoarSeconds, k_Rate, 2);
        var random = new Random(7);
        // Many throats rising from an "oh" into an "ah" together, none quite in tune with another.
        for (var v = 0; v < 18; v++)
        {
            var from = 150f + (float)random.NextDouble() * 160f;
            var start = (float)random.NextDouble() * 0.15f;
            var pan = (float)random.NextDouble() * 1.6f - 0.8f;
            voices.AddTone(Waveform.Saw, new Sweep(from, from * Notes.Ratio(3f + (float)random.NextDouble() * 2f), 0.5f), start, gate, 0.12f,
                envelope, pan, vibratoHz: 4.5f + (float)random.NextDouble() * 2f, vibratoSemitones: 0.25f);
        }
        voices.FilterBandPass(750f, 0.8f).FilterLowPass(2400f);
        return new SynthBuffer(k_RoarSeconds, k_Rate, 2).Mix(noise, 0f).Mix(voices, 0f, 1.6f)
            .FadeOut(0.3f).Normalize(k_RoarPeak);
    }

    private static SynthBuffer Chant()
    {
        var chant = new SynthBuffer(2.8f, k_Rate);
        float[] detune = { -0.2f, -0.08f, 0f, 0.07f, 0.18f };
        foreach (var (at, note, length) in s_Chant)
            for (var v = 0; v < detune.Length; v++)
                chant.AddTone(Waveform.Saw, Notes.Frequency(note) * Notes.Ratio(detune[v]), at + v * 0.015f, length, 0.2f,
                    new Envelope(0.08f, 0.1f, 0.8f, 0.25f), vibratoHz: 4.5f + v * 0.3f, vibratoSemitones: 0.15f);
        // Far off: only the vowel gets across the pitch.
        return chant.FilterBandPass(600f, 0.9f).FilterLowPass(1200f);
    }

    /// <summary>Three claps from a block of the stands: each clap is many hands, none exactly together.</summary>
    private static SynthBuffer ClapRound(uint seed)
    {
        const float clapGap = 0.36f;
        const int hands = 14;
        var round = new SynthBuffer(1.1f, k_Rate);
        var random = new Random((int)seed);
        for (var clap = 0; clap < 3; clap++)
            for (var h = 0; h < hands; h++)
            {
                var at = clap * clapGap + (float)random.NextDouble() * 0.04f;
                round.AddNoise(NoiseColor.White, at, 0f, 0.3f, Envelope.Percussive(0.001f, 0.03f), seed + (uint)(clap * hands + h + 1));
            }
        return round.FilterBandPass(1400f, 0.8f).FilterLowPass(3000f);
    }
}
