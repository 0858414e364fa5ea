/*
 * Holds the shared measures that the ground, pitch, boards and stands are built from, so a change
 * here moves them together.
 */
namespace Tessaline.Content.Themes;

/// <summary>Where things stand across the track, in world units from the centre line (lane spacing 1).</summary>
public static class StadiumLayout
{
    /// <summary>
    /// A whole multiple of the waypoint spacing, stripe and board panel: 6 waypoint stretches, 6
    /// stripes and 8 panels. A length that breaks this leaves cut pieces at the joins.
    /// </summary>
    public const float segmentLength = 24f;
    public const float waypointSpacing = 4f;
    public const float stripeLength = 4f;

    public const float grassHalfWidth = 3.35f;
    public const float laneEdge = 1.8f;
    public const float laneDivider = 0.5f;
    public const float lineWidth = 0.06f;
    public const float lineLift = 0.004f;

    public const float boardSide = 3.4f;
    public const float boardDepth = 0.14f;
    public const float boardHeight = 0.55f;
    public const float boardPanelLength = 3f;

    public const float standFront = 5f;
    public const float standWallHeight = 0.9f;
    public const int tierCount = 5;
    public const float tierDepth = 0.85f;
    public const float tierRise = 0.5f;
    public const int crowdRows = 3;
    public const float crowdSpacing = 0.72f;

    public const float roofHeight = 5.6f;
    public const float roofFront = 4.7f;

    public const float towerSide = 11f;
    public const float towerHeight = 15f;

    public const float tunnelStart = 8f;
    public const float tunnelEnd = 17f;
    public const float tunnelHeight = 2.6f;
    public const float tunnelWall = 3.3f;

    public const float goalLine = 12f;
    public const float goalHalfWidth = 2.45f;
    public const float goalHeight = 1.65f;
    public const float goalDepth = 1.1f;

    /// <summary>
    /// Tiers count from 0 at the front. Passing tier + 1 gives a tier's back edge, so tierCount
    /// itself is a valid argument here.
    /// </summary>
    public static float TierFront(int tier) => standFront + tier * tierDepth;
    public static float TierHeight(int tier) => standWallHeight + tier * tierRise;
    /// <summary>
    /// Back edge of the last tier: 5 + 5 * 0.85 = 9.25.
    /// </summary>
    public static float standBack => TierFront(tierCount);
    /// <summary>
    /// Height of the last tier, index 4: 0.9 + 4 * 0.5 = 2.9. It must stay below roofHeight, as the
    /// back wall fills the space between.
    /// </summary>
    public static float standTop => TierHeight(tierCount - 1);
}
