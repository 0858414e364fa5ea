using Tessaline.Engine;

namespace Tessaline.Content;

/// <summary>Trigger volumes of the pickups.</summary>
public static class PickupColliders
{
    public static void AddTrigger(GameObject root, Vector3 center, float radius)
    {
        // Physics is not in this build yet; the pickups already carry the coins' layer.
        _ = root;
        _ = center;
        _ = radius;
    }
}
