/*
 * Lets a seeded run end with no input, continues it by premium or by advert, and checks that the
 * untouched runner survives another ten seconds. xUnit builds a new instance for each case, so the
 * constructor gives each one a reset world and a newly loaded scene. Nothing moves until
 * World.Step is called, so Until and the final loop drive all game time in steps of 1/60 s.
 */
using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;

namespace Tessaline.Content.Tests;

/// <summary>A paid continue on the game's own track: the runner sets off again with room to run.</summary>
[Collection("World")]
public class ContinueTests : IDisposable
{
    private const float k_Frame = 1f / 60f;

    public ContinueTests()
    {
        World.Reset();
        // A new directory for each case keeps a player record saved by one from being loaded by
        // another.
        Application.SetDataDirectory(Path.Combine(Path.GetTempPath(), "tessaline-tests-" + Guid.NewGuid().ToString("N")));
        ContentRegistry.RegisterAll();
        SceneManager.LoadScene(Main.MainScene.sceneName);
        var db = PlayerDataManager.instance.pDB;
        db.tutorialDone = true;
        db.premium = GameState.k_PremiumForLife;
    }

    public void Dispose() => Log.enabled = true;

    /// <summary>
    /// Running out of frames is not a failure here, so a caller that depends on the condition has
    /// to assert it afterwards. A condition that already holds steps no frame.
    /// </summary>
    private static void Until(Func<bool> done, int frames)
    {
        for (var i = 0; i < frames && !done(); i++) World.Step(k_Frame);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(5, false)]
    [InlineData(8, false)]
    [InlineData(13, false)]
    [InlineData(4, true)]
    [InlineData(21, true)]
    public void After_a_continue_the_runner_left_alone_lives_through_its_next_ten_seconds(int seed, bool byAdvert)
    {
        var manager = GameManager.instance!;
        var loadout = (LoadoutState)manager.FindState("Loadout")!;
        var run = (GameState)manager.FindState("Game")!;
        var track = run.trackManager!;
        Until(() => loadout.runButton is { interactable: true }, 120);
        // The seed has to be in place before StartGame for the run's track to follow it.
        track.trackSeed = seed;
        loadout.StartGame();

        // No input at all: the first obstacle in the runner's lane ends its only life.
        Until(() => run.gameOverPopup!.activeSelf, 60 * 60);
        Assert.True(run.gameOverPopup!.activeSelf);
        var fellAt = track.worldDistance;
        if (byAdvert)
        {
            // The test raises the finished callback itself, so this branch waits for no advert to
            // play.
            run.ShowRewardedAd();
            run.onRewardedVideoFinished();
        }
        else run.PremiumForLife();
        // The countdown sets the runner off, invincible, not the end of its fall playing out meanwhile.
        Until(() => track.timeToStart >= 0f, 10);
        // Needs the wait before it: timeToStart may still be negative from the first run, and this
        // wait would then end at once.
        Until(() => track.timeToStart < 0f, 600);
        Assert.True(track.isRerun && track.isMoving);
        Assert.Equal(fellAt, track.worldDistance);
        Assert.True(track.characterController!.characterCollider!.invincible);

        var runner = track.characterController!;
        // Checked on each of the 600 frames so that a failure tells when the life went: frame 90
        // reads as 1.5 s.
        for (var frame = 0; frame < 10 * 60; frame++)
        {
            World.Step(k_Frame);
            Assert.True(runner.currentLife == 1 && !run.isFinished, $"seed {seed}: lost the continue {frame / 60f:0.0} s after setting off, {track.worldDistance - fellAt:0.0} m on");
        }
        Assert.Equal(GameState.stateName, manager.topState!.GetName());
        // Rules out a pass by a runner that survived because it hardly moved: 30 m in ten seconds
        // is an average of 3 m/s.
        Assert.True(track.worldDistance - fellAt > 30f);
    }
}
