/*
 * Checks the two moving obstacles, the defender and the line marker, as live copies in a stepped
 * world, and then checks that the stadium zones use them. Live builds a fresh world and a set-up
 * copy for a test, and AssertBlocksOneLane holds the rules both obstacles share. The tests go on
 * to animation, sound and the reaction to being run into. The zone test needs no world, since it
 * reads the theme's segment recipes.
 */
using Tessaline.Content.Pickups;
using Tessaline.Content.Themes;
using Tessaline.Engine;
using Tessaline.Game.Obstacles;
using Tessaline.Game.Track;

namespace Tessaline.Content.Tests;

/// <summary>The defender and the line marker are built as their rules read them, and every zone of the stadium has them.</summary>
[Collection("World")]
public class MovingObstacleContentTests
{
    private const float k_JumpableTop = 0.8f;

    /// <summary>
    /// Resets the world, so objects from an earlier call are gone. The copy stands at z = 5 and
    /// gets its Setup call here before two frames run, so that its movement and animator are under
    /// way when the test looks.
    /// </summary>
    private static GameObject Live(string key)
    {
        World.Reset();
        ContentRegistry.RegisterAll();
        var instance = EngineObject.Instantiate(Assets.Find(key)!.gameObject, new Vector3(0f, 0f, 5f), Quaternion.Identity);
        instance.GetComponent<Obstacle>()!.Setup();
        Frames(2);
        return instance;
    }

    private static void AssertBlocksOneLane(GameObject root)
    {
        Assert.Equal(GameLayers.obstacle, root.layer);
        var volume = root.GetComponent<BoxCollider>();
        Assert.True(volume is { isTrigger: true });
        // Centre plus half the height is the top edge: a box 1.8 high centred at 0.9 tops out at
        // 1.8, well over 0.8.
        Assert.True(volume.center.Y + volume.size.Y / 2f > k_JumpableTop, "a moving obstacle is passed by changing lane, not jumped");
        Assert.True(volume.size.X <= 1f, "it reaches into the next lane");
        var sound = root.GetComponent<Obstacle>()!.impactedSound;
        Assert.NotNull(sound);
        Assert.NotNull(root.GetComponent<AudioSource>());
    }

    [Fact]
    public void The_defender_walks_in_time_with_its_sweep_and_goes_down_when_run_into()
    {
        // The error count is shared by the whole process, so the test compares it with its value
        // at the start and not with zero.
        var errors = Log.errorCount;
        var root = Live(StadiumObstacleSets.defender);
        AssertBlocksOneLane(root);
        var patrol = root.GetComponent<PatrollingObstacle>()!;
        Assert.NotEmpty(patrol.patrollingSound);
        Assert.True(root.GetComponent<AudioSource>()!.isPlaying);
        var animator = patrol.animator!;
        var period = 4f / patrol.sweepSpeed;
        // The walk clip has to last one sweep period. At a sweep speed of 2 the period is 2 s, so
        // a clip of 1 s must play at a ratio of 0.5.
        Assert.Equal(animator.GetCurrentClip(0)!.length / period, animator.GetFloat("SpeedRatio"), 3);

        var hips = root.transform.Find("Body/Figure/Rig/Hips")!;
        // The standing height of the hips is read before the impact, because the fall is judged by
        // how far they drop from it.
        var standing = hips.position.Y;
        patrol.Impacted(false, true, false);
        Frames(120);
        Assert.False(patrol.isMoving);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Death"));
        Assert.True(hips.position.Y < standing - 0.3f, "the defender is not lying down");
        Assert.Equal(errors, Log.errorCount);
    }

    [Fact]
    public void The_line_marker_carries_its_coins_on_its_first_child_and_rattles_once_it_charges()
    {
        var root = Live(StadiumObstacleSets.lineMarker);
        AssertBlocksOneLane(root);
        var missile = root.GetComponent<Missile>()!;
        var coins = root.transform.GetChild(0);
        Assert.Equal("CoinRoot", coins.gameObject.name);
        // The missile must point at the very same transform as child 0, not at another one with
        // the same name.
        Assert.Same(coins, missile.coinRoot);
        Assert.Equal(PickupContent.hoverHeight, missile.coinHeight);
        Assert.NotEmpty(missile.movingSound);

        var chassis = root.transform.Find("Chassis")!;
        var rest = chassis.localPosition;
        // The trigger is set by hand, so the test does not have to wait for the marker to begin
        // its charge.
        missile.animator!.SetTrigger("Run");
        var moved = false;
        // A rattle passes through its rest position, so one sample could miss it. Any displaced
        // frame among thirty is enough.
        for (var i = 0; i < 30 && !moved; i++)
        {
            Frames(1);
            moved = chassis.localPosition != rest;
        }
        Assert.True(moved, "the chassis does not rattle");
        missile.Impacted(false, true, false);
        Frames(60);
        Assert.True(missile.animator.GetCurrentAnimatorStateInfo(0).IsName("Death"));
    }

    [Theory]
    [MemberData(nameof(StadiumThemeCases.names), MemberType = typeof(StadiumThemeCases))]
    public void Every_zone_of_the_stadium_has_segments_with_defenders_and_line_markers(string themeName)
    {
        foreach (var (_, zone) in StadiumThemeCases.Get(themeName).zones)
        {
            // One recipe per zone is enough for either obstacle, and the two may come from
            // different recipes.
            Assert.Contains(zone, r => r.possibleObstacles.Contains(StadiumObstacleSets.defender));
            Assert.Contains(zone, r => r.possibleObstacles.Contains(StadiumObstacleSets.lineMarker));
        }
    }
}
