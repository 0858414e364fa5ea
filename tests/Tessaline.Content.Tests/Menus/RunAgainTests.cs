using Tessaline.Game.Flow;

namespace Tessaline.Content.Tests;

/// <summary>A run started again from the summary, in the game scene.</summary>
[Collection("World")]
public class RunAgainTests : IDisposable
{
    private readonly GameBoot m_Game = new();

    public RunAgainTests() => m_Game.LoadMainScene(pastTutorial: true);

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void Running_again_takes_the_old_track_out_of_the_world_before_the_runner_sets_off()
    {
        var manager = GameManager.instance!;
        var loadout = (LoadoutState)manager.FindState("Loadout")!;
        var run = (GameState)manager.FindState("Game")!;
        var summary = (GameOverState)manager.FindState("GameOver")!;
        for (var i = 0; i < 120 && loadout.runButton is not { interactable: true }; i++) Frames(1);
        loadout.StartGame();
        var track = run.trackManager!;
        for (var i = 0; i < 600 && !track.isMoving; i++) Frames(1);
        Frames(60);
        track.characterController!.currentLife = 0;
        Frames(3);
        run.GameOver();
        Frames(2);
        var old = track.segments.Select(s => s.gameObject).ToList();
        Assert.NotEmpty(old);

        // The old pieces are destroyed only after the frame, while the runner is back in the world at once: where it
        // stood after a hit in mid-jump an old obstacle could take the new run's life before it began.
        summary.RunAgain();
        Assert.True(track.characterController.gameObject.activeInHierarchy);
        Assert.All(old, o => Assert.False(o.activeInHierarchy));
        Frames(3);
        Assert.Equal("Game", manager.topState!.GetName());
        Assert.Equal(track.characterController.maxLife, track.characterController.currentLife);
    }
}
