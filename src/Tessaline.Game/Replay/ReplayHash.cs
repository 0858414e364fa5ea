namespace Tessaline.Game.Replay;

/// <summary>FNV-1a over a replay file's bytes: enough to tell a damaged file from a sound one.</summary>
public static class ReplayHash
{
    public const ulong start = 14695981039346656037UL;
    private const ulong k_Prime = 1099511628211UL;

    public static ulong Add(ulong hash, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) hash = (hash ^ b) * k_Prime;
        return hash;
    }
}
