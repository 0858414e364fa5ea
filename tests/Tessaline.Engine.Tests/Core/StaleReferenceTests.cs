/*
 * Checks that references to objects destroyed one by one, or left behind by World.Reset, read as
 * gone. One object goes through Destroy and a step, while a parent and its child are still alive
 * when the second reset clears the world.
 */
namespace Tessaline.Engine.Tests;

/// <summary>References kept past an object's life (static instances, say) must read as gone.</summary>
[Collection("World")]
public class StaleReferenceTests
{
    [Fact]
    public void A_destroyed_object_and_everything_left_from_a_reset_world_read_as_inactive_and_destroyed()
    {
        World.Reset();
        var destroyed = new GameObject("destroyed");
        var kept = new GameObject("kept");
        var child = new GameObject("child");
        child.transform.SetParent(kept.transform, false);
        EngineObject.Destroy(destroyed);
        World.Step(1f / 60f);
        Assert.False(destroyed.activeInHierarchy);

        World.Reset();
        Assert.True(kept.isDestroyed && child.isDestroyed && child.transform.isDestroyed);
        Assert.False(child.activeInHierarchy);
    }
}
