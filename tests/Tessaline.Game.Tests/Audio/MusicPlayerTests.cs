/*
 * Checks the music player's layered stems, its saved volume levels, and how it behaves during a
 * pause. MusicRig builds a player with four stems, and each test steps frames so that its start,
 * fades and coroutines can run. The player is reached through a static instance and the levels
 * through PlayerDataManager, so a later launch is imitated by resetting the world and creating
 * both again.
 */
using Tessaline.Content.Music;
using Tessaline.Engine;
using Tessaline.Game.Audio;
using Tessaline.Game.Data;

namespace Tessaline.Game.Tests;

[Collection("World")]
public class MusicPlayerTests
{
    [Fact]
    public void Stems_fade_in_by_speed_and_a_restart_leaves_only_the_first_layers_audible()
    {
        using var dir = new TempDataDirectory();
        PlayerDataManager.Create();
        var player = MusicRig.Build();
        // A stem comes in once the speed ratio passes its own: at 0.5 the second stem (0.3) sounds
        // and the third (0.6) stays silent.
        player.stems[1].startingSpeedRatio = 0.3f;
        player.stems[2].startingSpeedRatio = 0.6f;
        Frames(5);
        Assert.Equal(new[] { 0.5f, 0f, 0f, 0f }, player.stems.Select(s => s.source!.volume));

        // The fade needs repeated calls; 90 frames give it one and a half seconds to reach full
        // volume.
        for (var i = 0; i < 90; i++) { World.Step(RunStateRig.k_Frame); player.UpdateVolumes(0.5f); }
        Assert.Equal(new[] { 0.5f, 0.5f, 0f, 0f }, player.stems.Select(s => s.source!.volume));

        player.StartCoroutine(player.RestartAllStems());
        Frames(5);
        // UpdateVolumes is not called during these frames, so nothing fades the second stem in
        // again after the restart.
        Assert.Equal(new[] { 0.5f, 0f, 0f, 0f }, player.stems.Select(s => s.source!.volume));
        Assert.All(player.stems, s => Assert.True(s.source!.isPlaying));
    }

    [Fact]
    public void The_first_start_saves_the_mixer_levels_and_later_starts_apply_the_saved_ones()
    {
        using var dir = new TempDataDirectory();
        PlayerDataManager.Create();
        var player = MusicRig.Build();
        Frames(1);
        var db = PlayerDataManager.instance.pDB;
        // Nothing was stored before, so the record takes its level from the mixer.
        Assert.Equal(-4f, db.musicVolume);
        Assert.True(File.Exists(dir.saveFile));

        db.musicVolume = -20f;
        Assert.Same(player, MusicPlayer.instance);
        var second = MusicRig.Build();
        Frames(1);
        // Destruction may still be pending after one frame, so either state counts. The first
        // player stays the instance.
        Assert.True(second.isDestroyed || second.gameObject.isDestroyRequested);

        // A second player in the same world gives way to the first, so applying saved levels needs
        // a new world.
        World.Reset();
        PlayerDataManager.Create();
        PlayerDataManager.instance.pDB.musicVolume = -20f;
        PlayerDataManager.instance.pDB.masterVolume = 0f;
        var fresh = MusicRig.Build();
        Frames(1);
        fresh.mixer!.GetFloat(MusicPlayer.musicVolumeName, out var level);
        Assert.Equal(-20f, level);
    }

    [Fact]
    public void The_music_plays_on_through_a_pause_that_holds_the_runs_sounds()
    {
        using var rig = new RunStateRig();
        var player = MusicRig.Build();
        rig.StartRun();
        rig.RunUntilMoving();
        var runSound = new GameObject("RunSound").AddComponent<AudioSource>();
        runSound.clip = MusicStems.bass;
        runSound.loop = true;
        runSound.Play();

        rig.game.Pause(true);
        // The rig's run has no theme of its own: the bass layer plays (silent at this speed) as every layer does.
        var music = player.stems[1].source!;
        var (musicAt, runAt) = (music.time, runSound.time);
        // 30 frames are half a second: the music must move on by 0.5 while the run's sound stays
        // where it was.
        Frames(30);
        Assert.True(AudioListener.pause);
        Assert.Equal(musicAt + 0.5f, music.time, 2);
        Assert.Equal(runAt, runSound.time);
        // The listener's pause is static, so the run is resumed before the test ends.
        rig.game.Resume();
    }

    [Fact]
    public void Stems_outside_the_list_are_refused()
    {
        using var dir = new TempDataDirectory();
        var player = MusicRig.Build();
        var errors = new List<string>();
        Action<LogLevel, string> collect = (l, m) => { if (l == LogLevel.Error) errors.Add(m); };
        Log.messageLogged += collect;
        // With four stems the valid indexes are 0 to 3. Index 5 is logged as an error instead of
        // throwing, and the existing stems are left as they were.
        try { player.SetStem(5, MusicStems.bass); }
        finally { Log.messageLogged -= collect; }
        Assert.Null(player.GetStem(5));
        Assert.Contains("Trying to set an undefined stem", errors);
        Assert.Same(MusicStems.drums, player.GetStem(0));
    }
}
