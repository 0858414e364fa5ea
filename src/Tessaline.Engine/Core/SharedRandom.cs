namespace Tessaline.Engine;

/// <summary>
/// The one pseudo-random generator behind every gameplay draw. Integer ranges exclude the
/// maximum, float ranges include both ends, <see cref="value"/> lies in [0, 1]. Seeding replays
/// the same sequence on every machine (xorshift128, no platform generator involved).
/// </summary>
public static class SharedRandom
{
    private static uint s_X, s_Y, s_Z, s_W;

    static SharedRandom() => InitState(Environment.TickCount);

    public static void InitState(int seed)
    {
        // Spread the seed with a multiplier so that nearby seeds give unrelated sequences.
        s_X = (uint)seed;
        s_Y = s_X * 1812433253u + 1;
        s_Z = s_Y * 1812433253u + 1;
        s_W = s_Z * 1812433253u + 1;
        if ((s_X | s_Y | s_Z | s_W) == 0) s_W = 1;
    }

    private static uint NextUInt()
    {
        var t = s_X ^ (s_X << 11);
        s_X = s_Y; s_Y = s_Z; s_Z = s_W;
        s_W = s_W ^ (s_W >> 19) ^ t ^ (t >> 8);
        return s_W;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float value => (NextUInt() & 0x7FFFFF) / (float)0x7FFFFF;

    /// <summary>An integer in [min, max); returns min when max ≤ min.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        var span = (uint)(maxExclusive - minInclusive);
        return minInclusive + (int)(NextUInt() % span);
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (maxInclusive - minInclusive) * value;
}
