/*
 * Judges synthesized sound by measurement, not by comparing waveforms: zero crossings stand for
 * pitch and RMS for level. Tone feeds a sine through a filter delegate, so filter tests compare
 * the levels that come out. The oscillator, envelope, noise and sweep are tested on their own
 * first, then combined in SynthBuffer and turned into an AudioClip.
 */
using Tessaline.Engine;

namespace Tessaline.Engine.Tests;

public class SynthTests
{
    private const int k_Rate = 48000;

    /// <summary>
    /// Counts sign changes between neighbouring samples. Zero counts as non-negative, so a wave
    /// that touches zero on its way up is counted once. Spans of zero or one sample give 0.
    /// </summary>
    private static int Crossings(ReadOnlySpan<float> s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0) != (s[i] < 0)) n++;
        return n;
    }

    /// <summary>
    /// Sums in double so that tens of thousands of small squares don't lose precision. An empty
    /// span gives NaN.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var x in s) sum += x * x;
        return (float)Math.Sqrt(sum / s.Length);
    }

    /// <summary>
    /// Renders one second, calling the filter in sample order, and returns the last 24000 samples.
    /// The filter keeps its state between calls, so each measurement needs a new instance.
    /// </summary>
    private static float[] Tone(float hz, Func<float, float> filter)
    {
        var osc = new Oscillator(Waveform.Sine, hz);
        var output = new float[k_Rate];
        for (var i = 0; i < output.Length; i++) output[i] = filter(osc.Next(k_Rate));
        return output.AsSpan(k_Rate / 2).ToArray(); // past the filter's settling
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void OscillatorsRunAtTheirFrequencyWithinRange(Waveform wave)
    {
        var osc = new Oscillator(wave, 440f, 0.1f);
        var s = new float[k_Rate];
        for (var i = 0; i < s.Length; i++) s[i] = osc.Next(k_Rate);
        // A cycle crosses zero twice, so 440 Hz over one second gives about 880; the margin of 2
        // allows for the ends of the buffer.
        Assert.InRange(Crossings(s), 878, 882);
        Assert.InRange(s.Max(), 0.95f, 1.1f);
        Assert.InRange(s.Min(), -1.1f, -0.95f);
        Assert.InRange(s.Average(), -0.01, 0.01);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.2f, 0.75f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.1f, 0.25f)]
    [InlineData(1.3f, 0f)]
    public void EnvelopeFollowsAttackDecaySustainRelease(float t, float level)
    {
        var adsr = new Envelope(attack: 0.1f, decay: 0.2f, sustain: 0.5f, release: 0.2f);
        // With a gate of 1 s, 0.2 is halfway through the decay from 1 to 0.5, giving 0.75. At 1.1
        // the release is half done, giving 0.25, and from 1.2 on the level is 0.
        Assert.Equal(level, adsr.Level(t, gate: 1f), 4);
    }

    [Fact]
    public void FiltersPassTheirBandAndCutTheRest()
    {
        var low = new OnePoleLowPass(200f, k_Rate);
        var high = new OnePoleHighPass(2000f, k_Rate);
        var band = new BandPass(1000f, 4f, k_Rate);
        Assert.True(Rms(Tone(50f, low.Process)) > 4 * Rms(Tone(8000f, new OnePoleLowPass(200f, k_Rate).Process)));
        Assert.True(Rms(Tone(8000f, high.Process)) > 4 * Rms(Tone(100f, new OnePoleHighPass(2000f, k_Rate).Process)));
        var centre = Rms(Tone(1000f, band.Process));
        Assert.InRange(centre, 0.68f, 0.73f); // 0 dB at the peak: a sine's RMS
        Assert.True(centre > 5 * Rms(Tone(150f, new BandPass(1000f, 4f, k_Rate).Process)));
    }

    [Fact]
    public void PinkNoiseIsDarkerThanWhiteAndSeedsRepeat()
    {
        var white = new NoiseGenerator(NoiseColor.White, 7);
        var pink = new NoiseGenerator(NoiseColor.Pink, 7);
        var again = new NoiseGenerator(NoiseColor.Pink, 7);
        var w = new float[k_Rate];
        var p = new float[k_Rate];
        for (var i = 0; i < k_Rate; i++) { w[i] = white.Next(); p[i] = pink.Next(); Assert.Equal(p[i], again.Next()); }
        // Sample-to-sample change measures high-frequency content relative to level.
        static float Roughness(float[] s) { var d = new float[s.Length - 1]; for (var i = 0; i < d.Length; i++) d[i] = s[i + 1] - s[i]; return Rms(d) / Rms(s); }
        Assert.True(Roughness(w) > 2 * Roughness(p));
        Assert.InRange(w.Max(), 0.99f, 1f);
    }

    [Fact]
    public void SweepsGlideExponentiallyAndTonesFollowThem()
    {
        var sweep = new Sweep(100f, 400f, 1f);
        // The exponential midpoint is the geometric mean, √(100 × 400) = 200, where the linear
        // sweep below gives 250. Past its duration the sweep holds its end value.
        Assert.Equal(200f, sweep.At(0.5f), 2);
        Assert.Equal(400f, sweep.At(2f));
        Assert.Equal(250f, new Sweep(100f, 400f, 1f, exponential: false).At(0.5f), 2);

        // A kick: a fast drop from 150 Hz to 50 Hz, mostly at the bottom.
        var kick = new SynthBuffer(0.4f, k_Rate).AddTone(Waveform.Sine, new Sweep(150f, 50f, 0.1f), 0f, 0f, 1f, Envelope.Percussive(0.002f, 0.35f));
        // The window covers 0.1 s to 0.2 s, after the sweep has landed on 50 Hz: five cycles, so
        // about ten crossings.
        Assert.InRange(Crossings(kick.samples.AsSpan(k_Rate / 10 * 1, k_Rate / 10)), 9, 11);
    }

    [Fact]
    public void BuffersComposeIntoClips()
    {
        var ding = new SynthBuffer(0.3f, k_Rate, channels: 2)
            .AddTone(Waveform.Sine, Notes.Frequency(83), 0f, 0.02f, 0.6f, Envelope.Percussive(0.002f, 0.2f), pan: -0.3f)
            .AddTone(Waveform.Sine, Notes.Frequency(88), 0.06f, 0.02f, 0.6f, Envelope.Percussive(0.002f, 0.2f), pan: 0.3f)
            .Normalize(0.8f);
        Assert.Equal(0.8f, ding.Peak(), 4);
        var clip = ding.ToClip("coin");
        Assert.Equal((2, k_Rate, 0.3f), (clip.channels, clip.frequency, clip.length));
        Assert.Equal(987.77f, Notes.Frequency(83), 1);

        // A loop: what rings past the end comes back at the start.
        var stem = new SynthBuffer(1f, k_Rate) { wraps = true }
            .AddNoise(NoiseColor.White, 0.9f, 0.2f, 0.5f, Envelope.Gate());
        // The noise runs from 0.9 s to 1.1 s in a 1 s buffer, so its last 0.1 s lands at the
        // start. The sample at 0.05 s is inside that part, the one at 0.5 s is not.
        Assert.NotEqual(0f, stem.samples[k_Rate / 20]);
        Assert.Equal(0f, stem.samples[k_Rate / 2]);

        // Mixes a 48 kHz stereo buffer into a 24 kHz mono one, starting at 0.1 s, so the sample at
        // 0.05 s must still be silent.
        var mono = new SynthBuffer(0.5f, 24000).Mix(ding, 0.1f);
        Assert.True(mono.Peak() > 0.3f);
        Assert.Equal(0f, mono.samples[24000 / 20]);
    }
}
