/*
 * Supplies the bus obstacle as a ready game object. Build hands a mesh and a collision volume to
 * ObstacleAssembly, and BuildNoseFirst makes that mesh from plain blocks and wheels, centred on x
 * and z with the ground at y = 0 and the nose towards negative z. The mesh is made on the first
 * call and kept in a static field, so later buses share it.
 */
using System.Numerics;
using Tessaline.Engine;
using Tessaline.Game.Obstacles;

namespace Tessaline.Content.Obstacles;

/// <summary>
/// The rivals' team coach parked nose-on down a lane, one or two side by side: too tall to jump,
/// so change lane, or strike it and, with the ability, blow it away.
/// </summary>
internal static class TeamBus
{
    public const string key = "ObstacleBus";

    public const float height = 2.1f;
    private const float k_Width = 0.9f;
    /// <summary>
    /// Taken off the whole width, so the volume is 0.8 wide and sits 0.05 inside the body on each
    /// side.
    /// </summary>
    private const float k_VolumeInset = 0.1f;
    private const float k_Length = 2.6f;
    private const float k_Clearance = 0.2f;
    private const float k_SkirtTop = 0.55f;
    private const float k_WindowBottom = 1.25f;
    private const float k_WindowTop = 1.8f;
    private const float k_StripeBottom = 0.95f;
    private const float k_StripeTop = 1.08f;
    private const float k_RoofThickness = 0.08f;
    /// <summary>
    /// How far each added layer stands out from the one beneath; with faces at equal depth the two
    /// colours would flicker.
    /// </summary>
    private const float k_Skin = 0.012f;
    private const float k_WheelRadius = 0.22f;
    private const float k_WheelWidth = 0.14f;
    private const float k_AxleFromEnd = 0.55f;
    private const float k_SignHeight = 0.14f;
    private const float k_LampSize = 0.12f;
    private const float k_LampY = 0.42f;
    private const int k_Panes = 4;
    private const float k_PillarWidth = 0.07f;
    private const float k_CrestSize = 0.3f;

    private static Mesh? s_Mesh;

    public static GameObject Build()
    {
        // The volume is centred at half the height, 1.05, so it reaches from the ground to the
        // roof at 2.1.
        var bus = ObstacleAssembly.Build<StationaryObstacle>(key, s_Mesh ??= BuildNoseFirst(),
            new Vector3(0f, height / 2f, 0f), new Vector3(k_Width - k_VolumeInset, height, k_Length),
            ObstacleSounds.bus, ObstacleAssembly.bigShake, ObstacleAssembly.jolt, ObstacleAssembly.blowAway);
        bus.IsAllLaneObstacle = false;
        return bus.gameObject;
    }

    private static Mesh BuildNoseFirst()
    {
        var b = new MeshBuilder();
        var w = k_Width / 2f;
        var l = k_Length / 2f;
        var roof = height - k_RoofThickness;
        b.Block(new Vector3(-w, k_Clearance, -l), new Vector3(w, k_SkirtTop, l), ObstaclePalette.rivalDark);
        b.Block(new Vector3(-w, k_SkirtTop, -l), new Vector3(w, roof, l), ObstaclePalette.rival);
        b.Block(new Vector3(-w, roof, -l), new Vector3(w, height, l), ObstaclePalette.white);

        // Side windows and a club stripe, just proud of the panels.
        foreach (var side in new[] { -1f, 1f })
        {
            // For side -1 the outer x is the smaller one (-0.462 against -0.45), so Min and Max
            // below keep each block's first corner the lower.
            var x0 = side * w;
            var x1 = side * (w + k_Skin);
            b.Block(new Vector3(MathF.Min(x0, x1), k_WindowBottom, -l + 0.35f), new Vector3(MathF.Max(x0, x1), k_WindowTop, l - 0.15f), ObstaclePalette.glass);
            b.Block(new Vector3(MathF.Min(x0, x1), k_StripeBottom, -l), new Vector3(MathF.Max(x0, x1), k_StripeTop, l), ObstaclePalette.white);
            // Pillars split the glass into panes, and a club crest sits under them: a coach, not a box.
            var xs = side * (w + 2f * k_Skin);
            var windowFront = -l + 0.35f;
            // The 0.5 is the glass's two end gaps, 0.35 and 0.15, and must change with them: (2.6
            // - 0.5) / 4 gives panes 0.525 long.
            var paneLength = (2f * l - 0.5f) / k_Panes;
            // Starts at 1 because only inner joints need a pillar: four panes give three, at z =
            // -0.425, 0.1 and 0.625.
            for (var i = 1; i < k_Panes; i++)
            {
                var z = windowFront + paneLength * i;
                b.Block(new Vector3(MathF.Min(x0, xs), k_WindowBottom, z - k_PillarWidth / 2f), new Vector3(MathF.Max(x0, xs), k_WindowTop, z + k_PillarWidth / 2f), ObstaclePalette.rival);
            }
            // The crest runs from y = 0.6 to 0.9, between the skirt's top at 0.55 and the stripe
            // at 0.95.
            b.Block(new Vector3(MathF.Min(x0, x1), k_SkirtTop + 0.05f, -k_CrestSize / 2f), new Vector3(MathF.Max(x0, x1), k_SkirtTop + 0.05f + k_CrestSize, k_CrestSize / 2f), ObstaclePalette.yellow);
            // Runs twice, for -1 and 1, which puts the axles at z = -0.75 and 0.75; a centre one
            // radius up rests the wheel on the ground.
            for (var end = -1f; end <= 1f; end += 2f)
                b.Wheel(new Vector3(side * (w - k_WheelWidth / 2f + 0.02f), k_WheelRadius, end * (l - k_AxleFromEnd)), k_WheelRadius, k_WheelWidth, ObstaclePalette.rubber);
        }

        // The face the runner sees: a big windscreen, a lit destination sign, headlamps and a bumper.
        var face = -l - k_Skin;
        b.Block(new Vector3(-w + 0.06f, k_WindowBottom - 0.2f, face), new Vector3(w - 0.06f, k_WindowTop, -l), ObstaclePalette.glass);
        b.Block(new Vector3(-w + 0.1f, k_WindowTop + 0.04f, face), new Vector3(w - 0.1f, k_WindowTop + 0.04f + k_SignHeight, -l), ObstaclePalette.yellow);
        b.Block(new Vector3(-w, k_Clearance, face), new Vector3(w, k_Clearance + 0.14f, -l), ObstaclePalette.rubber);
        foreach (var side in new[] { -1f, 1f })
        {
            var cx = side * (w - 0.14f);
            // One skin further out than the bumper, and from y = 0.42 to 0.492, above the bumper's
            // top at 0.34.
            b.Block(new Vector3(cx - k_LampSize / 2f, k_LampY, face - k_Skin), new Vector3(cx + k_LampSize / 2f, k_LampY + k_LampSize * 0.6f, -l), ObstaclePalette.white);
        }
        return b.ToMesh(key);
    }
}
