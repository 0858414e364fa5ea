using Tessaline.Content.Obstacles;
using static Tessaline.Content.Themes.StadiumLayout;

namespace Tessaline.Content.Themes;

/// <summary>
/// The training pitch of the tutorial, one zone per lesson in lesson order: boxes to run round,
/// boards to jump, bars to slide under, goals to kick at, cones to strike. Each segment is a
/// straight or a gentle bend, clear of set pieces that stand over the lanes, with two obstacles
/// of its lesson's one kind half a segment apart, so one move at a time is learnt with time to
/// read what comes.
/// </summary>
public static class TutorialSegments
{
    /// <summary>
    /// Where on its segment each of the lesson's two obstacles stands: half a segment apart, time enough to
    /// read the word on a failed try before the next, and a lesson of three passes over a segment and a half.
    /// </summary>
    private static readonly float[] s_LessonPlaces = [0.3f, 0.8f];
    private const float k_GentleBend = 6f;

    private static readonly string[] s_LaneChange = [KitBoxes.key];
    private static readonly string[] s_Jump = [JumpBoard.key];
    private static readonly string[] s_Slide = [SlideBar.key];
    // A goal to kick the ball into; then cones, which a strike knocks flying.
    private static readonly string[] s_Goal = [GoalFrame.key];
    private static readonly string[] s_Strike = [ConeRow.key];

    public static readonly StadiumSegmentRecipe[] laneChange =
    [
        Lesson("TutorialBoxesStraight", TrackProfile.Straight(segmentLength), StadiumFeature.Floodlights, s_LaneChange),
        Lesson("TutorialBoxesBend", TrackProfile.Bend(segmentLength, k_GentleBend), StadiumFeature.None, s_LaneChange),
    ];

    public static readonly StadiumSegmentRecipe[] jump =
    [
        Lesson("TutorialBoardsStraight", TrackProfile.Straight(segmentLength), StadiumFeature.None, s_Jump),
        Lesson("TutorialBoardsLights", TrackProfile.Straight(segmentLength), StadiumFeature.Floodlights, s_Jump),
    ];

    public static readonly StadiumSegmentRecipe[] slide =
    [
        Lesson("TutorialBarsStraight", TrackProfile.Straight(segmentLength), StadiumFeature.Floodlights, s_Slide),
        Lesson("TutorialBarsBend", TrackProfile.Bend(segmentLength, -k_GentleBend), StadiumFeature.None, s_Slide),
    ];

    public static readonly StadiumSegmentRecipe[] kick =
    [
        Goal("TutorialKickStraight", TrackProfile.Straight(segmentLength), StadiumFeature.BigScreen),
        Goal("TutorialKickLights", TrackProfile.Straight(segmentLength), StadiumFeature.Floodlights),
    ];

    public static readonly StadiumSegmentRecipe[] strike =
    [
        Strike("TutorialStrikeStraight", TrackProfile.Straight(segmentLength), StadiumFeature.None),
        Strike("TutorialStrikeLights", TrackProfile.Straight(segmentLength), StadiumFeature.Floodlights),
    ];

    /// <summary>The zones in lesson order: lane change, jump, slide, kick, strike.</summary>
    public static readonly StadiumSegmentRecipe[][] lessons = [laneChange, jump, slide, kick, strike];

    public static IEnumerable<StadiumSegmentRecipe> all => lessons.SelectMany(l => l);

    private static StadiumSegmentRecipe Lesson(string name, TrackProfile profile, StadiumFeature features, string[] obstacles) =>
        new() { name = name, profile = profile, features = features, possibleObstacles = obstacles, obstaclePositions = s_LessonPlaces };

    /// <summary>The kick lessons are counted at goal places: here a goal stands on it.</summary>
    private static StadiumSegmentRecipe Goal(string name, TrackProfile profile, StadiumFeature features) =>
        new()
        {
            name = name,
            profile = profile,
            features = features,
            possibleObstacles = [],
            obstaclePositions = [],
            possibleTargetObstacles = s_Goal,
            targetObstaclePositions = s_LessonPlaces,
        };

    /// <summary>The strike lesson is counted at a goal place left empty, with the cones to strike standing on it.</summary>
    private static StadiumSegmentRecipe Strike(string name, TrackProfile profile, StadiumFeature features) =>
        new()
        {
            name = name,
            profile = profile,
            features = features,
            possibleObstacles = s_Strike,
            obstaclePositions = s_LessonPlaces,
            targetObstaclePositions = s_LessonPlaces,
        };
}
