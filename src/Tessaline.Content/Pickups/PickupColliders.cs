/*
 * Adds a sphere trigger to a pickup's root, with its centre given in the root's own space.
 */
using Tessaline.Engine;

namespace Tessaline.Content.Pickups;

/// <summary>Trigger volumes of the pickups.</summary>
public static class PickupColliders
{
    public static void AddTrigger(GameObject root, Vector3 center, float radius)
    {
        var sphere = root.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.center = center;
        sphere.radius = radius;
    }
}
