/*
 * Builds the three arrays of segment recipes that OstrelTheme puts in its zones, in the order
 * warm-up, first half, second half. Each recipe joins a track profile of segmentLength to its set
 * pieces, an obstacle set and a few numbers, and some add goals through WithGoals. The arrays are
 * filled once, when the class is initialised, and all chains them in that same order.
 */
using static Tessaline.Content.Themes.StadiumLayout;
using static Tessaline.Content.Themes.StadiumObstacleSets;
using static Tessaline.Content.Themes.StadiumSegmentRecipe;

namespace Tessaline.Content.Themes;

/// <summary>
/// The segments of the Ostrel stadium, zone by zone: a warm-up of straights and a hump, a first
/// half of bends, climbs and the tunnel, a second half that mixes everything.
/// </summary>
public static class OstrelSegments
{
    /// <summary>
    /// Five recipes share this value, and OstrelCornerFlagLights passes -10 * 0.5 = -5, a bend half
    /// as strong to the other side.
    /// </summary>
    private const float k_GentleBend = 10f;
    private const float k_LongBend = 14f;
    /// <summary>
    /// The sign picks the direction: OstrelRise passes 1.2 and OstrelFall -1.2 to the same Rise
    /// profile, so both change together.
    /// </summary>
    private const float k_Climb = 1.2f;
    /// <summary>
    /// OstrelDip passes it negated, which turns the hump into a hollow.
    /// </summary>
    private const float k_HumpHeight = 0.9f;

    /// <summary>
    /// The obstacle set carries its class name because a bare warmUp would mean this field, not the
    /// member brought in by the static using. The same holds for firstHalf and secondHalf below.
    /// </summary>
    public static readonly StadiumSegmentRecipe[] warmUp =
    [
        Make("OstrelStraight", TrackProfile.Straight(segmentLength), StadiumFeature.None, StadiumObstacleSets.warmUp, 0.3f, 0.7f).WithGoals(goals, 0.5f),
        Make("OstrelFloodlights", TrackProfile.Straight(segmentLength), StadiumFeature.Floodlights, StadiumObstacleSets.warmUp, 0.25f, 0.5f, 0.75f),
        Make("OstrelGentleBend", TrackProfile.Bend(segmentLength, k_GentleBend), StadiumFeature.None, StadiumObstacleSets.warmUp, 0.35f, 0.7f).WithGoals(goals, 0.52f),
        Make("OstrelHump", TrackProfile.Hump(segmentLength, k_HumpHeight), StadiumFeature.None, StadiumObstacleSets.warmUp, 0.2f, 0.8f).WithGoals(goals, 0.5f),
        Make("OstrelCornerFlag", TrackProfile.Straight(segmentLength), StadiumFeature.CornerFlag | StadiumFeature.Floodlights, warmUpMoving, 0.25f, 0.8f).WithGoals(goals, 0.52f),
    ];

    public static readonly StadiumSegmentRecipe[] firstHalf =
    [
        Make("OstrelLongBend", TrackProfile.Bend(segmentLength, k_LongBend), StadiumFeature.None, roomyFirstHalf, 0.25f, 0.5f, 0.75f),
        Make("OstrelRise", TrackProfile.Rise(segmentLength, k_Climb), StadiumFeature.None, StadiumObstacleSets.firstHalf, 0.3f, 0.75f).WithGoals(goals, 0.52f),
        Make("OstrelFall", TrackProfile.Rise(segmentLength, -k_Climb), StadiumFeature.None, StadiumObstacleSets.firstHalf, 0.3f, 0.75f).WithGoals(goals, 0.52f),
        Make("OstrelTunnel", TrackProfile.Straight(segmentLength), StadiumFeature.Tunnel, firstHalfMoving, 0.2f, 0.5f, 0.85f),
        Make("OstrelBigScreen", TrackProfile.Straight(segmentLength), StadiumFeature.BigScreen, StadiumObstacleSets.firstHalf, 0.2f, 0.4f, 0.65f, 0.85f),
    ];

    public static readonly StadiumSegmentRecipe[] secondHalf =
    [
        Make("OstrelDip", TrackProfile.Hump(segmentLength, -k_HumpHeight), StadiumFeature.None, secondHalfMoving, 0.25f, 0.75f).WithGoals(lateGoals, 0.5f),
        Make("OstrelSwerve", TrackProfile.SBend(segmentLength, k_GentleBend), StadiumFeature.None, StadiumObstacleSets.secondHalf, 0.3f, 0.6f, 0.9f),
        Make("OstrelTunnelBend", TrackProfile.Bend(segmentLength, k_GentleBend), StadiumFeature.Tunnel, StadiumObstacleSets.secondHalf, 0.25f, 0.55f, 0.85f),
        Make("OstrelCornerFlagLights", TrackProfile.Bend(segmentLength, -k_GentleBend * 0.5f), StadiumFeature.CornerFlag, roomySecondHalf, 0.25f, 0.85f).WithGoals(lateGoals, 0.55f),
        Make("OstrelClimbingBend", TrackProfile.ClimbingBend(segmentLength, k_GentleBend, k_Climb), StadiumFeature.Floodlights, StadiumObstacleSets.secondHalf, 0.3f, 0.6f, 0.9f),
    ];

    /// <summary>
    /// Lazy: each enumeration walks the three arrays again, and no joined list is kept.
    /// </summary>
    public static IEnumerable<StadiumSegmentRecipe> all => warmUp.Concat(firstHalf).Concat(secondHalf);
}
