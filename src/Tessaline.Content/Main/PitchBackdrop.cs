using Tessaline.Engine;

namespace Tessaline.Content;

/// <summary>
/// A football pitch seen from behind the halfway line towards a goal: mown stripes, white
/// lines and the goal frame, merged into one mesh; the menu shows it from the run camera's resting place.
/// </summary>
internal static class PitchBackdrop
{
    private const float k_PitchWidth = 40f;
    private const float k_PitchLength = 60f;
    private const float k_StripeDepth = 4f;
    /// <summary>Grass beyond the lines on every side, so the pitch does not end in the sky.</summary>
    private const float k_RunOff = 16f;
    private const float k_LineWidth = 0.12f;
    private const float k_LineHeight = 0.01f;
    private const float k_PenaltyBoxWidth = 24f;
    private const float k_PenaltyBoxDepth = 10f;
    private const float k_GoalAreaWidth = 11f;
    private const float k_GoalAreaDepth = 3.5f;
    private const float k_CentreCircleRadius = 5f;
    private const int k_CircleSegments = 48;
    private const float k_GoalWidth = 7.3f;
    private const float k_GoalHeight = 2.44f;
    private const float k_GoalDepth = 2f;
    private const float k_PostThickness = 0.14f;
    private const int k_PostSegments = 10;

    private static readonly Color s_GrassLight = Color.Hex("#3FA34D");
    private static readonly Color s_GrassDark = Color.Hex("#35913F");
    private static readonly Color s_Line = Color.Hex("#F4F4EC");
    private static readonly Color s_Net = Color.Hex("#F4F4EC", 0.18f);


    /// <summary>The far goal line, where the goal stands.</summary>
    private static float goalLineZ => k_PitchLength / 2f;

    public static void Build(Transform parent)
    {
        var pitch = new GameObject("Pitch");
        pitch.transform.SetParent(parent, false);
        pitch.AddComponent<MeshFilter>().sharedMesh = BuildPitchMesh();
        pitch.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white, "Pitch") { curved = false };

        var net = new GameObject("GoalNet");
        net.transform.SetParent(parent, false);
        net.AddComponent<MeshFilter>().sharedMesh = BuildNetMesh();
        net.AddComponent<MeshRenderer>().sharedMaterial =
            new Material(Color.white, "GoalNet") { curved = false, transparent = true, doubleSided = true };
    }

    private static Mesh BuildPitchMesh()
    {
        var b = new MeshBuilder();
        var grassLength = k_PitchLength + 2f * k_RunOff;
        var stripes = (int)(grassLength / k_StripeDepth);
        for (var i = 0; i < stripes; i++)
        {
            var z = -grassLength / 2f + (i + 0.5f) * k_StripeDepth;
            var size = new Vector3(k_PitchWidth + 2f * k_RunOff, 1f, k_StripeDepth);
            b.AddPlane(Place(size, new Vector3(0f, 0f, z)), i % 2 == 0 ? s_GrassLight : s_GrassDark);
        }

        var halfW = k_PitchWidth / 2f;
        var halfL = k_PitchLength / 2f;
        Line(b, -halfW, -halfL, -halfW, halfL); // touchlines
        Line(b, halfW, -halfL, halfW, halfL);
        Line(b, -halfW, halfL, halfW, halfL); // goal line
        Line(b, -halfW, 0f, halfW, 0f); // halfway line
        Box(b, k_PenaltyBoxWidth, k_PenaltyBoxDepth);
        Box(b, k_GoalAreaWidth, k_GoalAreaDepth);
        Circle(b, new Vector3(0f, 0f, 0f), k_CentreCircleRadius);

        AddGoalFrame(b);
        return b.ToMesh("Pitch");
    }

    /// <summary>A box drawn from the goal line into the field.</summary>
    private static void Box(MeshBuilder b, float width, float depth)
    {
        var z0 = goalLineZ;
        var z1 = goalLineZ - depth;
        Line(b, -width / 2f, z1, width / 2f, z1);
        Line(b, -width / 2f, z1, -width / 2f, z0);
        Line(b, width / 2f, z1, width / 2f, z0);
    }

    private static void Circle(MeshBuilder b, Vector3 centre, float radius)
    {
        for (var i = 0; i < k_CircleSegments; i++)
        {
            var a0 = MathF.Tau * i / k_CircleSegments;
            var a1 = MathF.Tau * (i + 1) / k_CircleSegments;
            Line(b, centre.X + MathF.Cos(a0) * radius, centre.Z + MathF.Sin(a0) * radius,
                centre.X + MathF.Cos(a1) * radius, centre.Z + MathF.Sin(a1) * radius);
        }
    }

    /// <summary>A flat white strip from (x0, z0) to (x1, z1), a hair above the grass.</summary>
    private static void Line(MeshBuilder b, float x0, float z0, float x1, float z1)
    {
        var from = new Vector3(x0, k_LineHeight, z0);
        var to = new Vector3(x1, k_LineHeight, z1);
        var length = Vector3.Distance(from, to) + k_LineWidth;
        var angle = MathF.Atan2(to.X - from.X, to.Z - from.Z);
        var m = Matrix4x4.CreateScale(k_LineWidth, 1f, length)
            * Matrix4x4.CreateRotationY(angle)
            * Matrix4x4.CreateTranslation((from + to) / 2f);
        b.AddPlane(m, s_Line);
    }

    private static void AddGoalFrame(MeshBuilder b)
    {
        var z = goalLineZ;
        var postHeight = new Vector3(k_PostThickness, k_GoalHeight, k_PostThickness);
        foreach (var side in new[] { -1f, 1f })
            b.AddCylinder(Place(postHeight, new Vector3(side * k_GoalWidth / 2f, k_GoalHeight / 2f, z)), s_Line, k_PostSegments);
        var bar = Matrix4x4.CreateScale(k_PostThickness, k_GoalWidth + k_PostThickness, k_PostThickness)
            * Matrix4x4.CreateRotationZ(MathF.PI / 2f)
            * Matrix4x4.CreateTranslation(0f, k_GoalHeight, z);
        b.AddCylinder(bar, s_Line, k_PostSegments);
    }

    /// <summary>The net: back, sides and roof of the goal as thin see-through panels.</summary>
    private static Mesh BuildNetMesh()
    {
        var b = new MeshBuilder();
        var back = goalLineZ + k_GoalDepth;
        var mid = goalLineZ + k_GoalDepth / 2f;
        const float thin = 0.02f;
        b.AddBox(Place(new Vector3(k_GoalWidth, k_GoalHeight, thin), new Vector3(0f, k_GoalHeight / 2f, back)), s_Net);
        b.AddBox(Place(new Vector3(k_GoalWidth, thin, k_GoalDepth), new Vector3(0f, k_GoalHeight, mid)), s_Net);
        foreach (var side in new[] { -1f, 1f })
            b.AddBox(Place(new Vector3(thin, k_GoalHeight, k_GoalDepth), new Vector3(side * k_GoalWidth / 2f, k_GoalHeight / 2f, mid)), s_Net);
        return b.ToMesh("GoalNet");
    }

    private static Matrix4x4 Place(Vector3 size, Vector3 centre) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre);
}
