using HdrHistogram;

namespace Tessaline.Autoplay.Report;

/// <summary>
/// Per-frame samples kept in constant memory however long a session runs: a fixed histogram gives the
/// percentiles, exact below <see cref="exactBelow"/> units and within a ten-thousandth of the value above it;
/// the count, sum and maximum are kept exactly.
/// </summary>
public sealed class FrameHistogram
{
    private const int k_SignificantDigits = 4;

    /// <summary>Values are recorded as whole units (microseconds, bytes); below this every unit has its own bucket.</summary>
    public const long exactBelow = 32768;

    private readonly LongHistogram m_Counts;
    private readonly double m_UnitsPerValue;
    private readonly long m_HighestUnits;
    private double m_Sum;
    private double m_Max;

    /// <param name="unitsPerValue">How many whole units one of the recorded values holds (1000 to keep milliseconds to the microsecond).</param>
    /// <param name="highest">The largest value told apart; larger ones count at the top (the maximum stays exact).</param>
    public FrameHistogram(double unitsPerValue, double highest)
    {
        m_UnitsPerValue = unitsPerValue;
        m_HighestUnits = (long)Math.Ceiling(highest * unitsPerValue);
        m_Counts = new LongHistogram(m_HighestUnits, k_SignificantDigits);
    }

    public long count => m_Counts.TotalCount;

    public void Record(double value)
    {
        var units = (long)Math.Round(Math.Max(0, value) * m_UnitsPerValue);
        m_Counts.RecordValue(Math.Min(units, m_HighestUnits));
        m_Sum += value;
        if (count == 1 || value > m_Max) m_Max = value;
    }

    public FrameStats Stats()
    {
        var n = m_Counts.TotalCount;
        if (n == 0) return default;
        return new FrameStats((int)Math.Min(n, int.MaxValue), At(50), At(95), At(99), m_Max, m_Sum / n);
    }

    private double At(double percentile) => Math.Min(m_Counts.GetValueAtPercentile(percentile) / m_UnitsPerValue, m_Max);
}
