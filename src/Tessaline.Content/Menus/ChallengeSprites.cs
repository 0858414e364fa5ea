using Tessaline.Content.RunHud;
using Tessaline.Engine;

namespace Tessaline.Content.Menus;

/// <summary>The challenges' pictures, drawn once in code, white where a tint should show (coordinates −1 to 1, y up).</summary>
internal static class ChallengeSprites
{
    private const float k_PoleX = -0.62f;
    private const float k_PoleWidth = 0.1f;
    private const float k_ClothTop = 0.7f;
    private const float k_ClothBottom = -0.1f;
    private const int k_Chequers = 4;

    private static Sprite? s_Flag, s_Chequered, s_Calendar;

    /// <summary>A pennant on a pole: the way to the challenges.</summary>
    public static Sprite flag => s_Flag ??= RunHudSprites.Draw("ChallengeFlag", (x, y) =>
        Pole(x, y) || (x > k_PoleX && y <= k_ClothTop && y >= k_ClothBottom && x - k_PoleX <= 1.4f * (1f - MathF.Abs(y - 0.3f) / 0.4f)));

    /// <summary>A chequered finish flag: the limited run.</summary>
    public static Sprite chequered => s_Chequered ??= RunHudSprites.Draw("FinishFlag", (x, y) =>
    {
        if (Pole(x, y)) return true;
        if (x <= k_PoleX + k_PoleWidth || x > 0.8f || y > k_ClothTop || y < k_ClothBottom) return false;
        var cell = (k_ClothTop - k_ClothBottom) / k_Chequers;
        var column = (int)((x - k_PoleX) / cell);
        var row = (int)((k_ClothTop - y) / cell);
        var edge = y >= k_ClothTop - 0.04f || y <= k_ClothBottom + 0.04f || x >= 0.76f;
        return edge || (column + row) % 2 == 0;
    });

    /// <summary>A calendar page with its rings and a grid of days: the weekly track.</summary>
    public static Sprite calendar => s_Calendar ??= RunHudSprites.Draw("Calendar", (x, y) =>
    {
        var page = MathF.Abs(x) <= 0.8f && y is <= 0.6f and >= -0.8f;
        if (!page) return MathF.Abs(y - 0.68f) <= 0.14f && (MathF.Abs(x + 0.4f) <= 0.07f || MathF.Abs(x - 0.4f) <= 0.07f);
        if (y >= 0.3f || MathF.Abs(x) >= 0.7f || y <= -0.7f) return true;
        if (y >= 0.2f) return false;
        // The days: small squares with gaps between them.
        var cx = (x + 0.62f) / 0.33f;
        var cy = (0.14f - y) / 0.28f;
        return cx >= 0f && cy >= 0f && cx - MathF.Floor(cx) < 0.7f && cy - MathF.Floor(cy) < 0.7f;
    });

    private static bool Pole(float x, float y) => x >= k_PoleX && x <= k_PoleX + k_PoleWidth && y is <= 0.85f and >= -0.9f;
}
