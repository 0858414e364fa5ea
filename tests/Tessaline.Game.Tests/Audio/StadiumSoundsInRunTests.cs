/*
 * Runs whole games to check when the countdown sound plays and how loud the stadium crowd is in
 * the menu, on the run, in a pause and after a roar. Each test opens a RunStateRig first, then
 * Build adds the music player and hands back its crowd component and countdown object. From there
 * the tests drive the game state and let frames pass before reading volumes, because the crowd
 * volume moves towards its target over time.
 */
using Tessaline.Content.Audio;
using Tessaline.Content.Music;
using Tessaline.Engine;
using Tessaline.Game.Audio;
using Tessaline.Game.Flow;

namespace Tessaline.Game.Tests;

/// <summary>The countdown sound and the crowd over a real run, built by the music rig as the main scene builds it.</summary>
[Collection("World")]
public class StadiumSoundsInRunTests
{
    private const float k_Near = 0.01f;

    /// <summary>
    /// The countdown is looked up by its child name and returned as the GameObject, since the tests
    /// read whether it is active as well as its audio source.
    /// </summary>
    private static (StadiumAmbience crowd, GameObject countdown) Build()
    {
        var player = MusicRig.Build();
        var crowd = player.GetComponentInChildren<StadiumAmbience>()!;
        var countdown = player.transform.Find("CountdownSound")!.gameObject;
        return (crowd, countdown);
    }

    private static void Settle(int frames = 300) => Frames(frames);

    [Fact]
    public void The_beeps_and_the_whistle_land_on_the_countdown_and_every_stadium_sound_plays_through_sfx()
    {
        using var rig = new RunStateRig();
        var (crowd, countdown) = Build();
        Frames(2);
        var source = countdown.GetComponent<AudioSource>()!;
        Assert.False(countdown.activeSelf);
        Assert.Equal("Master/SFX", crowd.crowdSource!.outputAudioMixerGroup?.path);
        Assert.Equal("Master/SFX", crowd.roarSource!.outputAudioMixerGroup?.path);

        rig.StartRun();
        Assert.True(countdown.activeSelf);
        Assert.Equal("Master/SFX", source.outputAudioMixerGroup?.path);

        // Where the clip is when the track shows each number and when it sets the runner off.
        var heardAt = new Dictionary<int, float>();
        // The cap of 600 steps ends the loop if the track never starts moving.
        var frames = 0;
        while (!rig.track.isMoving && frames++ < 600)
        {
            World.Step(RunStateRig.k_Frame);
            var shown = rig.track.timeToStart >= 0f ? GameState.CountdownNumber(rig.track.timeToStart) : 0;
            // TryAdd keeps the first clip position heard for each number, which is the moment it
            // appears. The step that sets the track moving is still sampled, because the loop
            // condition is tested only afterwards.
            heardAt.TryAdd(shown, source.time);
        }
        foreach (var number in new[] { 3, 2, 1, 0 })
            Assert.Equal(CountdownClip.TimeOf(number), heardAt[number], 2 * RunStateRig.k_Frame);

        Settle(60);
        Assert.False(countdown.activeSelf);
    }

    [Fact]
    public void The_crowd_rises_with_speed_settles_while_paused_and_in_the_menu_and_a_second_wind_counts_down_again()
    {
        using var rig = new RunStateRig(premium: 3);
        var (crowd, countdown) = Build();
        Settle(120);
        var menu = crowd.crowdSource!.volume;
        Assert.Equal(crowd.menuVolume, menu, k_Near);
        Assert.True(crowd.crowdSource.isPlaying);

        rig.StartRun();
        rig.RunUntilMoving();
        Assert.True(crowd.crowdSource.volume > menu);
        Settle();
        // The expected volume is worked out from the speed ratio after settling, so the test does
        // not depend on how far the track has sped up by then.
        var following = MathUtil.Lerp(crowd.slowRunVolume, crowd.fullSpeedVolume, rig.track.speedRatio);
        Assert.Equal(following, crowd.crowdSource.volume, k_Near);

        rig.track.speed = rig.track.maxSpeed;
        Settle();
        Assert.Equal(crowd.fullSpeedVolume, crowd.crowdSource.volume, 0.02f);

        rig.game.Pause(true);
        Settle();
        Assert.Equal(crowd.pausedVolume, crowd.crowdSource.volume, k_Near);
        Assert.True(crowd.crowdSource.isPlaying);
        rig.game.Resume();

        rig.Die();
        Assert.False(countdown.activeSelf);
        // The second wind is paid from the premium currency given to the rig above, and has to
        // bring the countdown object back.
        rig.game.PremiumForLife();
        Frames(2);
        Assert.True(countdown.activeSelf);

        rig.game.QuitToLoadout();
        Frames(2);
        Assert.False(countdown.activeSelf);
        Settle();
        Assert.Equal(crowd.menuVolume, crowd.crowdSource.volume, k_Near);
    }

    [Fact]
    public void A_roar_plays_over_the_murmur_which_swells_and_dies_back()
    {
        using var rig = new RunStateRig();
        var (crowd, _) = Build();
        Settle(120);
        Assert.Same(crowd, StadiumAmbience.instance);
        // A second player is built while the first still lives; the instance must stay with the
        // first crowd.
        MusicRig.Build();
        Settle(2);
        Assert.Same(crowd, StadiumAmbience.instance);

        crowd.Roar();
        Frames(30);
        Assert.True(crowd.roarSource!.isPlaying);
        Assert.True(crowd.crowdSource!.volume > crowd.menuVolume + 0.05f);

        // 600 frames are enough for the roar clip to run out and for the raised murmur to fall
        // back to the menu level.
        Settle(600);
        Assert.False(crowd.roarSource.isPlaying);
        Assert.Equal(crowd.menuVolume, crowd.crowdSource.volume, k_Near);
    }
}
