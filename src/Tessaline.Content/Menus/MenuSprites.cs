using Tessaline.Content.RunHud;
using Tessaline.Engine;

namespace Tessaline.Content.Menus;

/// <summary>Menu pictures drawn once in code: the empty power-up slot.</summary>
internal static class MenuSprites
{
    private static Sprite? s_None;

    /// <summary>A ring crossed by a slash: no power-up chosen.</summary>
    public static Sprite none => s_None ??= RunHudSprites.Draw("NoPowerup", (x, y) =>
    {
        var r = x * x + y * y;
        var ring = r is <= 0.81f and >= 0.5f;
        var slash = MathF.Abs(x + y) <= 0.18f && r <= 0.81f;
        return ring || slash;
    });
}
