using Tessaline.Engine;
using Tessaline.Game.Track;

namespace Tessaline.Content.Themes;

/// <summary>
/// The ground the runner stands on, on the ground layer: one object per stretch between
/// waypoints, named "Test Slope" where the stretch climbs or falls so the runner follows it.
/// </summary>
public static class StadiumGround
{
    public const string groundName = "Ground";
    public const string slopeName = "Test Slope";
    private const float k_SlopeThreshold = 0.01f;

    public static void Build(Transform root, TrackProfile profile)
    {
        var holder = new GameObject("Ground Colliders") { layer = GameLayers.ground };
        holder.transform.SetParent(root, false);
        var count = (int)MathF.Round(profile.length / StadiumLayout.waypointSpacing);
        for (var i = 0; i < count; i++)
        {
            float s0 = profile.length * i / count, s1 = profile.length * (i + 1) / count;
            Vector3 a = profile.Position(s0), b = profile.Position(s1);
            var sloped = MathF.Abs(b.Y - a.Y) > k_SlopeThreshold * (s1 - s0);
            var piece = new GameObject(sloped ? slopeName : groundName) { layer = GameLayers.ground };
            piece.transform.SetParent(holder.transform, false);
            piece.transform.localPosition = (a + b) * 0.5f;
            piece.transform.localRotation = MathUtil.LookRotation(b - a);
            StadiumColliders.AddGroundBox(piece, Vector3.Distance(a, b));
        }
    }
}
