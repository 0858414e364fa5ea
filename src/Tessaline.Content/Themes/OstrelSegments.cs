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
    public const string goal = "GoalTraining";
    public const string goldenGoal = "GoalGolden";

    private static readonly string[] s_WarmUp = [hurdle, cones, jumpBoard];
    private static readonly string[] s_FirstHalf = [hurdle, cones, slideBar, jumpBoard, kitBoxes];
    private static readonly string[] s_SecondHalf = [hurdle, cones, slideBar, jumpBoard, kitBoxes];
    // The team bus stands parked down a lane, long and too tall to jump: change lane or strike it away.
    // It is drawn only where the obstacles stand far apart, so there is room to get round it; goals go
    // in the gaps of other segments, where a goal and a pair of blocks beside it never stand close.
    private static readonly string[] s_RoomyFirstHalf = [hurdle, cones, slideBar, jumpBoard, kitBoxes, bus];
    private static readonly string[] s_RoomySecondHalf = [hurdle, cones, slideBar, jumpBoard, kitBoxes, bus];

    private static readonly string[] s_Goals = [goal];
    // Later on a golden goal, worth double, turns up among the ordinary ones.
    private static readonly string[] s_LateGoals = [goal, goal, goldenGoal];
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
        WithGoals(Make("OstrelStraight", TrackProfile.Straight(segmentLength), StadiumFeature.None, s_WarmUp, 0.3f, 0.7f), s_Goals, 0.5f),
        Make("OstrelFloodlights", TrackProfile.Straight(segmentLength), StadiumFeature.Floodlights, s_WarmUp, 0.25f, 0.5f, 0.75f),
        WithGoals(Make("OstrelGentleBend", TrackProfile.Bend(segmentLength, k_GentleBend), StadiumFeature.None, s_WarmUp, 0.35f, 0.7f), s_Goals, 0.52f),
        WithGoals(Make("OstrelHump", TrackProfile.Hump(segmentLength, k_HumpHeight), StadiumFeature.None, s_WarmUp, 0.2f, 0.8f), s_Goals, 0.5f),
        WithGoals(Make("OstrelCornerFlag", TrackProfile.Straight(segmentLength), StadiumFeature.CornerFlag | StadiumFeature.Floodlights, s_WarmUpMoving, 0.25f, 0.8f), s_Goals, 0.52f),
    ];

    public static readonly StadiumSegmentRecipe[] firstHalf =
    [
        Make("OstrelLongBend", TrackProfile.Bend(segmentLength, k_LongBend), StadiumFeature.None, s_RoomyFirstHalf, 0.25f, 0.5f, 0.75f),
        WithGoals(Make("OstrelRise", TrackProfile.Rise(segmentLength, k_Climb), StadiumFeature.None, s_FirstHalf, 0.3f, 0.75f), s_Goals, 0.52f),
        WithGoals(Make("OstrelFall", TrackProfile.Rise(segmentLength, -k_Climb), StadiumFeature.None, s_FirstHalf, 0.3f, 0.75f), s_Goals, 0.52f),
        Make("OstrelTunnel", TrackProfile.Straight(segmentLength), StadiumFeature.Tunnel, s_FirstHalfMoving, 0.2f, 0.5f, 0.85f),
        Make("OstrelBigScreen", TrackProfile.Straight(segmentLength), StadiumFeature.BigScreen, s_FirstHalf, 0.2f, 0.4f, 0.65f, 0.85f),
    ];

    public static readonly StadiumSegmentRecipe[] secondHalf =
    [
        WithGoals(Make("OstrelDip", TrackProfile.Hump(segmentLength, -k_HumpHeight), StadiumFeature.None, s_SecondHalfMoving, 0.25f, 0.75f), s_LateGoals, 0.5f),
        Make("OstrelSwerve", TrackProfile.SBend(segmentLength, k_GentleBend), StadiumFeature.None, s_SecondHalf, 0.3f, 0.6f, 0.9f),
        Make("OstrelTunnelBend", TrackProfile.Bend(segmentLength, k_GentleBend), StadiumFeature.Tunnel, s_SecondHalf, 0.25f, 0.55f, 0.85f),
        WithGoals(Make("OstrelCornerFlagLights", TrackProfile.Bend(segmentLength, -k_GentleBend * 0.5f), StadiumFeature.CornerFlag, s_RoomySecondHalf, 0.25f, 0.85f), s_LateGoals, 0.55f),
        Make("OstrelClimbingBend", new TrackProfile(segmentLength, f => k_GentleBend * MathF.Sin(MathF.PI * f), f => k_Climb * Tessaline.Engine.MathUtil.SmoothStep(0f, 1f, f)), StadiumFeature.Floodlights, s_SecondHalf, 0.3f, 0.6f, 0.9f),
    ];

    public static IEnumerable<StadiumSegmentRecipe> all => warmUp.Concat(firstHalf).Concat(secondHalf);

    /// <summary>The same segment with goals drawn from <paramref name="goals"/> at the given path parameters.</summary>
    private static StadiumSegmentRecipe WithGoals(StadiumSegmentRecipe recipe, string[] goals, params float[] positions) =>
        new()
        {
            name = recipe.name, profile = recipe.profile, features = recipe.features,
            possibleObstacles = recipe.possibleObstacles, obstaclePositions = recipe.obstaclePositions,
            possibleTargetObstacles = goals, targetObstaclePositions = positions,
        };

    private static StadiumSegmentRecipe Make(string name, TrackProfile profile, StadiumFeature features, string[] obstacles, params float[] positions) =>
        new() { name = name, profile = profile, features = features, possibleObstacles = obstacles, obstaclePositions = positions };
}
