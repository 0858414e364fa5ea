using Tessaline.Engine;

namespace Tessaline.Content;

/// <summary>The theme's shop icon (a pitch seen from above, under a sunset band) and the menu's pitch mesh.</summary>
public static class StadiumIcon
{
    private const int k_Size = 64;
    private const float k_MenuPitchLength = 16f;

    private static Mesh? s_Ground;

    public static Texture2D Build()
    {
        var icon = new Texture2D(k_Size, k_Size, StadiumPalette.pitchLight) { name = "Ostrel Theme Icon" };
        for (var y = 0; y < k_Size; y += 16) icon.FillBlock(0, y, k_Size, 8, StadiumPalette.pitchDark);
        icon.FillBlock(0, k_Size - 12, k_Size, 12, StadiumPalette.skyHorizon);
        icon.FillBlock(0, k_Size - 6, k_Size, 6, StadiumPalette.skyTop);
        foreach (var x in new[] { 14, 27, 36, 49 }) icon.FillBlock(x, 0, 2, k_Size - 12, StadiumPalette.line);
        icon.FillBlock(0, k_Size - 16, 8, 4, StadiumPalette.home);
        icon.FillBlock(k_Size - 8, k_Size - 16, 8, 4, StadiumPalette.away);
        icon.Apply();
        return icon;
    }

    /// <summary>A short straight of striped pitch with its lines, for the menu's ground.</summary>
    public static Mesh groundMesh
    {
        get
        {
            if (s_Ground != null) return s_Ground;
            var recipe = new StadiumSegmentRecipe
            {
                name = "Menu Pitch", profile = TrackProfile.Straight(k_MenuPitchLength), obstaclePositions = [], possibleObstacles = [],
            };
            var kits = new StadiumKits(recipe);
            StadiumBowl.BuildPitch(kits);
            return s_Ground = kits.world.ToMesh("Ostrel Menu Ground");
        }
    }
}
