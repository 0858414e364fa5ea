using Tessaline.Autoplay.Report;


namespace Tessaline.Autoplay.Tests;

public class FrameHistogramTests
{
    /// <summary>Nearest-rank percentiles of the samples themselves, the figures the histogram stands in for.</summary>
    private static (double median, double p95, double p99, double max, double mean) Exact(double[] samples)
    {
        var sorted = samples.Order().ToArray();
        double Rank(double f) => sorted[Math.Clamp((int)Math.Ceiling(f * sorted.Length) - 1, 0, sorted.Length - 1)];
        return (Rank(0.5), Rank(0.95), Rank(0.99), sorted[^1], sorted.Average());
    }

    [Theory]
    // Frame times in milliseconds, kept to the microsecond: within a few microseconds of the exact figures.
    [InlineData(1000.0, 60_000.0, 0.2, 40.0, 0.004)]
    [InlineData(1000.0, 60_000.0, 8.0, 9.0, 0.004)]
    // Allocated bytes: exact below 32 KB, within a ten-thousandth above.
    [InlineData(1.0, 1 << 30, 0.0, 30_000.0, 1.0)]
    [InlineData(1.0, 1 << 30, 40_000.0, 900_000.0, 90.0)]
    public void Percentiles_are_within_the_stated_accuracy(double unitsPerValue, double highest, double low, double high, double tolerance)
    {
        var random = new Random(12345);
        var samples = new double[50_000];
        for (var i = 0; i < samples.Length; i++)
        {
            // Mostly low values with a long tail, as frame times and allocations have.
            var u = random.NextDouble();
            var v = low + (high - low) * u * u * u;
            samples[i] = unitsPerValue == 1.0 ? Math.Round(v) : v;
        }
        var histogram = new FrameHistogram(unitsPerValue, highest);
        foreach (var s in samples) histogram.Record(s);

        var stats = histogram.Stats();
        var exact = Exact(samples);
        Assert.Equal(samples.Length, stats.count);
        Assert.Equal(exact.max, stats.max);
        Assert.Equal(exact.mean, stats.mean, 6);
        Assert.InRange(stats.median, exact.median - tolerance, exact.median + tolerance);
        Assert.InRange(stats.p95, exact.p95 - tolerance, exact.p95 + tolerance);
        Assert.InRange(stats.p99, exact.p99 - tolerance, exact.p99 + tolerance);
    }

    [Fact]
    public void A_long_session_records_in_constant_memory_and_keeps_outliers_exact()
    {
        var histogram = new FrameHistogram(1000, 60_000);
        histogram.Record(3.0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 2_000_000; i++) histogram.Record(i % 7 == 0 ? 16.7 : 2.5 + (i % 100) * 0.01);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Beyond the largest value told apart the percentiles stop there, but the maximum stays the real one.
        histogram.Record(250_000.0);
        var stats = histogram.Stats();
        Assert.Equal(250_000.0, stats.max);
        Assert.True(stats.p99 <= 60_000.0);
        Assert.Equal(2_000_002, stats.count);
    }

    [Fact]
    public void No_samples_give_zeros()
    {
        var stats = new FrameHistogram(1, 1024).Stats();
        Assert.Equal((0, 0.0, 0.0), (stats.count, stats.max, stats.median));
    }
}
