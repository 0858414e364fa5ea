namespace Tessaline.Verifier;

/// <summary>
/// What a player can gain between two runs without playing, in coins of worth: the missions' rewards and the
/// rewarded adverts (100 coins and 5 medals a watch, one every 1000 frames at most), bounded by a fixed part and a
/// part per hour of real time between the two runs' submissions. A run may start with at most the account's last
/// verified end and this much more.
/// </summary>
public sealed record StartAllowance(long baseWorth = 100_000, long perHour = 1_000_000)
{
    public long Between(long earlierMs, long laterMs)
    {
        var hours = Math.Max(0, laterMs - earlierMs) / 3_600_000.0;
        return baseWorth + (long)Math.Min(long.MaxValue / 4, Math.Ceiling(perHour * hours));
    }
}
