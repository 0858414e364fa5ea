using Tessaline.Engine;

namespace Tessaline.Content.Audio;

/// <summary>
/// Turns a sound made a little longer than its loop into a seamless loop: the overrun is
/// cross-faded (at equal power) into the start, so filtered noise joins without a click.
/// </summary>
public static class LoopFold
{
    public static SynthBuffer Fold(SynthBuffer source, float loopSeconds)
    {
        var loop = new SynthBuffer(loopSeconds, source.sampleRate, source.channels);
        var frames = loop.frameCount;
        var overlap = source.frameCount - frames;
        if (overlap < 0) throw new ArgumentException("The sound is shorter than its loop", nameof(source));
        var ch = source.channels;
        Array.Copy(source.samples, loop.samples, frames * ch);
        for (var n = 0; n < overlap; n++)
        {
            var angle = (float)n / overlap * MathF.PI / 2f;
            var fadeIn = MathF.Sin(angle);
            var fadeOut = MathF.Cos(angle);
            for (var c = 0; c < ch; c++)
                loop.samples[n * ch + c] = source.samples[n * ch + c] * fadeIn + source.samples[(frames + n) * ch + c] * fadeOut;
        }
        return loop;
    }
}
