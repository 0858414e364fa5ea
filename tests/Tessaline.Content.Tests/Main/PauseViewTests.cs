/*
 * Starts a run at two window sizes, pauses it with a scripted key, and compares the camera, the
 * display and the menu panel's place with what a paused player needs to see. The same key then
 * resumes the run. Keys are scheduled by frame number, so each press must be queued before the
 * frame it names is stepped.
 */
using Tessaline.Content.Main;
using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;

namespace Tessaline.Content.Tests;

/// <summary>Pausing a run keeps its view and display under the menu, so the paused player can plan.</summary>
[Collection("World")]
public class PauseViewTests : IDisposable
{
    private readonly ScriptedInput m_Input = new();

    /// <summary>
    /// Screen size, logging and the world are shared by the whole process, so they are put back for
    /// the tests that follow.
    /// </summary>
    public void Dispose()
    {
        Log.enabled = true;
        Screen.SetSize(540, 960);
        World.Reset();
    }

    private static void Frames(int n)
    {
        for (var i = 0; i < n; i++) World.Step(1f / 60f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_pause_menu_leaves_the_track_ahead_the_camera_and_the_display_as_they_were(int width, int height)
    {
        World.Reset();
        Screen.SetSize(width, height);
        Application.SetDataDirectory(Path.Combine(Path.GetTempPath(), "tessaline-tests-" + Guid.NewGuid().ToString("N")));
        ContentRegistry.RegisterAll();
        Input.AddSource(m_Input);
        SceneManager.LoadScene(MainScene.sceneName);
        PlayerDataManager.instance.pDB.tutorialDone = true;
        var manager = GameManager.instance!;
        var loadout = (LoadoutState)manager.FindState(LoadoutState.stateName)!;
        var run = (GameState)manager.FindState(GameState.stateName)!;
        for (var i = 0; i < 120 && loadout.runButton is not { interactable: true }; i++) Frames(1);
        loadout.StartGame();
        var track = run.trackManager!;
        // The track stands still until the countdown ends. The further 60 frames put the pause one
        // second into the run.
        for (var i = 0; i < 600 && !track.isMoving; i++) Frames(1);
        Frames(60);

        var view = Camera.main!;
        // The press lands on the next frame, and the second step gives the pause a frame to settle
        // before the view is recorded.
        m_Input.PressKey(Time.frameCount + 1, Key.P);
        Frames(2);
        // Taken with the menu already up, so the comparison covers drift over the 30 paused
        // frames, not the change from running to paused.
        var (position, rotation, fov) = (view.transform.position, view.transform.rotation, view.fieldOfView);
        Frames(30);

        Assert.True(run.isPauseMenuShown);
        Assert.Equal(0f, Time.timeScale);
        // Tuples compare member by member, with no tolerance.
        Assert.Equal((position, rotation, fov), (view.transform.position, view.transform.rotation, view.fieldOfView));
        // The display stays, less the pause button the menu stands for.
        Assert.True(run.wholeUI!.gameObject.activeInHierarchy);
        Assert.True(run.scoreText!.gameObject.activeInHierarchy);
        Assert.True(run.lifeRectTransform!.gameObject.activeInHierarchy);
        Assert.False(run.pauseButton!.gameObject.activeInHierarchy);
        // The menu's panel sits below the track ahead: the lanes 8 m in front of the runner are above it.
        var panel = ((RectTransform)run.pauseMenu!.Find("Panel")!).GetScreenRect();
        var runner = track.characterController!.transform;
        var ahead = view.WorldToScreenPoint(runner.position + runner.forward * 8f);
        // Screen y grows upwards here, so a larger value is higher: a point at 500 clears a panel
        // whose top is at 450.
        Assert.True(ahead.Y > panel.yMax, $"the track 8 m ahead is at y {ahead.Y:0}, under the panel's top at {panel.yMax:0} of {height}");
        Assert.True(panel.yMin >= 0f && panel.xMin >= 0f && panel.xMax <= width, $"the panel {panel} leaves the screen");

        m_Input.PressKey(Time.frameCount + 1, Key.P);
        Frames(3);
        Assert.False(run.isPauseMenuShown);
        // The button was hidden during the pause, so its return shows that resuming restores the
        // display.
        Assert.True(run.pauseButton.gameObject.activeInHierarchy);
    }
}
