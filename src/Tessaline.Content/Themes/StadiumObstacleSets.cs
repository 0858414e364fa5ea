namespace Tessaline.Content.Themes;

/// <summary>
/// The obstacles and goals a stadium's zones draw from, as the match goes on: a warm-up of low
/// obstacles, then halves with bars and boxes, the team bus on roomy stretches, and runners that
/// move. Every stadium theme uses the same sets, so each plays with all obstacle kinds.
/// </summary>
public static class StadiumObstacleSets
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

    public static readonly string[] warmUp = [hurdle, cones, jumpBoard];
    public static readonly string[] firstHalf = [hurdle, cones, slideBar, jumpBoard, kitBoxes];
    public static readonly string[] secondHalf = [hurdle, cones, slideBar, jumpBoard, kitBoxes];
    // The team bus stands parked down a lane, long and too tall to jump: change lane or strike it away.
    // It is drawn only where the obstacles stand far apart, so there is room to get round it; goals go
    // in the gaps of other segments, where a goal and a pair of blocks beside it never stand close.
    public static readonly string[] roomyFirstHalf = [.. firstHalf, bus];
    public static readonly string[] roomySecondHalf = [.. secondHalf, bus];

    public static readonly string[] goals = [goal];
    // Later on a golden goal, worth double, turns up among the ordinary ones.
    public static readonly string[] lateGoals = [goal, goal, goldenGoal];
    // Defenders and the runaway line marker come on one straight stretch of each zone, where there
    // is room to see them coming.
    public static readonly string[] warmUpMoving = [.. warmUp, defender, lineMarker];
    public static readonly string[] firstHalfMoving = [.. firstHalf, defender, lineMarker];
    public static readonly string[] secondHalfMoving = [.. secondHalf, defender, lineMarker];
}
