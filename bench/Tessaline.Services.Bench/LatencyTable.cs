/*
 * Collects how long calls took and how they were answered, in lists and counters indexed by call
 * kind. Nothing here locks, so a table may have one writer at a time, and Merge must wait until
 * the other table's writer is done. Print works on the merged table and sorts its times to read
 * the percentiles off them.
 */
using System.Globalization;

namespace Tessaline.Services.Bench;

/// <summary>Each call kind's latencies and refusals; one per client while running, merged for the report.</summary>
internal sealed class LatencyTable
{
    private static readonly int s_Kinds = Enum.GetValues<CallKind>().Length;
    /// <summary>
    /// Has to follow the order of CallKind: the mix's names first, then the flood's, so that one
    /// index serves the times, the counters and the names.
    /// </summary>
    private static readonly string[] s_Names = [.. CallMix.names, "flood sign-in"];

    /// <summary>
    /// Each list starts with room for 4,096 times, so the early calls don't wait for it to grow.
    /// </summary>
    private readonly List<double>[] m_Times = [.. Enumerable.Range(0, s_Kinds).Select(_ => new List<double>(1 << 12))];
    private readonly int[] m_NotOk = new int[s_Kinds];
    private readonly SortedDictionary<int, int> m_Statuses = [];

    public long count => m_Times.Sum(t => (long)t.Count);

    private long m_Improved;

    /// <summary>A post that beat the player's best, and so moved the board's counts.</summary>
    public void AddImproved() => m_Improved++;

    /// <summary>One answered call; a status of 0 is a call that got no answer at all.</summary>
    public void Add(CallKind kind, double milliseconds, int status)
    {
        // Timed before the status is looked at: refused and unanswered calls count in the requests
        // and percentiles too.
        m_Times[(int)kind].Add(milliseconds);
        if (status is >= 200 and < 300) return;
        m_NotOk[(int)kind]++;
        m_Statuses[status] = m_Statuses.GetValueOrDefault(status) + 1;
    }

    public void Merge(LatencyTable other)
    {
        for (var k = 0; k < s_Kinds; k++)
        {
            m_Times[k].AddRange(other.m_Times[k]);
            m_NotOk[k] += other.m_NotOk[k];
        }
        foreach (var (status, count) in other.m_Statuses) m_Statuses[status] = m_Statuses.GetValueOrDefault(status) + count;
        m_Improved += other.m_Improved;
    }

    public void Print(TextWriter output, double seconds)
    {
        output.WriteLine("  | call | requests | per second | p50 ms | p99 ms | max ms | not 2xx |");
        output.WriteLine("  |---|---:|---:|---:|---:|---:|---:|");
        // A list of its own, because percentiles can't be combined from those of the kinds; they
        // need all the times sorted together.
        var all = new List<double>();
        for (var k = 0; k < s_Kinds; k++)
        {
            if (m_Times[k].Count == 0) continue;
            Row(output, s_Names[k], m_Times[k], m_NotOk[k], seconds);
            all.AddRange(m_Times[k]);
        }
        Row(output, "all", all, m_NotOk.Sum(), seconds);
        if (m_Times[(int)CallKind.Post].Count > 0)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {m_Improved:N0} of the posts ({100.0 * m_Improved / m_Times[(int)CallKind.Post].Count:0.0} %) beat the player's best and moved the board's counts"));
        if (m_Statuses.Count > 0)
            output.WriteLine("  not 2xx: " + string.Join(", ", m_Statuses.Select(s => s.Key == 0 ? $"{s.Value} unanswered" : $"{s.Value} × {s.Key}")));
    }

    private static void Row(TextWriter output, string name, List<double> times, int notOk, double seconds)
    {
        times.Sort();
        // Takes a time that was measured, without interpolating: of 250 sorted times the p99 is at
        // 247 (247.5 cut down), the third largest.
        double At(double q) => times[Math.Min(times.Count - 1, (int)(q * times.Count))];
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  | {name} | {times.Count:N0} | {times.Count / seconds:N0} | {At(0.50):0.00} | {At(0.99):0.00} | {times[^1]:0.00} | {notOk:N0} |"));
    }
}
