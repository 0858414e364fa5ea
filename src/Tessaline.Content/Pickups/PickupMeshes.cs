/*
 * Builds two meshes from cylinders and boxes, each on first request, and keeps them in static
 * fields so that later requests share one instance. Disc stands the cylinders upright for both.
 * The relief is depth alone: rim 0.08, inner disc 0.10 and emblem 0.12 thick, so each layer stands
 * 0.01 proud of the last on both faces.
 */
using Tessaline.Content.Art;
using Tessaline.Engine;
using Tessaline.Game.Track;

namespace Tessaline.Content.Pickups;

/// <summary>The coin and the premium medal: upright discs with an embossed face, kept low in triangles because dozens show at once.</summary>
public static class PickupMeshes
{
    private const int k_Sides = 12;
    public const float coinDiameter = 0.5f;
    private const float k_CoinThickness = 0.08f;
    public const float medalDiameter = 0.56f;

    private static Mesh? s_Coin, s_Medal;

    public static Mesh coin => s_Coin ??= BuildCoin();
    public static Mesh medal => s_Medal ??= BuildMedal();

    /// <summary>
    /// The scale applies before the rotation, so thickness is set along the cylinder's own Y axis,
    /// which the quarter turn then lays along Z.
    /// </summary>
    private static Matrix4x4 Disc(float diameter, float thickness) =>
        Matrix4x4.CreateScale(diameter, thickness, diameter) * Matrix4x4.CreateRotationX(MathF.PI * 0.5f);

    private static Mesh BuildCoin()
    {
        var b = new MeshBuilder();
        b.AddCylinder(Disc(coinDiameter, k_CoinThickness), StadiumPalette.coinRim, k_Sides);
        b.AddCylinder(Disc(coinDiameter * 0.8f, k_CoinThickness + 0.02f), StadiumPalette.coin, k_Sides);
        // A "V" for VuderaRedu on both faces.
        foreach (var lean in new[] { -1f, 1f })
        {
            var stroke = Matrix4x4.CreateScale(0.05f, 0.22f, k_CoinThickness + 0.04f)
                * Matrix4x4.CreateRotationZ(-lean * 0.35f) * Matrix4x4.CreateTranslation(lean * 0.045f, 0f, 0f);
            b.AddBox(stroke, StadiumPalette.coinRim);
        }
        return b.ToMesh("Coin");
    }

    private static Mesh BuildMedal()
    {
        var b = new MeshBuilder();
        b.AddCylinder(Disc(medalDiameter, k_CoinThickness), StadiumPalette.medal * 0.8f, k_Sides);
        b.AddCylinder(Disc(medalDiameter * 0.78f, k_CoinThickness + 0.02f), StadiumPalette.medal, k_Sides);
        b.AddBox(Matrix4x4.CreateScale(0.16f, 0.16f, k_CoinThickness + 0.04f) * Matrix4x4.CreateRotationZ(MathF.PI * 0.25f), StadiumPalette.neutral);
        foreach (var lean in new[] { -1f, 1f })
        {
            // The strap's lower end reaches down to about y = 0.24, inside the medal's radius of
            // 0.28, so strap and disc join without a gap.
            var strap = Matrix4x4.CreateScale(0.12f, 0.34f, 0.03f)
                * Matrix4x4.CreateRotationZ(-lean * 0.4f) * Matrix4x4.CreateTranslation(lean * 0.1f, medalDiameter * 0.5f + 0.12f, 0f);
            b.AddBox(strap, StadiumPalette.ribbon);
        }
        return b.ToMesh("Premium Medal");
    }
}
