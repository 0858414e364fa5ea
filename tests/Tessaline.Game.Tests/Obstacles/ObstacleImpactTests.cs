/*
 * Makes instances of the small templates from ObstacleTestKit, calls Impacted on them and checks
 * which clip and sound start and whether the trigger volume stays enabled. A test first calls
 * Fresh, which resets the world and registers the templates, then in most cases Instance, which
 * makes a copy and gathers its components. Playing turns the animation state into a short name to
 * compare. World, Assets and the generator are static state, so the shared xUnit collection keeps
 * these tests from running in parallel with others in it.
 */
using Tessaline.Engine;
using Tessaline.Game.Obstacles;
using Tessaline.Game.Track;

namespace Tessaline.Game.Tests;

[Collection("World")]
public class ObstacleImpactTests
{
    private sealed record Parts(Obstacle obstacle, Animation shake, Animation knock, Collider volume, AudioSource audio);

    /// <summary>
    /// The key must already be registered, since the result of Find is used without a null check.
    /// Parts are picked by child index, which relies on Build adding the body first and the trigger
    /// volume second.
    /// </summary>
    private static Parts Instance(string key)
    {
        var go = EngineObject.Instantiate(Assets.Find(key)!.gameObject);
        Frames(1);
        return new Parts(
            go.GetComponent<Obstacle>()!,
            go.GetComponent<Animation>()!,
            go.transform.GetChild(0).gameObject.GetComponent<Animation>()!,
            go.transform.GetChild(1).gameObject.GetComponent<Collider>()!,
            go.GetComponent<AudioSource>()!);
    }

    /// <summary>
    /// The root holds a single clip, so isPlaying is enough there, while the body can hold two and
    /// has to be asked by name. Null means that none of them runs.
    /// </summary>
    private static string? Playing(Parts p)
    {
        if (p.shake.isPlaying) return "shake";
        if (p.knock.IsPlaying(ObstacleTestKit.KnockDownClip)) return "knock";
        if (p.knock.IsPlaying(StationaryObstacle.blowAwayClipName)) return "blow";
        return null;
    }

    /// <summary>
    /// Being run into outranks elimination: the stationary row with both flags expects knock, and
    /// blow appears just where canEliminate stands alone.
    /// </summary>
    [Theory]
    // kind, shaken by a normal kick, run into by the player, may eliminate, clip, volume stays on
    [InlineData(ObstacleTestKit.BarricadeKey, false, true, false, "knock", false)]
    [InlineData(ObstacleTestKit.BarricadeKey, true, false, false, "shake", true)]
    [InlineData(ObstacleTestKit.BarricadeKey, false, false, true, "knock", false)]
    [InlineData(ObstacleTestKit.BarricadeKey, false, false, false, "knock", false)]
    [InlineData(ObstacleTestKit.AllLaneKey, false, false, true, "knock", false)]
    [InlineData(ObstacleTestKit.StationaryKey, false, true, false, "knock", false)]
    [InlineData(ObstacleTestKit.StationaryKey, false, true, true, "knock", false)]
    [InlineData(ObstacleTestKit.StationaryKey, true, false, false, "shake", true)]
    [InlineData(ObstacleTestKit.StationaryKey, false, false, true, "blow", false)]
    [InlineData(ObstacleTestKit.StationaryKey, false, false, false, "knock", true)]
    public void Each_contact_plays_its_clip_and_sound_and_leaves_the_volume_as_the_rules_say(
        string key, bool shaken, bool playerHit, bool canEliminate, string clip, bool volumeOn)
    {
        ObstacleTestKit.Fresh();
        var p = Instance(key);
        // Without this check, rows that expect a disabled volume could pass on one that was never
        // enabled.
        Assert.True(p.volume.enabled);

        p.obstacle.Impacted(shaken, playerHit, canEliminate);

        Assert.Equal(clip, Playing(p));
        Assert.Equal(volumeOn, p.volume.enabled);
        Assert.Same(ObstacleTestKit.impactSound, p.audio.clip);
        Assert.False(p.audio.loop);
        Assert.True(p.audio.isPlaying);

        // The physics world agrees with the volume's switch on the next frame.
        Frames(1);
        // The trigger box is centred 0.25 above its transform, so the probe sits in its middle,
        // and the 0.05 radius keeps it inside.
        var centre = p.volume.transform.TransformPoint(new Vector3(0f, 0.25f, 0f));
        Assert.Equal(volumeOn, Physics.CheckSphere(centre, 0.05f, GameLayers.obstacleMask));
    }

    [Fact]
    public void A_looping_source_is_stopped_and_made_to_play_the_impact_once()
    {
        ObstacleTestKit.Fresh();
        var p = Instance(ObstacleTestKit.BarricadeKey);
        p.audio.clip = AudioClip.Create("Hum", new float[44100], 1, 44100);
        p.audio.loop = true;
        p.audio.Play();

        p.obstacle.Impacted(true, false, false);

        Assert.Same(ObstacleTestKit.impactSound, p.audio.clip);
        Assert.False(p.audio.loop);
    }

    [Fact]
    public void An_instance_without_clips_or_audio_still_turns_its_volume_off()
    {
        ObstacleTestKit.Fresh();
        var go = EngineObject.Instantiate(Assets.Find(ObstacleTestKit.BareKey)!.gameObject);
        Frames(1);
        var volume = go.transform.GetChild(1).gameObject.GetComponent<Collider>()!;
        var solid = go.transform.GetChild(0).gameObject.GetComponent<Collider>()!;

        // The hit disables the volume first, so the shake that follows also shows that it is not
        // enabled again.
        go.GetComponent<Obstacle>()!.Impacted(false, true, false);
        go.GetComponent<Obstacle>()!.Impacted(true, false, false);

        Assert.False(volume.enabled);
        Assert.True(solid.enabled);
    }

    [Fact]
    public void A_stationary_obstacle_without_a_blow_away_clip_keeps_its_knock_down_reaction()
    {
        ObstacleTestKit.Fresh();
        Assets.Register("TestStationaryNoBlow", () =>
        {
            var root = ObstacleTestKit.Build<StationaryObstacle>(true);
            var body = root.transform.GetChild(0).gameObject;
            // Build gives the body both clips, so its Animation is replaced by one that holds just
            // the knock-down clip. The removal is immediate so that GetComponent does not find the
            // old component.
            EngineObject.DestroyImmediate(body.GetComponent<Animation>());
            body.AddComponent<Animation>().clip = new AnimationClip(ObstacleTestKit.KnockDownClip, 0.5f, false);
            return root;
        });
        var p = Instance("TestStationaryNoBlow");
        var warnings = Log.warningCount;

        p.obstacle.Impacted(false, false, true);

        Assert.Equal("knock", Playing(p));
        Assert.False(p.volume.enabled);
        Assert.Equal(warnings, Log.warningCount);
    }
}
