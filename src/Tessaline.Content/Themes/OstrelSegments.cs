using static Tessaline.Content.StadiumLayout;

namespace Tessaline.Content;

/// <summary>
/// The segments of the Ostrel stadium, zone by zone: a warm-up of straights and a hump, a first
/// half of bends, climbs and the tunnel, a second half that mixes everything.
/// </summary>
public static class OstrelSegments
{
    public const string hurdle = "ObstacleHurdle";
    public const string cones = "ObstacleCones";
    public const string slideBar = "ObstacleSlideBar";
    public const string jumpBoard = "ObstacleJumpBoard";
    public const string bus = "ObstacleBus";
    public const string kitBoxes = "ObstacleKitBoxes";
    public const string defender = "ObstacleDefender";
    public const string lineMarker = "ObstacleLineMarker";

    private static readonly string[] s_WarmUp = [hurdle, cones, jumpBoard];
    private static readonly string[] s_FirstHalf = [hurdle, cones, slideBar, jumpBoard, kitBoxes];
    // The bus blocks all three lanes and only a strike kick clears it, so it joins the second half
    // once the runner can kick; until then it would be a life lost that no move avoids.
    private static readonly string[] s_SecondHalf = [hurdle, cones, slideBar, jumpBoard, kitBoxes];
    // Defenders and the runaway line marker come on one straight stretch of each zone, where there
    // is room to see them coming.
    private static readonly string[] s_WarmUpMoving = [.. s_WarmUp, defender, lineMarker];
    private static readonly string[] s_FirstHalfMoving = [.. s_FirstHalf, defender, lineMarker];
    private static readonly string[] s_SecondHalfMoving = [.. s_SecondHalf, defender, lineMarker];

    private const float k_GentleBend = 10f;
    private const float k_LongBend = 14f;
    private const float k_Climb = 1.2f;
    private const float k_HumpHeight = 0.9f;

    public static readonly StadiumSegmentRecipe[] warmUp =
    [
        Make("OstrelStraight", TrackProfile.Straight(segmentLength), StadiumFeature.None, s_WarmUp, 0.3f, 0.7f),
        Make("OstrelFloodlights", TrackProfile.Straight(segmentLength), StadiumFeature.Floodlights, s_WarmUp, 0.25f, 0.5f, 0.75f),
        Make("OstrelGentleBend", TrackProfile.Bend(segmentLength, k_GentleBend), StadiumFeature.None, s_WarmUp, 0.35f, 0.7f),
        Make("OstrelHump", TrackProfile.Hump(segmentLength, k_HumpHeight), StadiumFeature.None, s_WarmUp, 0.2f, 0.8f),
        Make("OstrelCornerFlag", TrackProfile.Straight(segmentLength), StadiumFeature.CornerFlag | StadiumFeature.Floodlights, s_WarmUpMoving, 0.25f, 0.8f),
    ];

    public static readonly StadiumSegmentRecipe[] firstHalf =
    [
        Make("OstrelLongBend", TrackProfile.Bend(segmentLength, k_LongBend), StadiumFeature.None, s_FirstHalf, 0.25f, 0.5f, 0.75f),
        Make("OstrelRise", TrackProfile.Rise(segmentLength, k_Climb), StadiumFeature.None, s_FirstHalf, 0.3f, 0.75f),
        Make("OstrelFall", TrackProfile.Rise(segmentLength, -k_Climb), StadiumFeature.None, s_FirstHalf, 0.3f, 0.75f),
        Make("OstrelTunnel", TrackProfile.Straight(segmentLength), StadiumFeature.Tunnel, s_FirstHalfMoving, 0.2f, 0.5f, 0.85f),
        Make("OstrelBigScreen", TrackProfile.Straight(segmentLength), StadiumFeature.BigScreen, s_FirstHalf, 0.2f, 0.4f, 0.65f, 0.85f),
    ];

    public static readonly StadiumSegmentRecipe[] secondHalf =
    [
        Make("OstrelDip", TrackProfile.Hump(segmentLength, -k_HumpHeight), StadiumFeature.None, s_SecondHalfMoving, 0.25f, 0.75f),
        Make("OstrelSwerve", TrackProfile.SBend(segmentLength, k_GentleBend), StadiumFeature.None, s_SecondHalf, 0.3f, 0.6f, 0.9f),
        Make("OstrelTunnelBend", TrackProfile.Bend(segmentLength, k_GentleBend), StadiumFeature.Tunnel, s_SecondHalf, 0.25f, 0.55f, 0.85f),
        Make("OstrelCornerFlagLights", TrackProfile.Bend(segmentLength, -k_GentleBend * 0.5f), StadiumFeature.CornerFlag, s_SecondHalf, 0.25f, 0.85f),
        Make("OstrelClimbingBend", new TrackProfile(segmentLength, f => k_GentleBend * MathF.Sin(MathF.PI * f), f => k_Climb * Tessaline.Engine.MathUtil.SmoothStep(0f, 1f, f)), StadiumFeature.Floodlights, s_SecondHalf, 0.3f, 0.6f, 0.9f),
    ];

    public static IEnumerable<StadiumSegmentRecipe> all => warmUp.Concat(firstHalf).Concat(secondHalf);

    private static StadiumSegmentRecipe Make(string name, TrackProfile profile, StadiumFeature features, string[] obstacles, params float[] positions) =>
        new() { name = name, profile = profile, features = features, possibleObstacles = obstacles, obstaclePositions = positions };
}
