/*
 * Defines the segment recipes for the theme's three zones, one array per zone. Each entry joins a
 * track shape, scenery flags, an obstacle set and positions, and passes through one helper that
 * gives it the winter look. The theme registers the recipes by name, and its zones then refer to
 * them by that name. Signs set direction: a positive bend turns right and a positive rise climbs.
 */
using static Tessaline.Content.Themes.StadiumLayout;
using static Tessaline.Content.Themes.StadiumObstacleSets;

namespace Tessaline.Content.Themes;

/// <summary>
/// The segments of the Tundrel ground, zone by zone: a frosty warm-up past the pines and the
/// snowmen, a first half of long bends, a climb and the tunnel, a second half that winds downhill
/// and back up under the floodlights.
/// </summary>
public static class TundrelSegments
{
    /// <summary>
    /// Peak heading in degrees, not a lasting turn: a bend of 12 reaches 12 degrees halfway and is
    /// back to 0 at its end.
    /// </summary>
    private const float k_GentleBend = 12f;
    private const float k_LongBend = 16f;
    /// <summary>
    /// An S-bend reaches +8 degrees a quarter of the way along and -8 at three quarters, then ends
    /// on 0.
    /// </summary>
    private const float k_Swerve = 8f;
    /// <summary>
    /// Height still gained or lost at the segment's exit, unlike a hump, which comes back to its
    /// entry height.
    /// </summary>
    private const float k_Climb = 1f;
    /// <summary>
    /// Reached only at mid-length, where 0.7 * 0.5 * (1 - cos 180°) = 0.7; both ends stay at 0.
    /// </summary>
    private const float k_HumpHeight = 0.7f;

    /// <summary>
    /// Names must be unique across the zones: registration keeps only the first recipe of a given
    /// name, so a second one's shape would never be built.
    /// </summary>
    private static StadiumSegmentRecipe Make(string name, TrackProfile profile, StadiumFeature features, string[] obstacles, params float[] positions) =>
        StadiumSegmentRecipe.Make(name, profile, features, obstacles, positions) with { look = TundrelLook.stadium };

    public static readonly StadiumSegmentRecipe[] frostyStart =
    [
        Make("TundrelPines", TrackProfile.Straight(segmentLength), StadiumFeature.Pines, warmUp, 0.3f, 0.7f).WithGoals(goals, 0.5f),
        Make("TundrelFloodlights", TrackProfile.Straight(segmentLength), StadiumFeature.Floodlights | StadiumFeature.Snowmen, warmUp, 0.25f, 0.5f, 0.75f),
        Make("TundrelPineBend", TrackProfile.Bend(segmentLength, k_GentleBend), StadiumFeature.Pines, warmUp, 0.35f, 0.7f).WithGoals(goals, 0.52f),
        Make("TundrelHump", TrackProfile.Hump(segmentLength, k_HumpHeight), StadiumFeature.Snowmen, warmUp, 0.2f, 0.8f).WithGoals(goals, 0.5f),
        Make("TundrelCornerFlag", TrackProfile.Straight(segmentLength), StadiumFeature.CornerFlag | StadiumFeature.Pines, warmUpMoving, 0.25f, 0.8f).WithGoals(goals, 0.52f),
    ];

    /// <summary>
    /// The obstacle set needs its class name here because this field hides the statically imported
    /// firstHalf; secondHalf below is the same.
    /// </summary>
    public static readonly StadiumSegmentRecipe[] firstHalf =
    [
        Make("TundrelLongBend", TrackProfile.Bend(segmentLength, -k_LongBend), StadiumFeature.Pines, roomyFirstHalf, 0.25f, 0.5f, 0.75f),
        Make("TundrelClimb", TrackProfile.Rise(segmentLength, k_Climb), StadiumFeature.Floodlights, StadiumObstacleSets.firstHalf, 0.3f, 0.75f).WithGoals(goals, 0.52f),
        Make("TundrelTunnel", TrackProfile.Straight(segmentLength), StadiumFeature.Tunnel, firstHalfMoving, 0.2f, 0.5f, 0.85f),
        Make("TundrelBigScreen", TrackProfile.Straight(segmentLength), StadiumFeature.BigScreen | StadiumFeature.Snowmen, StadiumObstacleSets.firstHalf, 0.2f, 0.4f, 0.65f, 0.85f),
        Make("TundrelSwerve", TrackProfile.SBend(segmentLength, k_Swerve), StadiumFeature.Pines, StadiumObstacleSets.firstHalf, 0.3f, 0.75f).WithGoals(goals, 0.52f),
    ];

    /// <summary>
    /// Every shape here bends or changes height, so this zone's list of straight prefabs comes out
    /// empty.
    /// </summary>
    public static readonly StadiumSegmentRecipe[] secondHalf =
    [
        Make("TundrelDip", TrackProfile.Hump(segmentLength, -k_HumpHeight), StadiumFeature.Floodlights, secondHalfMoving, 0.25f, 0.75f).WithGoals(lateGoals, 0.5f),
        Make("TundrelDescent", TrackProfile.Rise(segmentLength, -k_Climb), StadiumFeature.Pines, StadiumObstacleSets.secondHalf, 0.3f, 0.6f, 0.9f),
        Make("TundrelTunnelBend", TrackProfile.Bend(segmentLength, -k_GentleBend), StadiumFeature.Tunnel, StadiumObstacleSets.secondHalf, 0.25f, 0.55f, 0.85f),
        Make("TundrelCornerFlagBend", TrackProfile.Bend(segmentLength, k_GentleBend * 0.5f), StadiumFeature.CornerFlag | StadiumFeature.Snowmen, roomySecondHalf, 0.25f, 0.85f).WithGoals(lateGoals, 0.55f),
        Make("TundrelClimbingBend", TrackProfile.ClimbingBend(segmentLength, -k_GentleBend, k_Climb), StadiumFeature.Floodlights | StadiumFeature.Pines, StadiumObstacleSets.secondHalf, 0.3f, 0.6f, 0.9f),
    ];
}
