using Tessaline.Engine;

namespace Tessaline.Content.Powerups;

/// <summary>One colour per power-up kind, shared by its pickup, its aura and its run-display icon.</summary>
internal static class PowerupPalette
{
    public static readonly Color magnet = Color.Hex("#D7263D");
    public static readonly Color doubleScore = Color.Hex("#F5B700");
    public static readonly Color invincibility = Color.Hex("#4CC9A0");
    public static readonly Color extraLife = Color.Hex("#FF6B35");
    public static readonly Color symbol = Color.Hex("#F4F4EC");
    public static readonly Color steel = Color.Hex("#C9D6DF");

    /// <summary>By the kind's number: none, magnet, double score, invincibility, extra life.</summary>
    public static readonly Color[] byKind = [Color.white, magnet, doubleScore, invincibility, extraLife];
}
