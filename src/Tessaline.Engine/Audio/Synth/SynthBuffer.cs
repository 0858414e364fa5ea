namespace Tessaline.Engine;

/// <summary>
/// A sheet of samples to compose a sound on: add tones and noise at times, filter, shape,
/// mix other buffers in, then turn it into an <see cref="AudioClip"/>. Each call returns the
/// buffer, so a sound reads as one chain. For a loop (a music stem), set <see cref="wraps"/>
/// so notes that ring past the end continue at the start and the loop joins without a gap.
/// Building happens once at load time; none of this runs per frame.
/// </summary>
public sealed class SynthBuffer
{
    public const int defaultSampleRate = 44100;
    private const float k_Sqrt2 = 1.41421356f;

    public int sampleRate { get; }
    public int channels { get; }
    public int frameCount { get; }

    /// <summary>The samples, interleaved when stereo.</summary>
    public float[] samples { get; }

    /// <summary>Sound written past the end continues at the start.</summary>
    public bool wraps;

    public float length => (float)frameCount / sampleRate;

    public SynthBuffer(float seconds, int sampleRate = defaultSampleRate, int channels = 1)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels));
        if (sampleRate < AudioClip.minFrequency || sampleRate > AudioClip.maxFrequency) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (!(seconds > 0) || seconds > WavReader.maxSeconds) throw new ArgumentOutOfRangeException(nameof(seconds));
        this.sampleRate = sampleRate;
        this.channels = channels;
        frameCount = Math.Max(1, (int)MathF.Round(seconds * sampleRate));
        samples = new float[frameCount * channels];
    }

    /// <summary>
    /// Adds a note starting at <paramref name="start"/>, held for <paramref name="gate"/> seconds
    /// then released as <paramref name="envelope"/> says; the frequency may sweep and wobble
    /// (<paramref name="vibratoHz"/>, <paramref name="vibratoSemitones"/>). Pan −1 left, +1 right.
    /// </summary>
    public SynthBuffer AddTone(Waveform waveform, Sweep frequency, float start, float gate, float gain, Envelope envelope,
        float pan = 0f, float vibratoHz = 0f, float vibratoSemitones = 0f, float dutyCycle = 0.5f)
    {
        var osc = new Oscillator(waveform, frequency.from) { dutyCycle = dutyCycle };
        var first = (int)MathF.Round(start * sampleRate);
        var count = (int)MathF.Ceiling(envelope.Duration(gate) * sampleRate);
        for (var n = 0; n < count; n++)
        {
            var t = (float)n / sampleRate;
            var f = frequency.At(t);
            if (vibratoHz > 0 && vibratoSemitones != 0) f *= Notes.Ratio(vibratoSemitones * MathF.Sin(2f * MathF.PI * vibratoHz * t));
            osc.frequency = f;
            var s = osc.Next(sampleRate) * envelope.Level(t, gate) * gain;
            Write(first + n, s, pan);
        }
        return this;
    }

    /// <summary>Adds seeded noise shaped by an envelope (a snare's body, a hi-hat, the hiss of a crowd).</summary>
    public SynthBuffer AddNoise(NoiseColor color, float start, float gate, float gain, Envelope envelope, uint seed = 1, float pan = 0f)
    {
        var noise = new NoiseGenerator(color, seed);
        var first = (int)MathF.Round(start * sampleRate);
        var count = (int)MathF.Ceiling(envelope.Duration(gate) * sampleRate);
        for (var n = 0; n < count; n++)
        {
            var t = (float)n / sampleRate;
            Write(first + n, noise.Next() * envelope.Level(t, gate) * gain, pan);
        }
        return this;
    }

    public SynthBuffer FilterLowPass(float cutoffHz)
    {
        for (var c = 0; c < channels; c++)
        {
            var f = new OnePoleLowPass(cutoffHz, sampleRate);
            for (var i = c; i < samples.Length; i += channels) samples[i] = f.Process(samples[i]);
        }
        return this;
    }

    public SynthBuffer FilterHighPass(float cutoffHz)
    {
        for (var c = 0; c < channels; c++)
        {
            var f = new OnePoleHighPass(cutoffHz, sampleRate);
            for (var i = c; i < samples.Length; i += channels) samples[i] = f.Process(samples[i]);
        }
        return this;
    }

    public SynthBuffer FilterBandPass(float centreHz, float q)
    {
        for (var c = 0; c < channels; c++)
        {
            var f = new BandPass(centreHz, q, sampleRate);
            for (var i = c; i < samples.Length; i += channels) samples[i] = f.Process(samples[i]);
        }
        return this;
    }

    /// <summary>Swells the level up and down: gain runs between 1 − depth and 1 at <paramref name="rateHz"/>.</summary>
    public SynthBuffer Tremolo(float rateHz, float depth, float phase = 0f)
    {
        depth = Math.Clamp(depth, 0f, 1f);
        for (var n = 0; n < frameCount; n++)
        {
            var lfo = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * (rateHz * n / sampleRate + phase));
            var g = 1f - depth * (1f - lfo);
            for (var c = 0; c < channels; c++) samples[n * channels + c] *= g;
        }
        return this;
    }

    /// <summary>Adds another buffer (resampled if its rate differs) at <paramref name="at"/> seconds.</summary>
    public SynthBuffer Mix(SynthBuffer other, float at, float gain = 1f, float pan = 0f)
    {
        var first = (int)MathF.Round(at * sampleRate);
        var step = (double)other.sampleRate / sampleRate;
        var count = (int)(other.frameCount / step);
        for (var n = 0; n < count; n++)
        {
            var src = Math.Min(other.frameCount - 1, (int)(n * step));
            if (other.channels == 1) Write(first + n, other.samples[src] * gain, pan);
            else WriteStereo(first + n, other.samples[2 * src] * gain, other.samples[2 * src + 1] * gain);
        }
        return this;
    }

    public SynthBuffer Gain(float gain)
    {
        for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
        return this;
    }

    /// <summary>Scales the whole sound so its loudest sample reaches <paramref name="peak"/>.</summary>
    public SynthBuffer Normalize(float peak = 0.9f)
    {
        var max = Peak();
        return max > 0 ? Gain(peak / max) : this;
    }

    public SynthBuffer FadeIn(float seconds) => Fade(seconds, true);

    public SynthBuffer FadeOut(float seconds) => Fade(seconds, false);

    public float Peak()
    {
        var max = 0f;
        foreach (var s in samples) max = Math.Max(max, Math.Abs(s));
        return max;
    }

    public AudioClip ToClip(string name) => AudioClip.Create(name, samples, channels, sampleRate);

    private SynthBuffer Fade(float seconds, bool fadeIn)
    {
        var frames = Math.Min(frameCount, (int)(seconds * sampleRate));
        for (var n = 0; n < frames; n++)
        {
            var g = (float)n / frames;
            var frame = fadeIn ? n : frameCount - 1 - n;
            for (var c = 0; c < channels; c++) samples[frame * channels + c] *= g;
        }
        return this;
    }

    private bool Place(ref int frame)
    {
        if (frame >= 0 && frame < frameCount) return true;
        if (!wraps || frame < 0) return false;
        frame %= frameCount;
        return true;
    }

    private void Write(int frame, float value, float pan)
    {
        if (!Place(ref frame)) return;
        if (channels == 1) { samples[frame] += value; return; }
        // Constant-power pan, scaled so the centre keeps full level in each ear.
        var angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        samples[2 * frame] += value * MathF.Cos(angle) * k_Sqrt2;
        samples[2 * frame + 1] += value * MathF.Sin(angle) * k_Sqrt2;
    }

    private void WriteStereo(int frame, float left, float right)
    {
        if (!Place(ref frame)) return;
        if (channels == 1) { samples[frame] += 0.5f * (left + right); return; }
        samples[2 * frame] += left;
        samples[2 * frame + 1] += right;
    }
}
