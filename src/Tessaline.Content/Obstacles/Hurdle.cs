/*
 * Builds a one-lane barricade whose mesh is made once, on the first Build, and shared through
 * s_Mesh by later ones. BuildMesh places posts and feet by mirroring one side, then joins them
 * with two bars. The ground is y = 0, and the trigger volume is centred at half height so that it
 * starts there too.
 */
using System.Numerics;
using Tessaline.Engine;
using Tessaline.Game.Obstacles;

namespace Tessaline.Content.Obstacles;

/// <summary>A low training hurdle filling one lane: white posts and feet, a red and white bar. Jump it or change lane.</summary>
internal static class Hurdle
{
    public const string key = "ObstacleHurdle";

    private const float k_Width = 0.8f;
    private const float k_Height = 0.5f;
    private const float k_BarHeight = 0.1f;
    private const float k_BarDepth = 0.05f;
    private const float k_LowerBarHeight = 0.04f;
    private const float k_LowerBarY = 0.22f;
    private const float k_PostWidth = 0.05f;
    private const float k_FootLength = 0.36f;
    private const float k_FootHeight = 0.04f;
    private const int k_Stripes = 5;
    private const float k_VolumeDepth = 0.3f;

    private static Mesh? s_Mesh;

    public static GameObject Build() =>
        ObstacleAssembly.Build<SimpleBarricade>(key, s_Mesh ??= BuildMesh(),
            new Vector3(0f, k_Height / 2f, 0f), new Vector3(k_Width, k_Height, k_VolumeDepth),
            ObstacleSounds.hurdle, ObstacleAssembly.smallShake, ObstacleAssembly.knockDown).gameObject;

    private static Mesh BuildMesh()
    {
        var b = new MeshBuilder();
        var half = k_Width / 2f;
        // Half a post in from the edge, at x = 0.375, so the post covers 0.35 to 0.4 and its outer
        // face ends flush with the 0.8 width.
        var postX = half - k_PostWidth / 2f;
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * postX;
            b.Block(new Vector3(x - k_PostWidth / 2f, 0f, -k_PostWidth / 2f), new Vector3(x + k_PostWidth / 2f, k_Height, k_PostWidth / 2f), ObstaclePalette.white);
            // Feet are as wide as the posts but run from z = -0.18 to 0.18, a little beyond the
            // 0.3 deep trigger volume.
            b.Block(new Vector3(x - k_PostWidth / 2f, 0f, -k_FootLength / 2f), new Vector3(x + k_PostWidth / 2f, k_FootHeight, k_FootLength / 2f), ObstaclePalette.white);
        }
        b.StripedBar(new Vector3(-half, k_Height - k_BarHeight, -k_BarDepth / 2f), new Vector3(half, k_Height, k_BarDepth / 2f), k_Stripes, ObstaclePalette.red, ObstaclePalette.white);
        // Runs between the post centres, so its ends are buried in the posts, and is half as deep
        // as the top bar.
        b.Block(new Vector3(-postX, k_LowerBarY, -k_BarDepth / 4f), new Vector3(postX, k_LowerBarY + k_LowerBarHeight, k_BarDepth / 4f), ObstaclePalette.white);
        return b.ToMesh(key);
    }
}
