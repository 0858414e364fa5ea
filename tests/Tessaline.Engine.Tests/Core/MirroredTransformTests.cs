namespace Tessaline.Engine.Tests;

/// <summary>Children of an object flipped in x turn the mirrored way, as they are drawn.</summary>
[Collection("World")]
public class MirroredTransformTests
{
    [Fact]
    public void A_heading_under_a_parent_flipped_in_x_is_mirrored_and_reads_back_unchanged()
    {
        World.Reset();
        var segment = new GameObject("segment");
        segment.transform.localScale = new Vector3(-1f, 1f, 1f);
        var waypoint = new GameObject("waypoint");
        waypoint.transform.SetParent(segment.transform, false);
        waypoint.transform.localRotation = MathUtil.Euler(0f, 20f, 0f);
        waypoint.transform.localPosition = new Vector3(0f, 0f, 1f);

        // Its forward follows the drawn geometry: a point one unit ahead of it, through the mirror.
        var ahead = waypoint.transform.TransformPoint(Vector3.UnitZ) - waypoint.transform.position;
        Assert.Equal(ahead.X, waypoint.transform.forward.X, 4);
        Assert.True(waypoint.transform.forward.X < 0f);

        // Setting the world rotation and re-parenting both keep the local rotation consistent.
        var world = waypoint.transform.rotation;
        waypoint.transform.rotation = world;
        Assert.Equal(20f, waypoint.transform.localEulerAngles.Y, 3);
        var placed = new GameObject("placed");
        placed.transform.rotation = MathUtil.Euler(0f, -35f, 0f);
        placed.transform.SetParent(segment.transform, true);
        Assert.Equal(0f, MathUtil.Angle(MathUtil.Euler(0f, -35f, 0f), placed.transform.rotation), 2);
        Assert.Equal(35f, placed.transform.localEulerAngles.Y, 3);
    }
}
