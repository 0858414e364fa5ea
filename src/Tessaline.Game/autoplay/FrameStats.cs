/*
 * Copies and sorts a list of samples once, then reads the percentiles and maximum by position and
 * averages the rest.
 */
namespace Tessaline.Game;

/// <summary>Percentiles of a set of per-frame samples (nearest rank).</summary>
public readonly struct FrameStats
{
    public readonly int count;
    public readonly double median, p95, p99, max, mean;

    private FrameStats(int count, double median, double p95, double p99, double max, double mean)
    {
        this.count = count;
        this.median = median;
        this.p95 = p95;
        this.p99 = p99;
        this.max = max;
        this.mean = mean;
    }

    public static FrameStats Of(List<double> samples)
    {
        // An empty list yields all zeros; past here Rank can rely on at least one element.
        if (samples.Count == 0) return default;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        var sum = 0.0;
        foreach (var s in sorted) sum += s;
        return new FrameStats(sorted.Length, Rank(sorted, 0.5), Rank(sorted, 0.95), Rank(sorted, 0.99), sorted[^1], sum / sorted.Length);
    }

    private static double Rank(double[] sorted, double fraction)
    {
        // With ten samples, 0.5 gives index 4 and 0.95 gives ceil(9.5) - 1 = 9, the largest.
        var index = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}
