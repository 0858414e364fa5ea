/*
 * Builds named box and sphere colliders on new game objects and logs trigger callbacks, for
 * physics tests to share. The builders add to whatever the static world already holds, so a test
 * calls World.Reset before them when it needs an empty one.
 */
using Tessaline.Engine;

namespace Tessaline.Engine.Tests;

/// <summary>Small builders for physics tests: volumes placed in a fresh world.</summary>
internal static class PhysicsFixtures
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// The size is the full edge length, not half of it: new Vector3(2) at z 10 fills z 9 to 11,
    /// which is where the distances expected by the ray tests come from.
    /// </summary>
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = trigger;
        return sphere;
    }
}

/// <summary>Records the trigger contacts its object hears, as "enter X" / "exit X".</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> entries = new();

    protected override void OnTriggerEnter(Collider other) => entries.Add("enter " + other.gameObject.name);
    protected override void OnTriggerExit(Collider other) => entries.Add("exit " + other.gameObject.name);
}
