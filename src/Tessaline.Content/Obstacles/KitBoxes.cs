using System.Numerics;
using Tessaline.Engine;
using Tessaline.Game.Obstacles;

namespace Tessaline.Content.Obstacles;

/// <summary>A stack of kit boxes in one lane, taped and labelled in the team colours, a ball on top: change lane.</summary>
internal static class KitBoxes
{
    public const string key = "ObstacleKitBoxes";

    public const float height = 1.65f;
    private const float k_Span = 0.9f;
    private const float k_Depth = 0.7f;
    private const float k_Tape = 0.08f;
    private const float k_Label = 0.13f;
    private const float k_Skin = 0.01f;
    private const float k_BallRadius = 0.11f;
    private const float k_BallX = 0.15f;
    private const float k_VolumeDepth = 0.7f;

    // Rows from the ground up: how many boxes, how high, how far each box is shrunk in from its slot.
    private static readonly (int count, float height, float inset)[] s_Rows = [(2, 0.62f, 0.015f), (2, 0.55f, 0.04f), (1, 0.48f, 0.1f)];
    private static readonly Color[] s_Labels = [ObstaclePalette.red, ObstaclePalette.rival, ObstaclePalette.yellow, ObstaclePalette.white];

    private static Mesh? s_Mesh;

    public static GameObject Build()
    {
        var stack = ObstacleAssembly.Build<StationaryObstacle>(key, s_Mesh ??= BuildMesh(),
            new Vector3(0f, height / 2f, 0f), new Vector3(k_Span, height, k_VolumeDepth),
            ObstacleSounds.boxes, ObstacleAssembly.bigShake, ObstacleAssembly.jolt, ObstacleAssembly.blowAway);
        stack.IsAllLaneObstacle = false;
        return stack.gameObject;
    }

    private static Mesh BuildMesh()
    {
        var b = new MeshBuilder();
        var y = 0f;
        var n = 0;
        foreach (var (count, rowHeight, inset) in s_Rows)
        {
            var slot = k_Span / count;
            for (var i = 0; i < count; i++, n++)
            {
                var x0 = -k_Span / 2f + slot * i + inset;
                var x1 = x0 + slot - 2f * inset;
                var z0 = -k_Depth / 2f + inset;
                var z1 = k_Depth / 2f - inset;
                var top = y + rowHeight;
                var shade = n % 2 == 0 ? ObstaclePalette.cardboard : ObstaclePalette.cardboardDark;
                b.Block(new Vector3(x0, y, z0), new Vector3(x1, top, z1), shade);
                // Tape over the lid and down the front, and a coloured kit label beside it.
                var cx = (x0 + x1) / 2f;
                b.Block(new Vector3(cx - k_Tape / 2f, top, z0), new Vector3(cx + k_Tape / 2f, top + k_Skin, z1), ObstaclePalette.tape);
                b.Block(new Vector3(cx - k_Tape / 2f, y + rowHeight * 0.6f, z0 - k_Skin), new Vector3(cx + k_Tape / 2f, top, z0), ObstaclePalette.tape);
                var lx = cx + (x1 - cx) * 0.45f;
                b.Block(new Vector3(lx - k_Label / 2f, y + rowHeight * 0.2f, z0 - k_Skin), new Vector3(lx + k_Label / 2f, y + rowHeight * 0.2f + k_Label * 0.7f, z0), s_Labels[n % s_Labels.Length]);
            }
            y += rowHeight;
        }

        // A ball left on top: it is the kit room's.
        b.AddSphere(Matrix4x4.CreateScale(k_BallRadius * 2f) * Matrix4x4.CreateTranslation(k_BallX, y + k_BallRadius - 0.01f, 0f), ObstaclePalette.white, 10);
        return b.ToMesh(key);
    }
}
