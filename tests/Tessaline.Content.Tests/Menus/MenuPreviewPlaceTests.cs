/*
 * Measures where the menu preview's feet land on screen, plays a run that ends off centre, goes
 * back to the menu and measures again at several window sizes. The constructor resets the world,
 * points saves at a fresh directory and registers the content before it loads the main scene,
 * because the state lookups in the test need that scene. Time moves through Frames alone, so each
 * wait is a number of fixed steps of 1/60 s.
 */
using Tessaline.Content.Main;
using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;

namespace Tessaline.Content.Tests;

/// <summary>The menu's turning footballer stands in the middle of the screen, whatever the last run and the window did.</summary>
[Collection("World")]
public class MenuPreviewPlaceTests : IDisposable
{
    public MenuPreviewPlaceTests()
    {
        World.Reset();
        Screen.SetSize(540, 960);
        // The GUID gives each test a directory of its own, so no save from another test can change
        // what the menu shows.
        Application.SetDataDirectory(Path.Combine(Path.GetTempPath(), "tessaline-tests-" + Guid.NewGuid().ToString("N")));
        ContentRegistry.RegisterAll();
        SceneManager.LoadScene(MainScene.sceneName);
        PlayerDataManager.instance.pDB.tutorialDone = true;
    }

    public void Dispose()
    {
        Log.enabled = true;
        Screen.SetSize(540, 960);
    }

    private static void Frames(int n)
    {
        for (var i = 0; i < n; i++) World.Step(1f / 60f);
    }

    /// <summary>Where the preview's feet are on screen, as fractions of the window.</summary>
    private static Vector2 PreviewOnScreen(LoadoutState loadout)
    {
        // Dividing pixels by the window size makes places comparable between windows: 270 of 540
        // and 640 of 1280 both give 0.5.
        var p = Camera.main!.WorldToScreenPoint(loadout.charPosition!.position);
        return new Vector2(p.X / Screen.width, p.Y / Screen.height);
    }

    [Fact]
    public void After_a_run_that_ended_off_centre_and_window_resizes_the_preview_stands_where_it_stood_before()
    {
        var manager = GameManager.instance!;
        var loadout = (LoadoutState)manager.FindState(LoadoutState.stateName)!;
        var run = (GameState)manager.FindState("Game")!;
        var summary = (GameOverState)manager.FindState("GameOver")!;
        // Leaves as soon as the run button can be pressed, and after 120 frames at the latest.
        for (var i = 0; i < 120 && loadout.runButton is not { interactable: true }; i++) Frames(1);
        Frames(10);
        var before = PreviewOnScreen(loadout);
        Assert.Equal(0.5f, before.X, 3);

        loadout.StartGame();
        var track = run.trackManager!;
        for (var i = 0; i < 600 && !track.isMoving; i++) Frames(1);
        Screen.SetSize(1280, 720);
        Frames(120);
        track.characterController!.currentLife = 0;
        Frames(3);
        run.GameOver();
        Frames(10);
        // The run ended on a bend or in a side lane: the runner stands well off the track's centre line.
        var runner = track.characterController.transform;
        runner.position = new Vector3(-2.6f, runner.position.Y, runner.position.Z);
        Screen.SetSize(1080, 1920);
        Frames(20);
        Screen.SetSize(540, 960);
        Frames(20);
        summary.GoToLoadout();

        foreach (var (w, h) in new[] { (540, 960), (1080, 1920), (1280, 720), (540, 960) })
        {
            Screen.SetSize(w, h);
            Frames(90);
            var now = PreviewOnScreen(loadout);
            Assert.True(MathF.Abs(now.X - 0.5f) < 0.005f, $"at {w}x{h} the preview stands at {now.X:0.000} of the width");
            // The height fraction measured at 540x960 has to hold to three decimals in the wide
            // 1280x720 window too.
            Assert.Equal(before.Y, now.Y, 3);
        }
    }
}
