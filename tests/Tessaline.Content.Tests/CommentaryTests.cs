/*
 * Steps the main scene at 60 frames a second and reads which clip the commentator last played. The
 * constructor resets the world, sets a fresh data folder and registers content and input before
 * any scene loads. The long test is one continuous run, so each stage, from kick-off through near
 * miss and goal to game over, starts from the state the one before it left.
 */
using Tessaline.Engine;
using Tessaline.Game;

namespace Tessaline.Content.Tests;

/// <summary>The commentator in the main scene: its calls are real recordings, spoken through the commentary group at their moments.</summary>
[Collection("World")]
public class CommentaryTests
{
    /// <summary>
    /// Presses are booked for a frame number, so callers name the next frame and then step.
    /// </summary>
    private readonly ScriptedInput m_Input = new();

    public CommentaryTests()
    {
        World.Reset();
        Application.SetDataDirectory(Path.Combine(Path.GetTempPath(), "tessaline-commentary-" + Guid.NewGuid().ToString("N")));
        ContentRegistry.RegisterAll();
        Input.AddSource(m_Input);
    }

    private static void Frames(int n)
    {
        for (var i = 0; i < n; i++) World.Step(1f / 60f);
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
    public void Kick_off_a_near_miss_a_goal_and_the_final_whistle_are_called_through_the_commentary_group()
    {
        SceneManager.LoadScene(MainScene.sceneName);
        PlayerDataManager.instance.pDB.tutorialDone = true;
        Frames(30);
        var commentary = MusicPlayer.instance!.transform.Find("Commentary")!.gameObject.GetComponent<Commentary>()!;
        Assert.Equal(StadiumAudioRig.commentaryGroupName, commentary.source!.outputAudioMixerGroup!.name);

        m_Input.PressKey(Time.frameCount + 1, Key.Enter);
        // Waits up to 600 frames, ten seconds of game time, for the run to start moving.
        for (var i = 0; i < 600 && TrackManager.instance is not { isMoving: true }; i++) Frames(1);
        var track = TrackManager.instance!;
        // One more frame lets the commentary react to the start before its last call is read.
        Frames(1);
        Assert.Same(CommentaryCalls.kickOff, commentary.lastCall);
        Assert.True(commentary.source.isPlaying);
        Frames(120);

        // An obstacle a moment ahead in the runner's lane, and the runner steps out of its way.
        var runner = track.characterController!;
        var block = new GameObject("Block") { layer = 9 };
        var volume = block.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(0.6f, 1f, 0.3f);
        // Placed in the runner's local space, a quarter second of running plus 0.6 ahead: at speed
        // 10 that is 3.1 units.
        block.transform.position = runner.transform.TransformPoint(new Vector3(0f, 0.5f, track.speed * 0.25f + 0.6f));
        block.transform.rotation = runner.transform.rotation;
        // The block was moved by hand, so physics must be told before the next step looks for it.
        Physics.SyncTransforms();
        // Lane 0 has nothing to its left, so the runner dodges right from there and left from any
        // higher lane.
        m_Input.PressKey(Time.frameCount + 1, runner.currentLane > 0 ? Key.LeftArrow : Key.RightArrow);
        Frames(2);
        Assert.Same(CommentaryCalls.nearMiss, commentary.lastCall);
        GameObject.Destroy(block);

        // Raising the count is enough to stand for a goal; no ball is kicked.
        runner.scoredGoals += 1;
        Frames(1);
        Assert.Same(CommentaryCalls.goal, commentary.lastCall);

        // Lives are emptied first, then the game is ended by hand. The cast relies on GameState
        // still being the top state ten frames later.
        runner.currentLife = 0;
        Frames(10);
        (GameManager.instance!.topState as GameState)!.GameOver();
        Frames(2);
        Assert.Same(CommentaryCalls.gameOver, commentary.lastCall);
        Assert.True(commentary.source.isPlaying);
    }
}
