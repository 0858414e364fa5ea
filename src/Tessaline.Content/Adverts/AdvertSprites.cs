using Tessaline.Content.RunHud;
using Tessaline.Engine;

namespace Tessaline.Content.Adverts;

/// <summary>The house adverts' small pictures, drawn once in code: a star and a tick.</summary>
internal static class AdvertSprites
{
    /// <summary>
    /// Compared with the distance from a stroke's centre line, so it is half the thickness: strokes
    /// come out 0.34 across.
    /// </summary>
    private const float k_TickWidth = 0.17f;
    private const int k_StarPoints = 5;
    private const float k_StarInner = 0.42f;

    private static Sprite? s_Star, s_Tick;
    public static Sprite star => s_Star ??= RunHudSprites.Draw("Star", InStar);
    public static Sprite tick => s_Tick ??= RunHudSprites.Draw("Tick", InTick);

    // Worked out once: the star is tested at every sample of its picture, and the corners' sines were most of the title's start.
    private static readonly (float x, float y)[] s_StarCorners = StarCorners();

    private static (float x, float y)[] StarCorners()
    {
        var corners = new (float x, float y)[k_StarPoints * 2];
        for (var i = 0; i < corners.Length; i++) corners[i] = Corner(i);
        return corners;
    }

    private static bool InStar(float x, float y)
    {
        // Inside a ten-cornered polygon alternating between the outer and inner radius.
        var inside = false;
        var corners = s_StarCorners;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var (xi, yi) = corners[i];
            var (xj, yj) = corners[j];
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }

    private static (float x, float y) Corner(int i)
    {
        // Even corners are tips, odd ones notches. Corner 0 has angle -π/2 and lands at (0, -0.98
        // + 0.06) = (0, -0.92).
        var radius = i % 2 == 0 ? 0.98f : k_StarInner;
        var angle = MathF.PI * i / k_StarPoints - MathF.PI / 2;
        return (radius * MathF.Cos(angle), radius * MathF.Sin(angle) + 0.06f);
    }

    // Drawn with y pointing down the picture.
    private static bool InTick(float x, float y) => InTickUp(x, -y);

    private static bool InTickUp(float x, float y) =>
        Near(x, y, -0.65f, 0.05f, -0.2f, 0.5f) || Near(x, y, -0.2f, 0.5f, 0.7f, -0.5f);

    private static bool Near(float x, float y, float ax, float ay, float bx, float by)
    {
        var dx = bx - ax;
        var dy = by - ay;
        // Clamping keeps the nearest point on the segment, which rounds the stroke's ends. The two
        // ends must differ, or the length divided by is zero.
        var t = Math.Clamp(((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy), 0f, 1f);
        var ex = ax + t * dx - x;
        var ey = ay + t * dy - y;
        return ex * ex + ey * ey <= k_TickWidth * k_TickWidth;
    }
}
