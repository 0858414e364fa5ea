using Tessaline.Content.RunHud;
using Tessaline.Engine;

namespace Tessaline.Content.Shop;

/// <summary>The shop's own pictures, drawn once in code: a football shirt for a footballer who brings no picture.</summary>
internal static class ShopPictures
{
    private static Sprite? s_Shirt;

    /// <summary>A short-sleeved shirt with a round collar, white to take the kit colour as a tint.</summary>
    public static Sprite shirt => s_Shirt ??= RunHudSprites.Draw("ShopShirt", static (x, y) =>
    {
        var body = MathF.Abs(x) <= 0.46f && y is >= -0.85f and <= 0.62f;
        // Sleeves slope down and out from the shoulders.
        var sleeve = MathF.Abs(x) is >= 0.4f and <= 0.9f && y <= 0.62f - (MathF.Abs(x) - 0.4f) * 0.55f && y >= 0.18f - (MathF.Abs(x) - 0.4f) * 0.55f;
        var collar = x * x + (y - 0.7f) * (y - 0.7f) <= 0.05f;
        return (body || sleeve) && !collar;
    });
}
