/*
 * Loads the main scene into a freshly reset world and steps it frame by frame, checking which
 * state GameManager has on top and which of three screen objects can be found. The constructor
 * prepares the world, data directory, content and scripted input before any test loads a scene.
 * Key presses are queued for absolute frame numbers, so each test depends on how many steps have
 * run since the reset.
 */
using Tessaline.Engine;
using Tessaline.Game;

namespace Tessaline.Content.Tests;

[Collection("World")]
public class MainSceneTests : IDisposable
{
    private readonly ScriptedInput m_Input = new();

    public MainSceneTests()
    {
        World.Reset();
        // Start-up reads and writes the player record: keep it out of the real data directory.
        Application.SetDataDirectory(Path.Combine(Path.GetTempPath(), "tessaline-tests-" + Guid.NewGuid().ToString("N")));
        ContentRegistry.RegisterAll();
        Input.AddSource(m_Input);
    }

    public void Dispose() => Log.enabled = true;

    /// <summary>
    /// Each step is a sixtieth of a second and advances Time.frameCount by one; the first step
    /// after the reset is frame 1.
    /// </summary>
    private static void Frames(int n)
    {
        for (var i = 0; i < n; i++) World.Step(1f / 60f);
    }

    private static string Shown()
    {
        var shown = new List<string>();
        foreach (var name in new[] { "LoadoutScreen", "GameScreen", "GameOverScreen" })
            if (GameObject.Find(name) != null) shown.Add(name);
        return string.Join(",", shown);
    }

    [Fact]
    public void The_main_scene_starts_in_the_loadout_with_only_its_screen_shown()
    {
        SceneManager.LoadScene(MainScene.sceneName);
        Frames(1);

        var manager = GameManager.instance!;
        Assert.Equal("Loadout", manager.topState!.GetName());
        Assert.Equal(new[] { "Loadout", "Game", "GameOver" }, manager.states.Select(s => s.GetName()));
        Assert.Equal("LoadoutScreen", Shown());
        Assert.NotNull(Camera.main);
    }

    [Fact]
    public void Enter_moves_from_loadout_to_the_run_to_game_over_and_back()
    {
        SceneManager.LoadScene(MainScene.sceneName);
        var seen = new List<string>();
        // Enter is queued for frames 2, 4, 6 and 8, leaving a frame without a press between them.
        for (var frame = 2; frame <= 8; frame += 2) m_Input.PressKey(frame, Key.Enter);
        for (var i = 0; i < 9; i++)
        {
            World.Step(1f / 60f);
            // Sampled on the frames with a press, after the step, so each entry is the state that
            // Enter led to: nine steps give four entries.
            if (Time.frameCount % 2 == 0) seen.Add(GameManager.instance!.topState!.GetName() + ":" + Shown());
        }

        Assert.Equal(new[]
        {
            "Game:GameScreen", "GameOver:GameOverScreen", "Loadout:LoadoutScreen", "Game:GameScreen",
        }, seen);
    }

    [Fact]
    public void The_back_key_returns_to_the_loadout_and_from_there_quits()
    {
        SceneManager.LoadScene(MainScene.sceneName);
        m_Input.PressKey(2, Key.Enter);
        m_Input.PressKey(3, Key.Escape);
        // Runs frames 1 to 3, covering both queued keys; the second Escape below then falls on
        // frame 4.
        Frames(3);
        Assert.Equal("Loadout", GameManager.instance!.topState!.GetName());
        Assert.False(Application.isQuitRequested);

        m_Input.PressKey(4, Key.Escape);
        Frames(1);
        Assert.True(Application.isQuitRequested);
    }
}
