using Tessaline.Content.RunHud;
using Tessaline.Engine;

namespace Tessaline.Content.Powerups;

/// <summary>The power-ups' pictures for the run display, the loadout and the shop: the tokens' symbols, white so a tint colours them.</summary>
internal static class PowerupSprites
{
    private static Sprite? s_Magnet, s_Double, s_Shield, s_Heart;

    public static Sprite magnet => s_Magnet ??= RunHudSprites.Draw("MagnetIcon", InMagnet);
    public static Sprite doubleScore => s_Double ??= RunHudSprites.Draw("DoubleScoreIcon", InDouble);
    public static Sprite shield => s_Shield ??= RunHudSprites.Draw("InvincibilityIcon", InShield);
    public static Sprite heart => s_Heart ??= RunHudSprites.heart;

    /// <summary>A horseshoe: a ring's lower half and two legs up.</summary>
    private static bool InMagnet(float x, float y)
    {
        var r = MathF.Sqrt(x * x + y * y);
        var arc = y <= 0f && r is >= 0.42f and <= 0.85f;
        var legs = y > 0f && y <= 0.85f && MathF.Abs(x) is >= 0.42f and <= 0.85f;
        return arc || legs;
    }

    /// <summary>"x2": a cross on the left, a two on the right, in strokes.</summary>
    private static bool InDouble(float x, float y)
    {
        const float stroke = 0.13f;
        var cx = x + 0.5f;
        var cy = y + 0.25f;
        var cross = MathF.Abs(cx) <= 0.32f && MathF.Abs(cy) <= 0.32f
            && (MathF.Abs(cx - cy) <= stroke * 1.2f || MathF.Abs(cx + cy) <= stroke * 1.2f);
        var tx = x - 0.38f;
        var inTwo = MathF.Abs(tx) <= 0.42f && MathF.Abs(y) <= 0.8f;
        var top = MathF.Abs(y - 0.8f + stroke) <= stroke;
        var mid = MathF.Abs(y) <= stroke;
        var bottom = MathF.Abs(y + 0.8f - stroke) <= stroke;
        var upperRight = y >= 0f && tx >= 0.42f - 2f * stroke;
        var lowerLeft = y <= 0f && tx <= -0.42f + 2f * stroke;
        return cross || (inTwo && (top || mid || bottom || upperRight || lowerLeft));
    }

    /// <summary>A shield: straight top, sides curving to a point.</summary>
    private static bool InShield(float x, float y)
    {
        if (y > 0.75f || y < -0.9f) return false;
        var half = y >= 0.1f ? 0.75f : 0.75f * MathF.Sqrt(MathF.Max(0f, (y + 0.9f) / 1f));
        return MathF.Abs(x) <= half;
    }
}
