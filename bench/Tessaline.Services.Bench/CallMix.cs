/*
 * Turns the --mix text into a random choice of calls: Parse checks the weights, the constructor
 * turns them into running shares of their total, and Pick finds where a random number falls among
 * those shares.
 */
using System.Globalization;

namespace Tessaline.Services.Bench;

/// <summary>How often each call comes up: weights such as <c>post=400,me=300,top=150,snapshot=149,signin=1</c>.</summary>
internal sealed class CallMix
{
    /// <summary>
    /// In the order of CallKind, because Pick casts an index straight to it; Flood has no name
    /// here, so it is never picked.
    /// </summary>
    public static readonly string[] names = ["post", "me", "top", "snapshot", "signin"];

    private readonly double[] m_Cumulative;
    private readonly int[] m_Weights;

    private CallMix(int[] weights)
    {
        m_Weights = weights;
        m_Cumulative = new double[weights.Length];
        double total = weights.Sum(), running = 0;
        // Weights of 400, 300, 150, 149 and 1 become 0.4, 0.7, 0.85, 0.999 and 1.
        for (var i = 0; i < weights.Length; i++) m_Cumulative[i] = (running += weights[i]) / total;
    }

    public static CallMix Parse(string text)
    {
        var weights = new int[names.Length];
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var pair = part.Split('=', 2);
            var kind = Array.IndexOf(names, pair[0]);
            if (kind < 0 || pair.Length < 2 || !int.TryParse(pair[1], NumberStyles.None, CultureInfo.InvariantCulture, out var weight) || weight > 1_000_000)
                throw new ArgumentException($"--mix takes {string.Join(", ", names)} with weights from 0 to 1000000, as post=400,me=300: not \"{part}\".");
            // A call named twice keeps its last weight, and one left out keeps 0.
            weights[kind] = weight;
        }
        if (weights.Sum() == 0) throw new ArgumentException("--mix needs at least one call with a weight above 0.");
        return new CallMix(weights);
    }

    public CallKind Pick(Random random)
    {
        var x = random.NextDouble();
        // With those shares 0.72 passes 0.4 and 0.7 and stops at 0.85, a Top. A weight of 0
        // repeats the share before it, so it is never the first one above x.
        for (var i = 0; i < m_Cumulative.Length; i++)
            if (x < m_Cumulative[i]) return (CallKind)i;
        return (CallKind)Array.FindLastIndex(m_Weights, w => w > 0);
    }

    public override string ToString() => string.Join(",", names.Select((n, i) => (n, w: m_Weights[i])).Where(p => p.w > 0).Select(p => $"{p.n}={p.w}"));
}
