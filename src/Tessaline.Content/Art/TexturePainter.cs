using Tessaline.Engine;

namespace Tessaline.Content.Art;

/// <summary>
/// Small drawing tools for textures painted in code: blocks, discs, bands and block digits, all in
/// pixels from the texture's bottom-left corner and clipped to the texture. Used at load time only.
/// </summary>
public static class TexturePainter
{
    // Digits drawn on a 3 × 5 grid, top row first, so kit numbers need no font.
    private static readonly string[] s_DigitRows =
    [
        "111101101101111", "010110010010111", "111001111100111", "111001111001111", "101101111001001",
        "111100111001111", "111100111101111", "111001010010010", "111101111101111", "111101111001111",
    ];

    public static void FillRect(Texture2D t, int x, int y, int w, int h, Color c)
    {
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y), x1 = Math.Min(t.width, x + w), y1 = Math.Min(t.height, y + h);
        if (x1 > x0 && y1 > y0) t.FillBlock(x0, y0, x1 - x0, y1 - y0, c);
    }

    public static void FillRect(Texture2D t, RectInt r, Color c) => FillRect(t, r.x, r.y, r.width, r.height, c);

    /// <summary>A filled ellipse centred at (<paramref name="cx"/>, <paramref name="cy"/>).</summary>
    public static void FillEllipse(Texture2D t, float cx, float cy, float rx, float ry, Color c)
    {
        var p = c.ToRgba32();
        int y0 = Math.Max(0, (int)(cy - ry)), y1 = Math.Min(t.height - 1, (int)(cy + ry));
        int x0 = Math.Max(0, (int)(cx - rx)), x1 = Math.Min(t.width - 1, (int)(cx + rx));
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
                if (dx * dx + dy * dy <= 1f) t.pixels[y * t.width + x] = p;
            }
    }

    /// <summary>Darkens or lightens a block by a factor (1 keeps it), for soft shading painted in.</summary>
    public static void Shade(Texture2D t, int x, int y, int w, int h, float factor)
    {
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y), x1 = Math.Min(t.width, x + w), y1 = Math.Min(t.height, y + h);
        for (var row = y0; row < y1; row++)
            for (var col = x0; col < x1; col++)
            {
                var c = Color.FromRgba32(t.pixels[row * t.width + col]);
                t.pixels[row * t.width + col] = new Color(Math.Min(1, c.r * factor), Math.Min(1, c.g * factor), Math.Min(1, c.b * factor), c.a).ToRgba32();
            }
    }

    /// <summary>Sprinkles a faint seeded speckle over a block so flat areas read as cloth or skin, not plastic.</summary>
    public static void Speckle(Texture2D t, RectInt r, float strength, uint seed)
    {
        var state = seed | 1u;
        for (var row = r.y; row < r.y + r.height; row++)
            for (var col = r.x; col < r.x + r.width; col++)
            {
                state ^= state << 13; state ^= state >> 17; state ^= state << 5;
                var k = 1f + ((state & 0xFF) / 255f - 0.5f) * strength;
                var i = row * t.width + col;
                var c = Color.FromRgba32(t.pixels[i]);
                t.pixels[i] = new Color(Math.Min(1, c.r * k), Math.Min(1, c.g * k), Math.Min(1, c.b * k), c.a).ToRgba32();
            }
    }

    /// <summary>A number in block digits, its lower-left corner at (<paramref name="x"/>, <paramref name="y"/>), each grid cell <paramref name="cell"/> pixels.</summary>
    public static void DrawNumber(Texture2D t, int number, int x, int y, int cell, Color c)
    {
        var text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (var d = 0; d < text.Length; d++)
        {
            var rows = s_DigitRows[text[d] - '0'];
            for (var i = 0; i < 15; i++)
            {
                if (rows[i] != '1') continue;
                int col = i % 3, rowFromTop = i / 3;
                FillRect(t, x + d * cell * 4 + col * cell, y + (4 - rowFromTop) * cell, cell, cell, c);
            }
        }
    }

    /// <summary>Width in pixels of a number drawn by <see cref="DrawNumber"/>.</summary>
    public static int NumberWidth(int number, int cell) => number.ToString(System.Globalization.CultureInfo.InvariantCulture).Length * cell * 4 - cell;
}
