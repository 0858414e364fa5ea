using Tessaline.Engine;

namespace Tessaline.Game;

/// <summary>
/// Asks the physics world whether anything on a layer mask overlaps a sphere. Kept apart so that
/// the lane test of the coin lines moves to the engine's physics queries in one place.
/// </summary>
internal static class ObstacleProbe
{
    /// <summary>The query in use; without a physics world nothing blocks a lane.</summary>
    internal static Func<Vector3, float, int, bool>? checkSphere;

    public static bool CheckSphere(Vector3 position, float radius, int layerMask) =>
        checkSphere != null && checkSphere(position, radius, layerMask);
}
