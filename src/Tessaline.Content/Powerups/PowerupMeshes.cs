using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.Content.Powerups;

/// <summary>
/// The power-up tokens: a thick disc in the kind's colour with a white rim and the kind's symbol
/// standing proud on both faces, bigger than a coin so that it reads from far down the track.
/// </summary>
internal static class PowerupMeshes
{
    public const float diameter = 0.72f;
    private const float k_Thickness = 0.1f;
    private const float k_RimWidth = 0.06f;
    private const float k_SymbolDepth = k_Thickness + 0.05f;
    private const int k_Sides = 16;

    private static Mesh? s_Magnet, s_Double, s_Shield, s_Heart;

    public static Mesh magnet => s_Magnet ??= Token("PowerupMagnet", PowerupPalette.magnet, MagnetSymbol);
    public static Mesh doubleScore => s_Double ??= Token("PowerupDoubleScore", PowerupPalette.doubleScore, DoubleSymbol);
    public static Mesh shield => s_Shield ??= Token("PowerupInvincibility", PowerupPalette.invincibility, ShieldSymbol);
    public static Mesh heart => s_Heart ??= Token("PowerupExtraLife", PowerupPalette.extraLife, HeartSymbol);

    private static Matrix4x4 Disc(float d, float thickness) =>
        Matrix4x4.CreateScale(d, thickness, d) * Matrix4x4.CreateRotationX(MathF.PI * 0.5f);

    private static Mesh Token(string name, Color colour, Action<MeshBuilder> symbol)
    {
        var b = new MeshBuilder();
        b.AddCylinder(Disc(diameter, k_Thickness), PowerupPalette.symbol, k_Sides);
        b.AddCylinder(Disc(diameter - 2f * k_RimWidth, k_Thickness + 0.02f), colour, k_Sides);
        symbol(b);
        return b.ToMesh(name);
    }

    /// <summary>A box in the token's face plane: centre (x, y), size (w, h), turned by an angle.</summary>
    private static void Bar(MeshBuilder b, float x, float y, float w, float h, float turn, Color c) =>
        b.AddBox(Matrix4x4.CreateScale(w, h, k_SymbolDepth) * Matrix4x4.CreateRotationZ(turn) * Matrix4x4.CreateTranslation(x, y, 0f), c);

    /// <summary>A horseshoe magnet: a red U with steel tips.</summary>
    private static void MagnetSymbol(MeshBuilder b)
    {
        var white = PowerupPalette.symbol;
        Bar(b, -0.1f, 0.02f, 0.07f, 0.26f, 0f, white);
        Bar(b, 0.1f, 0.02f, 0.07f, 0.26f, 0f, white);
        Bar(b, 0f, -0.13f, 0.27f, 0.07f, 0f, white);
        Bar(b, -0.1f, 0.17f, 0.08f, 0.06f, 0f, PowerupPalette.steel);
        Bar(b, 0.1f, 0.17f, 0.08f, 0.06f, 0f, PowerupPalette.steel);
    }

    /// <summary>"x2": a small cross and a seven-segment two.</summary>
    private static void DoubleSymbol(MeshBuilder b)
    {
        var white = PowerupPalette.symbol;
        Bar(b, -0.1f, -0.05f, 0.04f, 0.15f, MathF.PI / 4f, white);
        Bar(b, -0.1f, -0.05f, 0.04f, 0.15f, -MathF.PI / 4f, white);
        const float x = 0.07f, w = 0.12f, t = 0.045f, h = 0.1f;
        Bar(b, x, h, w, t, 0f, white);
        Bar(b, x + w / 2f, h / 2f, t, h, 0f, white);
        Bar(b, x, 0f, w, t, 0f, white);
        Bar(b, x - w / 2f, -h / 2f, t, h, 0f, white);
        Bar(b, x, -h, w + t, t, 0f, white);
    }

    /// <summary>A shield: a square top and a point below.</summary>
    private static void ShieldSymbol(MeshBuilder b)
    {
        var white = PowerupPalette.symbol;
        Bar(b, 0f, 0.06f, 0.24f, 0.14f, 0f, white);
        Bar(b, 0f, -0.04f, 0.17f, 0.17f, MathF.PI / 4f, white);
        Bar(b, 0f, 0.03f, 0.04f, 0.16f, 0f, PowerupPalette.invincibility);
    }

    /// <summary>A heart: a diamond with two round lobes.</summary>
    private static void HeartSymbol(MeshBuilder b)
    {
        var white = PowerupPalette.symbol;
        Bar(b, 0f, -0.02f, 0.18f, 0.18f, MathF.PI / 4f, white);
        foreach (var side in new[] { -1f, 1f })
            b.AddCylinder(Disc(0.14f, k_SymbolDepth) * Matrix4x4.CreateTranslation(side * 0.063f, 0.05f, 0f), white, 10);
    }
}
