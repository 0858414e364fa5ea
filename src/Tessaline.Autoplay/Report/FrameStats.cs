namespace Tessaline.Autoplay.Report;

/// <summary>Percentiles, maximum and mean of a set of per-frame samples (see <see cref="FrameHistogram"/>).</summary>
public readonly struct FrameStats
{
    public readonly int count;
    public readonly double median, p95, p99, max, mean;

    public FrameStats(int count, double median, double p95, double p99, double max, double mean)
    {
        this.count = count;
        this.median = median;
        this.p95 = p95;
        this.p99 = p99;
        this.max = max;
        this.mean = mean;
    }
}
