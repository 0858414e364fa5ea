using Tessaline.Engine;

namespace Tessaline.Content.RunHud;

/// <summary>
/// The shapes the tutorial's move pictures are put together from, drawn once in white so each can
/// be tinted: a footballer standing, running and sliding, an arrow, a cone and a burst.
/// </summary>
internal static class TutorialSprites
{
    private const float k_Head = 0.2f;
    private const float k_Limb = 0.085f;

    private static Sprite? s_Runner, s_Slider, s_ArrowRight, s_ArrowUp, s_ArrowDown, s_ArrowLeft, s_Cone, s_Burst;

    /// <summary>A footballer in mid-stride, seen from the side, facing right.</summary>
    public static Sprite runner => s_Runner ??= RunHudSprites.Draw("TutorialRunner", InRunner);

    /// <summary>A footballer sliding feet first to the right, low to the ground.</summary>
    public static Sprite slider => s_Slider ??= RunHudSprites.Draw("TutorialSlider", InSlider);

    public static Sprite arrowRight => s_ArrowRight ??= RunHudSprites.Draw("TutorialArrowRight", (x, y) => InArrow(x, y));
    public static Sprite arrowLeft => s_ArrowLeft ??= RunHudSprites.Draw("TutorialArrowLeft", (x, y) => InArrow(-x, y));
    public static Sprite arrowUp => s_ArrowUp ??= RunHudSprites.Draw("TutorialArrowUp", (x, y) => InArrow(y, x));
    public static Sprite arrowDown => s_ArrowDown ??= RunHudSprites.Draw("TutorialArrowDown", (x, y) => InArrow(-y, x));

    /// <summary>A training cone on its base plate.</summary>
    public static Sprite cone => s_Cone ??= RunHudSprites.Draw("TutorialCone", InCone);

    /// <summary>An eight-pointed burst: the moment a strike lands.</summary>
    public static Sprite burst => s_Burst ??= RunHudSprites.Draw("TutorialBurst", InBurst);

    private static bool InRunner(float x, float y) =>
        Disc(x, y, 0.05f, 0.68f, k_Head)
        || Capsule(x, y, 0f, 0.42f, -0.06f, 0f, 0.15f)          // body, leaning into the run
        || Capsule(x, y, -0.06f, 0f, 0.28f, -0.32f, k_Limb)     // front thigh and shin
        || Capsule(x, y, 0.28f, -0.32f, 0.2f, -0.78f, k_Limb)
        || Capsule(x, y, -0.06f, 0f, -0.32f, -0.38f, k_Limb)    // back leg
        || Capsule(x, y, -0.32f, -0.38f, -0.62f, -0.55f, k_Limb)
        || Capsule(x, y, 0f, 0.36f, 0.3f, 0.12f, k_Limb * 0.8f)  // arms
        || Capsule(x, y, 0f, 0.36f, -0.28f, 0.22f, k_Limb * 0.8f);

    private static bool InSlider(float x, float y) =>
        Disc(x, y, -0.62f, -0.2f, k_Head)
        || Capsule(x, y, -0.45f, -0.38f, 0.05f, -0.58f, 0.14f)  // body low over the grass
        || Capsule(x, y, 0.05f, -0.58f, 0.78f, -0.7f, k_Limb)   // leading leg, straight out
        || Capsule(x, y, 0.05f, -0.58f, 0.38f, -0.42f, k_Limb)  // bent leg
        || Capsule(x, y, 0.38f, -0.42f, 0.6f, -0.62f, k_Limb)
        || Capsule(x, y, -0.4f, -0.36f, -0.72f, -0.74f, k_Limb * 0.8f); // hand trailing on the ground

    /// <summary>A fat arrow pointing along +x.</summary>
    private static bool InArrow(float x, float y)
    {
        var shaft = x >= -0.85f && x <= 0.2f && MathF.Abs(y) <= 0.2f;
        var head = x >= 0.1f && x <= 0.85f && MathF.Abs(y) <= (0.85f - x) * 0.85f;
        return shaft || head;
    }

    private static bool InCone(float x, float y)
    {
        var plate = MathF.Abs(x) <= 0.7f && y >= -0.9f && y <= -0.72f;
        var body = y >= -0.72f && y <= 0.85f && MathF.Abs(x) <= 0.55f * (0.85f - y) / 1.57f + 0.04f;
        return plate || body;
    }

    private static bool InBurst(float x, float y)
    {
        var r = MathF.Sqrt(x * x + y * y);
        var a = MathF.Atan2(y, x);
        var spikes = 0.55f + 0.4f * MathF.Pow(MathF.Abs(MathF.Cos(a * 4f)), 3f);
        return r <= spikes;
    }

    private static bool Disc(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;

    /// <summary>Points within <paramref name="r"/> of the segment from (ax, ay) to (bx, by).</summary>
    private static bool Capsule(float x, float y, float ax, float ay, float bx, float by, float r)
    {
        float dx = bx - ax, dy = by - ay;
        var t = Math.Clamp(((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy), 0f, 1f);
        float px = ax + t * dx - x, py = ay + t * dy - y;
        return px * px + py * py <= r * r;
    }
}
