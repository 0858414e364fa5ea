using Tessaline.Content.Characters;
using Tessaline.Engine;

namespace Tessaline.Content.Art;

/// <summary>
/// The game's icon, drawn by the game itself: the match ball's own low-poly mesh, lit from the front-left as the
/// stadium is, over a round badge of mown pitch with a white rim and the lane lines running away under it. Painted on
/// the CPU with no window (a package is built on a machine without a display), several samples a pixel, each size
/// drawn afresh rather than shrunk, so a 16-pixel icon stays a ball.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes desktops ask for, from a file list's 16 pixels to a store page's 512.</summary>
    public static readonly int[] sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    private const float k_BadgeRadius = 0.47f;
    private const float k_RimWidth = 0.04f;
    private const float k_OutlineWidth = 0.014f;
    private const float k_BallRadius = 0.31f;
    private const float k_BallCentreY = 0.47f;
    private const int k_Stripes = 7;

    /// <summary>The light the stadium's key light gives, towards the viewer from the upper left, and the ambient under it.</summary>
    private static readonly Vector3 s_Light = Vector3.Normalize(new Vector3(-0.55f, 0.6f, 0.75f));
    private const float k_Ambient = 0.5f;

    /// <summary>The ball turned so a dark patch sits off centre, as it looks rolling towards the viewer.</summary>
    private static readonly Matrix4x4 s_Turn = Matrix4x4.CreateRotationY(0.45f) * Matrix4x4.CreateRotationX(0.35f);

    /// <summary>An icon <paramref name="size"/> pixels square, transparent outside the badge, row 0 at the bottom as every texture.</summary>
    public static Texture2D Paint(int size)
    {
        if (size < 8) throw new ArgumentOutOfRangeException(nameof(size), "An icon is at least 8 pixels across");
        // Small icons take more samples a pixel, so their few pixels still average the right colours.
        var samples = size <= 32 ? 8 : size <= 128 ? 4 : 3;
        var side = size * samples;
        var canvas = new Vector4[side * side];
        PaintBadge(canvas, side, size >= 48);
        PaintBall(canvas, side);
        var icon = new Texture2D(size, size) { name = "Tessaline icon " + size };
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (var sy = 0; sy < samples; sy++)
                    for (var sx = 0; sx < samples; sx++)
                        sum += canvas[(y * samples + sy) * side + x * samples + sx];
                sum /= samples * samples;
                // The canvas holds premultiplied colour, so edges fade to clear rather than to black.
                var colour = sum.W > 0 ? new Color(sum.X / sum.W, sum.Y / sum.W, sum.Z / sum.W, sum.W) : new Color(0, 0, 0, 0);
                icon.SetPixel(x, size - 1 - y, colour);
            }
        icon.Apply();
        return icon;
    }

    /// <summary>The badge: a dark outline, the white rim, and inside it pitch stripes and, when there is room, the lane lines.</summary>
    private static void PaintBadge(Vector4[] canvas, int side, bool laneLines)
    {
        for (var py = 0; py < side; py++)
            for (var px = 0; px < side; px++)
            {
                float u = (px + 0.5f) / side, v = (py + 0.5f) / side;
                var r = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f));
                if (r > k_BadgeRadius) continue;
                Color c;
                if (r > k_BadgeRadius - k_OutlineWidth) c = Palette.charcoal;
                else if (r > k_BadgeRadius - k_OutlineWidth - k_RimWidth) c = Palette.lines;
                else if (laneLines && OnLaneLine(u, v)) c = Palette.lines;
                else c = (int)(v * k_Stripes) % 2 == 0 ? Palette.pitchLight : Palette.pitchDark;
                // The ball's shadow on the grass, below and a little right of it, away from the light.
                var sx = (u - 0.53f) / 0.25f;
                var sy = (v - (k_BallCentreY + k_BallRadius * 0.93f)) / 0.06f;
                if (r < k_BadgeRadius - k_OutlineWidth - k_RimWidth && sx * sx + sy * sy < 1f) c = Color.Lerp(c, Palette.boards, 0.45f);
                Put(canvas, side, px, py, c);
            }
    }

    /// <summary>Two lines from the badge's foot towards a point high up, seen below the ball: the lanes running away down the pitch.</summary>
    private static bool OnLaneLine(float u, float v)
    {
        const float vanishV = 0.05f, width = 0.018f;
        if (v < 0.5f) return false;
        var t = (v - vanishV) / (1f - vanishV);
        foreach (var footU in (ReadOnlySpan<float>)[0.24f, 0.76f])
        {
            var lineU = 0.5f + (footU - 0.5f) * t;
            if (MathF.Abs(u - lineU) < width * t) return true;
        }
        return false;
    }

    /// <summary>The ball's front faces, flat shaded, scaled to the badge; a sphere's front faces never overlap, so no depth test.</summary>
    private static void PaintBall(Vector4[] canvas, int side)
    {
        var scale = k_BallRadius * side;
        var centre = new Vector2(0.5f * side, k_BallCentreY * side);
        foreach (var (fa, fb, fc, dark) in FootballBuilder.Facets())
        {
            Vector3 a = Vector3.Transform(fa, s_Turn), b = Vector3.Transform(fb, s_Turn), c = Vector3.Transform(fc, s_Turn);
            // The faces are wound outwards, and the viewer looks down -z: a face towards them has a normal of positive z.
            var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            if (normal.Z <= 0) continue;
            var shade = k_Ambient + (1f - k_Ambient) * MathF.Max(0, Vector3.Dot(normal, s_Light));
            var colour = dark ? FootballBuilder.patch : FootballBuilder.panel;
            var lit = new Color(colour.r * shade, colour.g * shade, colour.b * shade, 1f);
            // Screen rows run downwards, the model's y upwards.
            FillTriangle(canvas, side, centre + new Vector2(a.X, -a.Y) * scale, centre + new Vector2(b.X, -b.Y) * scale,
                centre + new Vector2(c.X, -c.Y) * scale, lit);
        }
    }

    private static void FillTriangle(Vector4[] canvas, int side, Vector2 a, Vector2 b, Vector2 c, Color colour)
    {
        var area = Edge(a, b, c);
        if (MathF.Abs(area) < 1e-6f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(side - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(side - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var q = new Vector2(x + 0.5f, y + 0.5f);
                float w0 = Edge(b, c, q) / area, w1 = Edge(c, a, q) / area, w2 = Edge(a, b, q) / area;
                // A hair of overlap along shared edges, so no seam of grass shows between two faces.
                if (w0 >= -1e-4f && w1 >= -1e-4f && w2 >= -1e-4f) Put(canvas, side, x, y, colour);
            }
    }

    private static float Edge(Vector2 a, Vector2 b, Vector2 q) => (b.X - a.X) * (q.Y - a.Y) - (b.Y - a.Y) * (q.X - a.X);

    private static void Put(Vector4[] canvas, int side, int x, int y, Color c) => canvas[y * side + x] = new Vector4(c.r * c.a, c.g * c.a, c.b * c.a, c.a);
}
