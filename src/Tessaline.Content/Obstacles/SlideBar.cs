/*
 * Builds the slide-under gantry's template from code. Build makes a new object through
 * ObstacleAssembly on each call but reuses one mesh, which BuildMesh creates on the first. The
 * mesh and the trigger volume take their heights from the same constants, so what is seen and what
 * is hit move together.
 */
using System.Numerics;
using Tessaline.Engine;
using Tessaline.Game.Obstacles;

namespace Tessaline.Content.Obstacles;

/// <summary>
/// A gantry across the whole track: a padded red and white bar with its underside at 0.7, a banner above
/// it up to a crossbar on two posts. Nothing to jump over, a clear gap beneath: slide under it.
/// </summary>
internal static class SlideBar
{
    public const string key = "ObstacleSlideBar";

    public const float underside = 0.7f;
    private const float k_Span = 3.4f;
    private const float k_BarThickness = 0.26f;
    private const float k_Top = 1.7f;
    private const float k_CrossbarHeight = 0.1f;
    private const float k_BannerDepth = 0.06f;
    private const float k_LogoWidth = 0.7f;
    private const float k_LogoInset = 0.12f;
    private const float k_LogoRelief = 0.01f;
    private const float k_BarDepth = 0.16f;
    private const float k_PostWidth = 0.1f;
    private const float k_FootLength = 0.5f;
    private const float k_FootHeight = 0.06f;
    private const float k_EdgeHeight = 0.03f;
    private const int k_Stripes = 9;
    /// <summary>
    /// The trigger covers only the part above the gap: 1.7 - 0.7 = 1 high, centred at 1.2, so it
    /// starts exactly at the underside.
    /// </summary>
    private const float k_VolumeHeight = k_Top - underside;
    private const float k_VolumeDepth = 0.3f;

    private static readonly Color[] s_LogoColours = [ObstaclePalette.yellow, ObstaclePalette.mint, ObstaclePalette.yellow];

    private static Mesh? s_Mesh;

    public static GameObject Build() =>
        ObstacleAssembly.Build<AllLaneObstacle>(key, s_Mesh ??= BuildMesh(),
            new Vector3(0f, underside + k_VolumeHeight / 2f, 0f), new Vector3(k_Span, k_VolumeHeight, k_VolumeDepth),
            ObstacleSounds.bar, ObstacleAssembly.smallShake, ObstacleAssembly.knockDown).gameObject;

    private static Mesh BuildMesh()
    {
        var b = new MeshBuilder();
        var half = k_Span / 2f;
        var barTop = underside + k_BarThickness;
        foreach (var side in new[] { -1f, 1f })
        {
            // Posts stand just outside the span, from 1.7 to 1.8 on either side, so they and their
            // feet lie beyond the trigger's width.
            var x = side * (half + k_PostWidth / 2f);
            b.Block(new Vector3(x - k_PostWidth / 2f, 0f, -k_PostWidth / 2f), new Vector3(x + k_PostWidth / 2f, k_Top, k_PostWidth / 2f), ObstaclePalette.white);
            b.Block(new Vector3(x - k_PostWidth / 2f, 0f, -k_FootLength / 2f), new Vector3(x + k_PostWidth / 2f, k_FootHeight, k_FootLength / 2f), ObstaclePalette.white);
        }
        // An odd stripe count makes both ends red; each stripe is 3.4 / 9, about 0.38 wide. The
        // bar starts above the lip so the two do not overlap.
        b.StripedBar(new Vector3(-half, underside + k_EdgeHeight, -k_BarDepth / 2f), new Vector3(half, barTop, k_BarDepth / 2f), k_Stripes, ObstaclePalette.red, ObstaclePalette.white);
        // A dark lip marks the underside, so the gap to slide through reads from far away.
        b.Block(new Vector3(-half, underside, -k_BarDepth / 2f), new Vector3(half, underside + k_EdgeHeight, k_BarDepth / 2f), ObstaclePalette.board);

        var crossbarBottom = k_Top - k_CrossbarHeight;
        b.Block(new Vector3(-half, crossbarBottom, -k_BarDepth / 2f), new Vector3(half, k_Top, k_BarDepth / 2f), ObstaclePalette.white);
        // Negative Z is the side facing the runner, since the knock-down tips towards positive Z.
        var bannerFront = -k_BannerDepth / 2f;
        b.Block(new Vector3(-half, barTop, bannerFront), new Vector3(half, crossbarBottom, -bannerFront), ObstaclePalette.board);
        // Three equal cells of about 1.13 put the logo centres at -1.13, 0 and 1.13.
        var pitch = k_Span / s_LogoColours.Length;
        for (var i = 0; i < s_LogoColours.Length; i++)
        {
            var cx = -half + pitch * (i + 0.5f);
            // Logos stand 0.01 proud of the banner, as faces in the same plane would flicker.
            b.Block(new Vector3(cx - k_LogoWidth / 2f, barTop + k_LogoInset, bannerFront - k_LogoRelief),
                new Vector3(cx + k_LogoWidth / 2f, crossbarBottom - k_LogoInset, bannerFront), s_LogoColours[i]);
        }
        return b.ToMesh(key);
    }
}
