using Tessaline.Engine;

namespace Tessaline.Content.Main;

/// <summary>The ball's own sounds, synthesised once: the deep thump of a kick and the soft tap of a dribbling touch.</summary>
public static class BallSounds
{
    private const float k_Peak = 0.9f;

    private static AudioClip? s_Kick, s_Touch;

    /// <summary>A boot through the ball: a low sine falling fast under a short leathery slap.</summary>
    public static AudioClip kick => s_Kick ??= new SynthBuffer(0.35f)
        .AddTone(Waveform.Sine, new Sweep(150f, 48f, 0.12f), 0f, 0f, 1f, Envelope.Percussive(0.001f, 0.18f))
        .AddTone(Waveform.Sine, new Sweep(300f, 110f, 0.05f), 0f, 0f, 0.35f, Envelope.Percussive(0.001f, 0.05f))
        .AddNoise(NoiseColor.Pink, 0f, 0f, 0.5f, Envelope.Percussive(0.0005f, 0.02f), seed: 41)
        .FilterLowPass(2600f)
        .Normalize(k_Peak)
        .ToClip("BallKick");

    /// <summary>A light touch on the ball while dribbling, quiet under the footsteps.</summary>
    public static AudioClip touch => s_Touch ??= new SynthBuffer(0.12f)
        .AddTone(Waveform.Sine, new Sweep(210f, 120f, 0.04f), 0f, 0f, 0.6f, Envelope.Percussive(0.001f, 0.05f))
        .AddNoise(NoiseColor.Pink, 0f, 0f, 0.2f, Envelope.Percussive(0.0005f, 0.01f), seed: 43)
        .FilterLowPass(1800f)
        .Normalize(0.35f)
        .ToClip("BallTouch");
}
