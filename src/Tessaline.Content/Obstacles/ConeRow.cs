/*
 * Builds a one-lane barricade around a mesh made in code. Build creates that mesh on its first
 * call, keeps it in s_Mesh and passes the same instance to ObstacleAssembly afterwards, so editing
 * it would alter each row that uses it. BuildMesh sets every cone on a plate and stacks three
 * frustums, with the band radii taken from RadiusAt.
 */
using System.Numerics;
using Tessaline.Engine;
using Tessaline.Game.Obstacles;

namespace Tessaline.Content.Obstacles;

/// <summary>Three orange training cones with white bands across one lane. Jump them or change lane.</summary>
internal static class ConeRow
{
    public const string key = "ObstacleCones";

    private const int k_Count = 3;
    private const float k_Spacing = 0.3f;
    private const float k_Height = 0.45f;
    private const float k_BaseRadius = 0.12f;
    private const float k_TopRadius = 0.018f;
    private const float k_PlateSize = 0.26f;
    private const float k_PlateHeight = 0.025f;
    private const float k_BandBottom = 0.18f;
    private const float k_BandTop = 0.27f;
    private const int k_Segments = 10;
    private const float k_VolumeWidth = 0.85f;
    private const float k_VolumeDepth = 0.3f;

    private static Mesh? s_Mesh;

    public static GameObject Build() =>
        ObstacleAssembly.Build<SimpleBarricade>(key, s_Mesh ??= BuildMesh(),
            new Vector3(0f, k_Height / 2f, 0f), new Vector3(k_VolumeWidth, k_Height, k_VolumeDepth),
            ObstacleSounds.cones, ObstacleAssembly.smallShake, ObstacleAssembly.knockDown).gameObject;

    private static Mesh BuildMesh()
    {
        var b = new MeshBuilder();
        for (var i = 0; i < k_Count; i++)
        {
            // Subtracting half of (count - 1) centres the row on x = 0: three cones stand at -0.3,
            // 0 and 0.3. The float division keeps the half step that an even count needs.
            var centre = new Vector3((i - (k_Count - 1) / 2f) * k_Spacing, 0f, 0f);
            var plate = new Vector3(k_PlateSize / 2f, 0f, k_PlateSize / 2f);
            b.Block(centre - plate, centre + plate + new Vector3(0f, k_PlateHeight, 0f), ObstaclePalette.coneBase);
            var bandR0 = RadiusAt(k_BandBottom);
            var bandR1 = RadiusAt(k_BandTop);
            b.Frustum(centre, k_PlateHeight, k_BaseRadius, k_BandBottom, bandR0, ObstaclePalette.cone, k_Segments);
            b.Frustum(centre, k_BandBottom, bandR0, k_BandTop, bandR1, ObstaclePalette.white, k_Segments);
            b.Frustum(centre, k_BandTop, bandR1, k_Height, k_TopRadius, ObstaclePalette.cone, k_Segments);
        }
        return b.ToMesh(key);
    }

    /// <summary>
    /// Straight-line taper from 0.12 at the plate's top to 0.018 at full height: about 0.083 at y =
    /// 0.18 and 0.061 at 0.27. Neighbouring frustums share these radii, so the cone's side has no
    /// step at the band.
    /// </summary>
    private static float RadiusAt(float y) =>
        k_BaseRadius + (k_TopRadius - k_BaseRadius) * (y - k_PlateHeight) / (k_Height - k_PlateHeight);
}
