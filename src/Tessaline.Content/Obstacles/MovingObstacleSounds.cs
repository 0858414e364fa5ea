using Tessaline.Engine;

namespace Tessaline.Content.Obstacles;

/// <summary>
/// The moving obstacles' sounds, synthesised once: a defender's studs on the grass (a loop) and the
/// grunt of a tackle gone wrong; the line marker's rattling motor (a loop) and its crash.
/// </summary>
internal static class MovingObstacleSounds
{
    private const float k_Peak = 0.8f;

    private static AudioClip? s_Steps, s_Tackle, s_Motor, s_Crash;

    public static AudioClip defenderSteps => s_Steps ??= Steps();
    public static AudioClip defenderTackle => s_Tackle ??= Tackle();
    public static AudioClip markerMotor => s_Motor ??= Motor();
    public static AudioClip markerCrash => s_Crash ??= Crash();

    /// <summary>Two soft stud thuds a stride apart, so the loop keeps a jogging beat.</summary>
    private static AudioClip Steps()
    {
        var buffer = new SynthBuffer(0.56f);
        foreach (var start in new[] { 0f, 0.28f })
        {
            buffer.AddNoise(NoiseColor.Brown, start, 0f, 0.9f, Envelope.Percussive(0.002f, 0.06f), seed: 41);
            buffer.AddTone(Waveform.Sine, new Sweep(120f, 70f, 0.05f), start, 0f, 0.5f, Envelope.Percussive(0.002f, 0.06f));
        }
        return buffer.FilterLowPass(1400f).Normalize(k_Peak).ToClip("DefenderSteps");
    }

    /// <summary>A body thud and a short falling grunt.</summary>
    private static AudioClip Tackle() => new SynthBuffer(0.5f)
        .AddTone(Waveform.Sine, new Sweep(110f, 50f, 0.2f), 0f, 0f, 1f, Envelope.Percussive(0.002f, 0.25f))
        .AddNoise(NoiseColor.Brown, 0f, 0f, 0.7f, Envelope.Percussive(0.001f, 0.1f), seed: 43)
        .AddTone(Waveform.Saw, new Sweep(230f, 150f, 0.22f), 0.03f, 0f, 0.25f, Envelope.Percussive(0.02f, 0.2f))
        .FilterLowPass(1600f)
        .Normalize(k_Peak)
        .ToClip("DefenderTackle");

    /// <summary>A small two-stroke: a buzzing saw over a rattle, steady so it loops.</summary>
    private static AudioClip Motor() => new SynthBuffer(0.5f)
        .AddTone(Waveform.Saw, 92f, 0f, 0.5f, 0.5f, Envelope.Gate())
        .AddTone(Waveform.Square, 184f, 0f, 0.5f, 0.15f, Envelope.Gate())
        .AddNoise(NoiseColor.Pink, 0f, 0.5f, 0.25f, Envelope.Gate(), seed: 47)
        .FilterLowPass(1200f)
        .Normalize(k_Peak * 0.7f)
        .ToClip("LineMarkerMotor");

    /// <summary>Metal and plastic hitting the ground, and the hopper's chalk spilling.</summary>
    private static AudioClip Crash() => new SynthBuffer(0.7f)
        .AddNoise(NoiseColor.White, 0f, 0f, 0.8f, Envelope.Percussive(0.001f, 0.12f), seed: 53)
        .AddTone(Waveform.Triangle, new Sweep(640f, 420f, 0.2f), 0f, 0f, 0.5f, Envelope.Percussive(0.001f, 0.3f))
        .AddTone(Waveform.Sine, new Sweep(90f, 45f, 0.2f), 0f, 0f, 0.8f, Envelope.Percussive(0.002f, 0.3f))
        .AddNoise(NoiseColor.Pink, 0.12f, 0f, 0.3f, Envelope.Percussive(0.02f, 0.4f), seed: 59)
        .FilterLowPass(4000f)
        .Normalize(k_Peak)
        .ToClip("LineMarkerCrash");
}
