using System.Numerics;
using Tessaline.Content.Art;
using Tessaline.Engine;
using Tessaline.Game.Obstacles;
using Tessaline.Game.Track;

namespace Tessaline.Content.Obstacles;

/// <summary>
/// A training goal standing in one lane: white posts and crossbar, a net slanting back to the turf,
/// on the goal layer. Kick the ball in for goals; run into it and the goals are paid back threefold.
/// The golden one is worth double and shows its text in gold.
/// </summary>
internal static class GoalFrame
{
    public const string key = "GoalTraining";
    public const string goldenKey = "GoalGolden";

    public const float width = 0.9f;
    public const float height = 1.3f;
    private const float k_PostSize = 0.07f;
    private const float k_DepthAtGround = 0.7f;
    private const float k_DepthAtBar = 0.3f;
    private const float k_Strand = 0.014f;
    private const float k_Mesh = 0.16f;
    private const float k_VolumeDepth = 0.4f;
    private const int k_GoldenValue = 2;

    public static readonly Color textColor = Palette.neutral;
    public static readonly Color goldenTextColor = Palette.coin;
    private static readonly Color s_Net = Color.Hex("#DADAD2");
    private static readonly Color s_GoldenPost = Palette.coin;

    private static Mesh? s_Mesh, s_GoldenMesh;

    public static GameObject Build() => Build(key, s_Mesh ??= BuildMesh(Palette.lines), 1, textColor);

    public static GameObject BuildGolden() => Build(goldenKey, s_GoldenMesh ??= BuildMesh(s_GoldenPost), k_GoldenValue, goldenTextColor);

    private static GameObject Build(string name, Mesh mesh, int value, Color color)
    {
        var goal = ObstacleAssembly.Build<TargetObstacle>(name, mesh,
            new Vector3(0f, height / 2f, 0f), new Vector3(width - 0.1f, height, k_VolumeDepth),
            ObstacleSounds.goalNet, ObstacleAssembly.smallShake, GoalClips.score);
        goal.scoredGoalsValue = value;
        goal.goalTextColor = color;
        goal.missSound = ObstacleSounds.goalPost;
        var root = goal.gameObject;
        root.layer = GameLayers.goal;
        var body = root.transform.GetChild(0).gameObject;
        body.layer = GameLayers.goal;
        body.GetComponent<Animation>()!.AddClip(GoalClips.miss, TargetObstacle.missClipName);
        return root;
    }

    /// <summary>The frame faces the runner (−Z); the net hangs behind it.</summary>
    private static Mesh BuildMesh(Color posts)
    {
        var b = new MeshBuilder();
        var half = width / 2f;
        var p = k_PostSize / 2f;
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * (half - p);
            b.Block(new Vector3(x - p, 0f, -p), new Vector3(x + p, height, p), posts);
            // The ground bar and the stay that carry the net back.
            b.Block(new Vector3(x - p * 0.6f, 0f, p), new Vector3(x + p * 0.6f, p, k_DepthAtGround), posts);
        }
        b.Block(new Vector3(-half, height - k_PostSize, -p), new Vector3(half, height, p), posts);
        b.Block(new Vector3(-half, 0f, k_DepthAtGround - p), new Vector3(half, p, k_DepthAtGround + p), posts);
        AddNet(b, half - k_PostSize);
        return b.ToMesh(key);
    }

    /// <summary>Strands across and down the slanting back, and along both sides.</summary>
    private static void AddNet(MeshBuilder b, float half)
    {
        var s = k_Strand / 2f;
        var rows = (int)(height / k_Mesh);
        for (var i = 1; i <= rows; i++)
        {
            var y = height * i / (rows + 1);
            var z = Back(y);
            b.Block(new Vector3(-half, y - s, z - s), new Vector3(half, y + s, z + s), s_Net);
            // Side strands run from the post back to the net's edge.
            foreach (var side in new[] { -1f, 1f })
            {
                var x = side * half;
                b.Block(new Vector3(x - s, y - s, 0f), new Vector3(x + s, y + s, z), s_Net);
            }
        }
        var columns = (int)(2f * half / k_Mesh);
        for (var i = 0; i <= columns; i++)
        {
            var x = -half + 2f * half * i / columns;
            // Each upright follows the slant in short straight pieces.
            for (var k = 0; k < rows + 1; k++)
            {
                var y0 = height * k / (rows + 1);
                var y1 = height * (k + 1) / (rows + 1);
                b.Block(new Vector3(x - s, y0, Back(y1) - s), new Vector3(x + s, y1, Back(y0) + s), s_Net);
            }
        }
        // The roof of the net, from the crossbar back to the top of the slant.
        for (var i = 0; i <= columns; i += 2)
        {
            var x = -half + 2f * half * i / columns;
            b.Block(new Vector3(x - s, height - s, 0f), new Vector3(x + s, height + s, k_DepthAtBar), s_Net);
        }
    }

    private static float Back(float y) => k_DepthAtGround + (k_DepthAtBar - k_DepthAtGround) * (y / height);
}
