using Tessaline.Engine;

namespace Tessaline.Content.RunHud;

/// <summary>The run display's pictures, drawn once in code: a heart, a coin, a medal and a ball, white where a tint should show.</summary>
internal static class RunHudSprites
{
    private const int k_Size = 128;
    private const int k_Supersample = 4;

    /// <summary>How much smaller the hole of the heart's outline is than the heart.</summary>
    private const float k_OutlineInner = 0.78f;

    private static Sprite? s_Heart, s_HeartOutline, s_Disc, s_Ring, s_Pause;

    public static Sprite heart => s_Heart ??= Draw("Heart", InHeart);
    /// <summary>The heart's edge only: a life the runner does not have.</summary>
    public static Sprite heartOutline => s_HeartOutline ??= Draw("HeartOutline",
        (x, y) => InHeart(x, y) && !InHeart(x / k_OutlineInner, (y + 0.06f) / k_OutlineInner));
    public static Sprite disc => s_Disc ??= Draw("Disc", (x, y) => x * x + y * y <= 1f);
    public static Sprite ring => s_Ring ??= Draw("Ring", (x, y) => x * x + y * y is <= 1f and >= 0.55f);
    /// <summary>Two upright bars.</summary>
    public static Sprite pause => s_Pause ??= Draw("Pause", (x, y) => MathF.Abs(y) <= 0.6f && MathF.Abs(x) is >= 0.14f and <= 0.5f);

    /// <summary>The classic heart curve, scaled to fill the square.</summary>
    private static bool InHeart(float x, float y)
    {
        x *= 1.25f;
        y = y * 1.25f + 0.2f;
        var a = x * x + y * y - 1f;
        return a * a * a - x * x * y * y * y <= 0f;
    }

    /// <summary>White where the shape is, edges smoothed by supersampling; coordinates run −1 to 1.</summary>
    public static Sprite Draw(string name, Func<float, float, bool> inside)
    {
        var texture = new Texture2D(k_Size, k_Size, Color.white.WithAlpha(0f));
        const float step = 1f / k_Supersample;
        for (var py = 0; py < k_Size; py++)
            for (var px = 0; px < k_Size; px++)
            {
                var hits = 0;
                for (var sy = 0; sy < k_Supersample; sy++)
                    for (var sx = 0; sx < k_Supersample; sx++)
                    {
                        var x = (px + (sx + 0.5f) * step) / k_Size * 2f - 1f;
                        var y = (py + (sy + 0.5f) * step) / k_Size * 2f - 1f;
                        if (inside(x, y)) hits++;
                    }
                if (hits > 0) texture.SetPixel(px, py, new Color(1f, 1f, 1f, hits / (float)(k_Supersample * k_Supersample)));
            }
        texture.Apply();
        return Sprite.Create(texture, name);
    }
}
