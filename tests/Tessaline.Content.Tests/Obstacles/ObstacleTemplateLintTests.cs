/*
 * Checks each obstacle template against what the obstacle rules rely on: its parts, the size of
 * its volume, its kind and its reactions. The theories run once per key in ObstacleTemplates.keys,
 * so a new key is tested without a change here, except that it needs a size rule in the switch.
 * Template resets the world and registers the content, and must run before any asset is looked up.
 * The first three tests inspect the template itself, while the last one plays the reactions on a
 * copy.
 */
using System.Numerics;
using Tessaline.Content.Obstacles;
using Tessaline.Engine;
using Tessaline.Game.Obstacles;
using Tessaline.Game.Track;

namespace Tessaline.Content.Tests;

/// <summary>Every obstacle template builds as the obstacle rules read it, and its volume matches its look and its role.</summary>
[Collection("World")]
public class ObstacleTemplateLintTests
{
    /// <summary>
    /// Sizes in world units that the volumes are measured against. An obstacle to slide under must
    /// have its lower edge between the sliding and the standing height.
    /// </summary>
    private const float k_LaneOffset = 1f;
    private const float k_RunnerHeight = 1.2f;
    private const float k_SlidingHeight = 0.4f;

    public static TheoryData<string> Keys()
    {
        var data = new TheoryData<string>();
        foreach (var key in ObstacleTemplates.keys) data.Add(key);
        return data;
    }

    /// <summary>
    /// The key is checked with Contains first, so a missing registration fails with the key's name
    /// and not with a null reference.
    /// </summary>
    private static GameObject Template(string key)
    {
        World.Reset();
        ContentRegistry.RegisterAll();
        Assert.True(Assets.Contains(key), $"{key} is not registered");
        return Assets.Find(key)!.gameObject;
    }

    /// <summary>
    /// A collider stores its centre and full size, so the edges lie half a height away: centre 0.25
    /// and height 0.5 give a bottom of 0 and a top of 0.5.
    /// </summary>
    private static (float bottom, float top, float width) Extent(BoxCollider volume) =>
        (volume.center.Y - volume.size.Y / 2f, volume.center.Y + volume.size.Y / 2f, volume.size.X);

    [Theory]
    [MemberData(nameof(Keys))]
    public void Template_has_the_parts_the_obstacle_rules_read(string key)
    {
        var root = Template(key);
        Assert.Equal(key, root.name);
        Assert.Equal(GameLayers.obstacle, root.layer);
        Assert.Equal(GameLayers.obstacleName, LayerMask.LayerToName(GameLayers.obstacle));

        var obstacle = root.GetComponent<Obstacle>();
        Assert.NotNull(obstacle);
        Assert.NotNull(obstacle.impactedSound);
        Assert.InRange(obstacle.impactedSound.length, 0.1f, 1f);
        var peak = 0f;
        // The peak is the largest absolute sample, so a negative swing counts too. The range below
        // rejects a sound that is nearly silent or goes beyond full scale.
        foreach (var sample in obstacle.impactedSound.samples) peak = MathF.Max(peak, MathF.Abs(sample));
        Assert.InRange(peak, 0.5f, 1f);
        Assert.NotNull(root.GetComponent<AudioSource>());
        Assert.NotNull(root.GetComponent<Animation>()?.clip);

        var volume = root.GetComponent<BoxCollider>();
        Assert.True(volume is { isTrigger: true });

        Assert.True(root.transform.childCount > 0);
        var body = root.transform.GetChild(0).gameObject;
        var knockDown = body.GetComponent<Animation>();
        Assert.NotNull(knockDown?.clip);
        // Stationary obstacles can be blown away by the strike ability, so their body needs a
        // second clip besides the knock-down.
        if (obstacle is StationaryObstacle)
            Assert.NotNull(knockDown.GetClip(StationaryObstacle.blowAwayClipName));

        // One mesh and the shared material: one draw call per obstacle.
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        var renderer = Assert.Single(renderers);
        Assert.NotNull(renderer.sharedMaterial);
        Assert.NotNull(body.GetComponent<MeshFilter>()?.sharedMesh);
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void Volume_is_sized_to_the_look_and_to_how_the_obstacle_is_passed(string key)
    {
        var root = Template(key);
        var obstacle = root.GetComponent<Obstacle>()!;
        var volume = root.GetComponent<BoxCollider>()!;
        var mesh = root.transform.GetChild(0).gameObject.GetComponent<MeshFilter>()!.sharedMesh!;
        // The bounds are worked out from the vertices here, so the comparison does not depend on
        // values stored when the mesh was built.
        mesh.RecalculateBounds();
        var look = mesh.bounds;
        var (bottom, top, width) = Extent(volume);

        // Small decoration (a ball on the top box) may stand a little above the volume.
        Assert.InRange(top, look.max.Y - 0.25f, look.max.Y + 0.05f);
        // The volume may be up to 0.3 narrower than the mesh but hardly wider, so the runner is
        // not stopped by empty air beside it.
        Assert.InRange(width, look.size.X - 0.3f, look.size.X + 0.05f);
        Assert.InRange(volume.size.Z, 0.2f, look.size.Z + 0.3f);

        var allLane = obstacle is AllLaneObstacle || obstacle is StationaryObstacle { IsAllLaneObstacle: true };
        // Lane centres lie at -1, 0 and 1, so covering all three with half a unit to spare on
        // either side takes a width of 3. A single-lane obstacle may be at most 1 wide.
        if (allLane) Assert.True(width >= 2f * k_LaneOffset + 1f, $"{key} leaves a lane free");
        else Assert.True(width <= k_LaneOffset, $"{key} reaches into the next lane");

        switch (key)
        {
            case "ObstacleHurdle" or "ObstacleCones" or "ObstacleJumpBoard":
                Assert.Equal(0f, bottom, 3);
                Assert.InRange(top, 0.4f, 0.6f);
                break;
            case "ObstacleSlideBar":
                Assert.InRange(bottom, 0.65f, 0.75f);
                // A slide bar has to pass over a sliding runner at 0.4 and catch a standing one at
                // 1.2, so its volume starts between the two and ends above the taller.
                Assert.True(bottom > k_SlidingHeight && bottom < k_RunnerHeight && top > k_RunnerHeight);
                break;
            case "ObstacleBus" or "ObstacleKitBoxes":
                Assert.Equal(0f, bottom, 3);
                Assert.InRange(top, 1.5f, 2.5f);
                break;
            default:
                // A key without a case fails here, which makes whoever adds an obstacle decide how
                // it is passed and how large it may be.
                Assert.Fail($"{key} has no size rule");
                break;
        }
    }

    [Fact]
    public void Kinds_are_the_ones_the_segments_expect()
    {
        // Called for its side effect: it resets the world and registers the content that the
        // lookups below need. The returned template is not used.
        Template(ObstacleTemplates.keys[0]);
        Assert.IsType<SimpleBarricade>(Assets.Find("ObstacleHurdle")!.gameObject.GetComponent<Obstacle>());
        Assert.IsType<SimpleBarricade>(Assets.Find("ObstacleCones")!.gameObject.GetComponent<Obstacle>());
        Assert.IsType<AllLaneObstacle>(Assets.Find("ObstacleSlideBar")!.gameObject.GetComponent<Obstacle>());
        Assert.IsType<AllLaneObstacle>(Assets.Find("ObstacleJumpBoard")!.gameObject.GetComponent<Obstacle>());
        Assert.False(Assets.Find("ObstacleBus")!.gameObject.GetComponent<StationaryObstacle>()!.IsAllLaneObstacle);
        Assert.False(Assets.Find("ObstacleKitBoxes")!.gameObject.GetComponent<StationaryObstacle>()!.IsAllLaneObstacle);
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void Clips_play_through_and_leave_the_obstacle_where_its_reaction_puts_it(string key)
    {
        Template(key);
        var errors = Log.errorCount;
        var instance = EngineObject.Instantiate(Assets.Find(key)!.gameObject, new Vector3(0f, 0f, 5f), Quaternion.Identity);
        Frames(2);
        var obstacle = instance.GetComponent<Obstacle>()!;
        var body = instance.transform.GetChild(0);
        var rest = instance.transform.rotation;

        obstacle.Impacted(true, false, false);
        Frames(60);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.9999 allows about 1.6 degrees of difference.
        Assert.True(Quaternion.Dot(rest, instance.transform.rotation) > 0.9999f, "the shake ends where it began");
        Assert.True(instance.GetComponent<Collider>()!.enabled);

        // The same theory covers both endings: stationary obstacles are struck with the ability
        // and fly off, while the others fall over where they stand.
        var strikeWithAbility = obstacle is StationaryObstacle;
        obstacle.Impacted(false, false, strikeWithAbility);
        Frames(90);
        // The volume must be off after the hit, unlike after the shake above, so that a beaten
        // obstacle cannot be hit a second time.
        Assert.False(instance.GetComponent<Collider>()!.enabled);
        if (strikeWithAbility) Assert.True(body.position.Z > 15f && body.position.Y > 2f, $"{key} was not blown away ({body.position})");
        else Assert.True(Vector3.Dot(body.up, Vector3.UnitY) < 0.3f, $"{key} did not fall ({body.up})");
        Assert.Equal(errors, Log.errorCount);
    }
}
