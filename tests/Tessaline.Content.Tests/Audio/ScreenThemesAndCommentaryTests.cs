/*
 * Checks the theme and call clips by length and channel count, then plays one run from menu to
 * summary and back, comparing clips by reference at each step. The long test is a single chain:
 * each stage relies on the state the stage before it left, so its steps can't be reordered. Keys
 * are scheduled for the next frame number, so each press needs at least one stepped frame before
 * its effect can be asserted. GameBoot sets the game up in the constructor and is disposed after
 * each test.
 */
using Tessaline.Content.Audio;
using Tessaline.Content.Music;
using Tessaline.Engine;
using Tessaline.Game.Audio;
using Tessaline.Game.Flow;
using Tessaline.Game.Track;

namespace Tessaline.Content.Tests;

/// <summary>
/// The sound around a run in the main scene: each screen's theme as stem 0 of the music, and the
/// commentator's calls — real recordings — spoken through the commentary group at their moments.
/// </summary>
[Collection("World")]
public class ScreenThemesAndCommentaryTests : IDisposable
{
    private readonly ScriptedInput m_Input = new();
    private readonly GameBoot m_Game;

    public ScreenThemesAndCommentaryTests() => m_Game = new GameBoot(m_Input);

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void The_screen_themes_loop_in_whole_bars_of_the_runs_tempo()
    {
        // Four beats at 124 a minute make a bar of about 1.935 s, so the four-bar minimum below is
        // about 7.74 s.
        var bar = 4 * 60f / 124f;
        foreach (var theme in new[] { MusicThemes.menu, MusicThemes.gameOver })
        {
            // The distance to the nearest whole number may be a hundredth of a bar, about 0.02 s:
            // 8.005 bars pass and 8.02 fail.
            var bars = theme.length / bar;
            Assert.InRange(bars - MathF.Round(bars), -0.01f, 0.01f);
            Assert.True(theme.length >= 4 * bar - 0.01f, $"{theme.name}: {theme.length} s");
        }
    }

    [Fact]
    public void The_calls_are_short_speech_recordings_read_from_the_build()
    {
        foreach (var call in new[] { CommentaryCalls.kickOff, CommentaryCalls.goal, CommentaryCalls.nearMiss, CommentaryCalls.gameOver })
        {
            Assert.NotNull(call);
            Assert.InRange(call!.length, 0.5f, 3f);
            Assert.Equal(1, call.channels);
        }
    }

    [Fact]
    public void Each_screen_plays_its_theme_and_kick_off_a_near_miss_a_goal_and_the_final_whistle_are_called()
    {
        m_Game.LoadMainScene(pastTutorial: true);
        Frames(30);
        var music = MusicPlayer.instance!;
        Assert.Same(MusicThemes.menu, music.GetStem(0));
        var commentary = MusicPlayer.instance!.transform.Find("Commentary")!.gameObject.GetComponent<Commentary>()!;
        Assert.Equal(StadiumAudioRig.commentaryGroupName, commentary.source!.outputAudioMixerGroup!.name);

        m_Input.PressKey(Time.frameCount + 1, Key.Enter);
        // The run's own track: a test before this one may have left its track as the last instance made.
        var run = (GameState)GameManager.instance!.states.First(s => s is GameState);
        var track = run.trackManager!;
        // Waits at most 600 frames, ten seconds of game time, for the countdown; the assertion
        // after it tells a timeout from a start.
        for (var i = 0; i < 600 && !track.isMoving; i++) Frames(1);
        Assert.True(track.isMoving);
        Frames(1);
        Assert.Same(CommentaryCalls.kickOff, commentary.lastCall);
        Assert.True(commentary.source.isPlaying);
        Assert.Same(MusicStems.drums, music.GetStem(0));
        Frames(120);

        // An obstacle a moment ahead in the runner's lane, and the runner steps out of its way.
        var runner = track.characterController!;
        var block = new GameObject("Block") { layer = GameLayers.obstacle };
        var volume = block.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(0.6f, 1f, 0.3f);
        // The offset is in the runner's own space, so it holds on a bend too. At speed 10 the
        // block stands 10 * 0.25 + 0.6 = 3.1 ahead, which keeps the approach time about the same
        // at other speeds.
        block.transform.position = runner.transform.TransformPoint(new Vector3(0f, 0.5f, track.speed * 0.25f + 0.6f));
        block.transform.rotation = runner.transform.rotation;
        // Hands the moved block to physics now, so the next frame's queries meet it at its new
        // place.
        Physics.SyncTransforms();
        // From a lane above 0 the runner goes left, otherwise right, so lane 0 still has a
        // neighbour to step into.
        m_Input.PressKey(Time.frameCount + 1, runner.currentLane > 0 ? Key.LeftArrow : Key.RightArrow);
        Frames(2);
        Assert.Same(CommentaryCalls.nearMiss, commentary.lastCall);
        GameObject.Destroy(block);

        runner.scoredGoals += 1;
        Frames(1);
        Assert.Same(CommentaryCalls.goal, commentary.lastCall);

        runner.currentLife = 0;
        Frames(10);
        (GameManager.instance!.topState as GameState)!.GameOver();
        Frames(2);
        Assert.Same(CommentaryCalls.gameOver, commentary.lastCall);
        Assert.True(commentary.source.isPlaying);
        Assert.Same(MusicThemes.gameOver, music.GetStem(0));
        // GetStem tells which clip is set; the source tells what really sounds, so both are
        // checked.
        Assert.True(music.stems[0].source!.isPlaying);
        Assert.Same(MusicThemes.gameOver, music.stems[0].source!.clip);

        m_Input.PressKey(Time.frameCount + 1, Key.Escape);
        Frames(5);
        Assert.IsType<LoadoutState>(GameManager.instance!.topState);
        Assert.Same(MusicThemes.menu, music.stems[0].source!.clip);
    }
}
