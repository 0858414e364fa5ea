/*
 * Holds a colour as four floats and converts it to and from hex strings and packed 32-bit pixels.
 * The operators work on all four components, alpha included, and don't clamp their results. Values
 * above 1 therefore survive multiplication until ToRgba32 limits them to 0–1.
 */
namespace Tessaline.Engine;

/// <summary>An RGBA colour with components 0–1 (sRGB).</summary>
public struct Color(float r, float g, float b, float a = 1f) : IEquatable<Color>
{
    public float r = r, g = g, b = b, a = a;

    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color blue = new(0, 0, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f);
    public static readonly Color grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color Hex(string hex, float alpha = 1f)
    {
        var s = hex.TrimStart('#');
        byte P(int i) => Convert.ToByte(s.Substring(i, 2), 16);
        var c = new Color(P(0) / 255f, P(2) / 255f, P(4) / 255f, alpha);
        // Digits seven and eight, when present, override the alpha argument: "#FF000080" gives 128
        // / 255, about 0.502.
        if (s.Length >= 8) c.a = P(6) / 255f;
        return c;
    }

    public static Color Lerp(Color x, Color y, float t)
    {
        // Limits t, so the result never runs past x or y.
        t = MathUtil.Clamp01(t);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public static Color operator *(Color x, float k) => new(x.r * k, x.g * k, x.b * k, x.a * k);

    /// <summary>Packed as 0xAABBGGRR bytes (R first in memory), the layout of texture pixels.</summary>
    public uint ToRgba32()
    {
        // Clamping first keeps each channel within 8 bits, so it can't spill into its neighbour
        // when shifted; 0.5 becomes 127.5 and rounds to 128.
        static uint B(float v) => (uint)MathF.Round(MathUtil.Clamp01(v) * 255f);
        return B(r) | (B(g) << 8) | (B(b) << 16) | (B(a) << 24);
    }

    public static Color FromRgba32(uint p) =>
        new((p & 0xFF) / 255f, ((p >> 8) & 0xFF) / 255f, ((p >> 16) & 0xFF) / 255f, ((p >> 24) & 0xFF) / 255f);

    /// <summary>
    /// Compares the floats exactly, so 0.5 packed and unpacked comes back as 128 / 255 and no
    /// longer equals 0.5.
    /// </summary>
    public bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override bool Equals(object? obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);
    public override string ToString() => $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})";
}
