using Tessaline.Content.Themes;
using Tessaline.Engine;

namespace Tessaline.Content.Main;

/// <summary>
/// A football pitch seen from behind the halfway line towards a goal: mown stripes, white
/// lines and the goal frame, merged into one mesh in the colours of a stadium's look (under snow,
/// the ground beyond the lines is white); the menu shows it from the run camera's resting place.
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

    /// <summary>Cleared grass beyond the lines of a snowbound pitch.</summary>
    private const float k_ClearedMargin = 2.5f;
    private static readonly Color s_Net = Color.Hex("#F4F4EC", 0.18f);

    private static readonly Dictionary<string, Mesh> s_Pitches = new();


    /// <summary>The far goal line, where the goal stands.</summary>
    private static float goalLineZ => k_PitchLength / 2f;

    /// <summary>The evening stadium's pitch and its goal net under <paramref name="parent"/>.</summary>
    public static MeshFilter Build(Transform parent) => Build(parent, PitchMesh(OstrelTheme.theme.look, OstrelTheme.theme.menuGroundName));

    /// <summary>The pitch and its goal net under <paramref name="parent"/>; the pitch's filter, so the ground can change with the theme.</summary>
    public static MeshFilter Build(Transform parent, Mesh pitchMesh)
    {
        var pitch = new GameObject("Pitch");
        pitch.transform.SetParent(parent, false);
        var filter = pitch.AddComponent<MeshFilter>();
        filter.sharedMesh = pitchMesh;
        pitch.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white, "Pitch") { curved = false };

        var net = new GameObject("GoalNet");
        net.transform.SetParent(parent, false);
        net.AddComponent<MeshFilter>().sharedMesh = BuildNetMesh();
        net.AddComponent<MeshRenderer>().sharedMaterial =
            new Material(Color.white, "GoalNet") { curved = false, transparent = true, doubleSided = true };
        return filter;
    }

    /// <summary>The menu's pitch in the colours of <paramref name="look"/>, built once per name.</summary>
    public static Mesh PitchMesh(StadiumLook look, string name)
    {
        if (s_Pitches.TryGetValue(name, out var built)) return built;
        var b = new MeshBuilder();
        var grassLength = k_PitchLength + 2f * k_RunOff;
        var grassWidth = k_PitchWidth + 2f * k_RunOff;
        if (look.snow is { } snow)
        {
            // Snow all round, swept back to a margin outside the lines.
            grassLength = k_PitchLength + 2f * k_ClearedMargin;
            grassWidth = k_PitchWidth + 2f * k_ClearedMargin;
            var outer = k_PitchLength + 2f * k_RunOff;
            var band = (outer - grassLength) / 2f;
            foreach (var end in new[] { -1f, 1f })
                b.AddPlane(Place(new Vector3(k_PitchWidth + 2f * k_RunOff, 1f, band), new Vector3(0f, 0f, end * (grassLength + band) / 2f)), snow);
            var sideBand = (k_PitchWidth + 2f * k_RunOff - grassWidth) / 2f;
            foreach (var side in new[] { -1f, 1f })
                b.AddPlane(Place(new Vector3(sideBand, 1f, grassLength), new Vector3(side * (grassWidth + sideBand) / 2f, 0f, 0f)), snow);
        }
        var stripes = (int)MathF.Ceiling(grassLength / k_StripeDepth);
        for (var i = 0; i < stripes; i++)
        {
            var z0 = -grassLength / 2f + i * k_StripeDepth;
            var z1 = MathF.Min(z0 + k_StripeDepth, grassLength / 2f);
            var size = new Vector3(grassWidth, 1f, z1 - z0);
            b.AddPlane(Place(size, new Vector3(0f, 0f, (z0 + z1) / 2f)), i % 2 == 0 ? look.pitchLight : look.pitchDark);
        }

        var halfW = k_PitchWidth / 2f;
        var halfL = k_PitchLength / 2f;
        var line = look.line;
        Line(b, line, -halfW, -halfL, -halfW, halfL); // touchlines
        Line(b, line, halfW, -halfL, halfW, halfL);
        Line(b, line, -halfW, halfL, halfW, halfL); // goal line
        Line(b, line, -halfW, 0f, halfW, 0f); // halfway line
        Box(b, line, k_PenaltyBoxWidth, k_PenaltyBoxDepth);
        Box(b, line, k_GoalAreaWidth, k_GoalAreaDepth);
        Circle(b, line, new Vector3(0f, 0f, 0f), k_CentreCircleRadius);

        AddGoalFrame(b, line);
        return s_Pitches[name] = b.ToMesh(name);
    }

    /// <summary>A box drawn from the goal line into the field.</summary>
    private static void Box(MeshBuilder b, Color line, float width, float depth)
    {
        var z0 = goalLineZ;
        var z1 = goalLineZ - depth;
        Line(b, line, -width / 2f, z1, width / 2f, z1);
        Line(b, line, -width / 2f, z1, -width / 2f, z0);
        Line(b, line, width / 2f, z1, width / 2f, z0);
    }

    private static void Circle(MeshBuilder b, Color line, Vector3 centre, float radius)
    {
        for (var i = 0; i < k_CircleSegments; i++)
        {
            var a0 = MathF.Tau * i / k_CircleSegments;
            var a1 = MathF.Tau * (i + 1) / k_CircleSegments;
            Line(b, line, centre.X + MathF.Cos(a0) * radius, centre.Z + MathF.Sin(a0) * radius,
                centre.X + MathF.Cos(a1) * radius, centre.Z + MathF.Sin(a1) * radius);
        }
    }

    /// <summary>A flat strip from (x0, z0) to (x1, z1), a hair above the grass.</summary>
    private static void Line(MeshBuilder b, Color line, float x0, float z0, float x1, float z1)
    {
        var from = new Vector3(x0, k_LineHeight, z0);
        var to = new Vector3(x1, k_LineHeight, z1);
        var length = Vector3.Distance(from, to) + k_LineWidth;
        var angle = MathF.Atan2(to.X - from.X, to.Z - from.Z);
        var m = Matrix4x4.CreateScale(k_LineWidth, 1f, length)
            * Matrix4x4.CreateRotationY(angle)
            * Matrix4x4.CreateTranslation((from + to) / 2f);
        b.AddPlane(m, line);
    }

    private static void AddGoalFrame(MeshBuilder b, Color line)
    {
        var z = goalLineZ;
        var postHeight = new Vector3(k_PostThickness, k_GoalHeight, k_PostThickness);
        foreach (var side in new[] { -1f, 1f })
            b.AddCylinder(Place(postHeight, new Vector3(side * k_GoalWidth / 2f, k_GoalHeight / 2f, z)), line, k_PostSegments);
        var bar = Matrix4x4.CreateScale(k_PostThickness, k_GoalWidth + k_PostThickness, k_PostThickness)
            * Matrix4x4.CreateRotationZ(MathF.PI / 2f)
            * Matrix4x4.CreateTranslation(0f, k_GoalHeight, z);
        b.AddCylinder(bar, line, k_PostSegments);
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
