/*
 * Checks how position, rotation, scale and active state pass through a transform hierarchy when
 * objects are re-parented, moved or turned. The constructor resets the world before each test,
 * since xUnit builds a new instance per test, so scene root counts start from nothing. Tests that
 * need a non-trivial parent take it from MakeParent and compare results through the Near helpers,
 * which allow for rounding.
 */
namespace Tessaline.Engine.Tests;

[Collection("World")]
public class TransformTests
{
    private const float k_Tolerance = 1e-4f;

    public TransformTests() => World.Reset();

    /// <summary>
    /// The yaw of 90 degrees takes local +Z to world +X and local +X to world -Z, and the scale
    /// doubles offsets, so a local point (x, y, z) lands at world (10 + 2z, 2y, 5 - 2x). The
    /// expected values in the tests follow from this.
    /// </summary>
    private static Transform MakeParent()
    {
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10f, 0f, 5f);
        parent.rotation = MathUtil.Euler(0f, 90f, 0f);
        parent.localScale = new Vector3(2f, 2f, 2f);
        return parent;
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < k_Tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares the angle between the rotations, in degrees, instead of their components.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(MathUtil.Angle(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    [Fact]
    public void Reparenting_that_keeps_world_placement_leaves_the_object_where_it_was()
    {
        var parent = MakeParent();
        var child = new GameObject("child").transform;
        child.position = new Vector3(1f, 2f, 3f);
        child.rotation = MathUtil.Euler(0f, 0f, 30f);

        child.SetParent(parent, true);

        Near(new Vector3(1f, 2f, 3f), child.position);
        Near(MathUtil.Euler(0f, 0f, 30f), child.rotation);
        // World size is kept as well: 0.5 under a parent scaled by 2 is still 1.
        Near(new Vector3(0.5f, 0.5f, 0.5f), child.localScale);
        // The parent's +Z points along world +X and its +X along world -Z; its scale of 2 halves the offset.
        Near(new Vector3(1f, 1f, -4.5f), child.localPosition);
    }

    [Fact]
    public void Reparenting_that_keeps_local_placement_moves_the_object_with_its_new_parent()
    {
        var parent = MakeParent();
        var child = new GameObject("child").transform;
        child.localPosition = new Vector3(0f, 0f, 1f);

        child.SetParent(parent, false);

        Near(new Vector3(0f, 0f, 1f), child.localPosition);
        // One unit along local +Z becomes two units along world +X: 10 + 2 = 12.
        Near(new Vector3(12f, 0f, 5f), child.position);
        Near(parent.rotation, child.rotation);
        Near(parent.TransformPoint(child.localPosition), child.position);
    }

    [Fact]
    public void Moving_a_parent_moves_every_descendant()
    {
        var parent = MakeParent();
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        var grandchild = new GameObject("grandchild").transform;
        grandchild.SetParent(child, false);
        grandchild.localPosition = new Vector3(1f, 0f, 0f);
        // Reading the world position before the parent changes means that a value cached here
        // would show up as stale in the final assertion.
        _ = grandchild.position;

        parent.position += new Vector3(0f, 3f, 0f);
        parent.rotation = Quaternion.Identity;

        // With the turn gone, local (1, 0, 0) scaled by 2 adds 2 to the parent's X: 10 + 2 = 12.
        Near(new Vector3(12f, 3f, 5f), grandchild.position);
    }

    [Fact]
    public void Leaving_the_parent_for_the_root_keeps_world_placement_and_rejoins_the_scene_roots()
    {
        var parent = MakeParent();
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(1f, 0f, 0f);
        var world = child.position;
        var scene = SceneManager.GetActiveScene();
        // Only the parent counts as a root while the child hangs under it.
        Assert.Equal(1, scene.rootCount);

        child.SetParent(null, true);

        Near(world, child.position);
        // The child takes over the parent's scale of 2 so that its size in the world does not
        // change.
        Near(new Vector3(2f, 2f, 2f), child.localScale);
        Assert.Equal(2, scene.rootCount);
        Assert.Equal(0, parent.childCount);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        var parent = MakeParent();
        var child = new GameObject("child").transform;
        child.SetParent(parent);
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
        // The refused call must leave the existing link as it was.
        Assert.Same(parent, child.parent);
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_deactivates_and_back_reactivates()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");

        child.transform.SetParent(parent.transform);
        Assert.False(child.activeInHierarchy);
        child.transform.SetParent(null);
        Assert.True(child.activeInHierarchy);
    }

    [Fact]
    public void Directions_and_look_rotation_follow_the_axes()
    {
        var t = new GameObject("t").transform;
        t.rotation = MathUtil.Euler(0f, 90f, 0f);
        Near(Vector3.UnitX, t.forward);
        Near(-Vector3.UnitZ, t.right);

        t.position = Vector3.Zero;
        // The target is straight behind the default heading, so this is a half turn that has to
        // keep up at +Y.
        t.LookAt(new Vector3(0f, 0f, -5f));
        Near(-Vector3.UnitZ, t.forward);
        Near(Vector3.UnitY, t.up);
    }
}
