using Tessaline.Content.Main;
using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;

namespace Tessaline.Content.Tests;

[Collection("World")]
public class MainSceneTests : IDisposable
{
    private readonly ScriptedInput m_Input = new();
    // Start-up reads and writes the player record: the boot keeps it out of the real data directory.
    private readonly GameBoot m_Game;

    public MainSceneTests() => m_Game = new GameBoot(m_Input);

    public void Dispose() => m_Game.Dispose();

    private static string Shown()
    {
        var shown = new List<string>();
        foreach (var name in new[] { "LoadoutScreen", "RunCanvas", "GameOverScreen" })
            if (GameObject.Find(name) != null) shown.Add(name);
        return string.Join(",", shown);
    }

    [Fact]
    public void An_unreadable_save_is_set_aside_and_the_loadout_says_so_once()
    {
        File.WriteAllBytes(Path.Combine(Application.persistentDataPath, "player.bin"), [1, 2, 3, 4, 5]);
        SceneManager.LoadScene(MainScene.sceneName);
        Frames(1);

        var notice = GameObject.Find("DamagedSaveNotice")!.GetComponent<Text>()!;
        Assert.Contains("could not be read", notice.text);
        Assert.Contains("player.bin.corrupt", notice.text);
        Assert.Single(Directory.GetFiles(Application.persistentDataPath, "player.bin.corrupt*"));

        var manager = GameManager.instance!;
        manager.SwitchState("GameOver");
        manager.SwitchState("Loadout");
        Frames(1);
        Assert.Null(GameObject.Find("DamagedSaveNotice"));
    }

    [Fact]
    public void A_settings_file_that_cannot_be_read_is_set_aside_and_the_controls_popup_still_says_so()
    {
        Directory.CreateDirectory(Application.persistentDataPath);
        File.WriteAllBytes(GameSettings.path, [.. "{\"advertKeyword\": \""u8, 0xFF, 0xFE, .. "\"}"u8]);
        // As the executable does before its first scene; the menu reads the file again, by then set aside.
        GameSettings.Load();
        SceneManager.LoadScene(MainScene.sceneName);
        Frames(1);
        ((LoadoutState)GameManager.instance!.FindState("Loadout")!).OpenControls();
        Frames(1);

        var notice = GameObject.Find("SettingsNotice")!.GetComponent<Text>()!;
        Assert.Equal("Your settings could not be read, so the defaults are in use.", notice.text);
        Assert.Single(Directory.GetFiles(Application.persistentDataPath, GameSettings.FileName + ".corrupt-*"));
        Assert.False(File.Exists(GameSettings.path));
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

    private static GameState Run() => (GameState)GameManager.instance!.FindState("Game")!;

    /// <summary>Steps until the run button has finished loading the tables; returns the frame it did.</summary>
    private static int UntilRunnable()
    {
        var loadout = (LoadoutState)GameManager.instance!.FindState("Loadout")!;
        for (var i = 0; i < 120 && loadout.runButton is not { interactable: true }; i++) Frames(1);
        Assert.True(loadout.runButton!.interactable);
        return Time.frameCount;
    }

    [Fact]
    public void The_run_button_starts_a_run_giving_up_shows_the_summary_and_enter_keeps_the_name_then_runs_again()
    {
        SceneManager.LoadScene(MainScene.sceneName);
        m_Input.PressKey(UntilRunnable() + 1, Key.Enter);
        Frames(2);
        Assert.Equal("Game:RunCanvas", GameManager.instance!.topState!.GetName() + ":" + Shown());

        Run().GameOver();
        Frames(1);
        Assert.Equal("GameOver:GameOverScreen", GameManager.instance.topState!.GetName() + ":" + Shown());

        // Nothing to count: the name row has the keys at once, and the first Enter ends the name.
        m_Input.PressKey(Time.frameCount + 1, Key.Enter);
        Frames(1);
        Assert.Equal("GameOver:GameOverScreen", GameManager.instance.topState!.GetName() + ":" + Shown());
        m_Input.PressKey(Time.frameCount + 1, Key.Enter);
        Frames(1);
        Assert.Equal("Game:RunCanvas", GameManager.instance.topState!.GetName() + ":" + Shown());
    }

    [Fact]
    public void The_back_key_pauses_the_run_quitting_returns_to_the_loadout_and_from_there_quits()
    {
        SceneManager.LoadScene(MainScene.sceneName);
        var ready = UntilRunnable();
        m_Input.PressKey(ready + 1, Key.Enter);
        m_Input.PressKey(ready + 2, Key.Escape);
        Frames(3);
        Assert.Equal("Game", GameManager.instance!.topState!.GetName());
        Assert.NotNull(GameObject.Find("PauseMenu"));
        Assert.Equal(0f, Time.timeScale);

        Run().QuitToLoadout();
        Assert.Equal("Loadout", GameManager.instance.topState!.GetName());
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Application.isQuitRequested);

        // The back key asks first; Enter confirms.
        m_Input.PressKey(Time.frameCount + 1, Key.Escape);
        Frames(2);
        Assert.NotNull(GameObject.Find("QuitPanel"));
        Assert.False(Application.isQuitRequested);
        m_Input.PressKey(Time.frameCount + 1, Key.Enter);
        Frames(1);
        Assert.True(Application.isQuitRequested);
    }

    private static GameOverState Summary() => (GameOverState)GameManager.instance!.FindState("GameOver")!;

    private static InputField NameField() => Summary().miniLeaderboard!.playerEntry!.inputName!;

    /// <summary>A nameless player past the tutorial gives a run up at its continue popup; the summary counts up.</summary>
    private static int RunToSummary(bool missionDone = false)
    {
        SceneManager.LoadScene(MainScene.sceneName);
        var db = PlayerDataManager.instance.pDB;
        db.tutorialDone = true;
        db.playerName = "";
        UntilRunnable();
        ((LoadoutState)GameManager.instance!.FindState("Loadout")!).StartGame();
        var track = Run().trackManager!;
        for (var i = 0; i < 600 && !track.isMoving; i++) Frames(1);
        Frames(60);
        track.characterController!.currentLife = 0;
        for (var i = 0; i < 10 && !Run().gameOverPopup!.activeSelf; i++) Frames(1);
        // Finished as the run ends: a mission of one run's doings starts its count again when a run starts.
        if (missionDone) db.missions[0].progress = db.missions[0].max;
        Run().GameOver();
        Frames(1);
        Assert.Equal(GameOverState.stateName, GameManager.instance.topState!.GetName());
        var score = track.score;
        for (var i = 0; i < 400 && Summary().scoreText!.text != score.ToString(); i++) Frames(1);
        Frames(1);
        return score;
    }

    [Fact]
    public void The_highlighted_row_takes_the_keys_once_the_count_stops_and_Enter_keeps_the_typed_name()
    {
        var score = RunToSummary();
        var field = NameField();
        Assert.True(field.isFocused);

        // Typed as the window hands keys over: characters, then Backspace as a key; a stray Space is no part of the name.
        m_Input.Type(Time.frameCount + 1, " Adaa");
        m_Input.PressKey(Time.frameCount + 3, Key.Backspace);
        Frames(4);
        Assert.Equal(" Ada", field.text);

        // Enter ends the name, keeps it in the record and stays on the summary; the next Enter runs again.
        m_Input.PressKey(Time.frameCount + 1, Key.Enter);
        Frames(2);
        Assert.False(field.isFocused);
        Assert.Equal(GameOverState.stateName, GameManager.instance!.topState!.GetName());
        Assert.Equal("Ada", SaveSystem.Load(out _)!.playerName);

        m_Input.PressKey(Time.frameCount + 1, Key.Enter);
        Frames(3);
        Assert.Equal(GameState.stateName, GameManager.instance.topState!.GetName());
        Assert.Contains(SaveSystem.Load(out _)!.highscores, e => e.name == "Ada" && e.score == score);
    }

    [Fact]
    public void The_name_row_waits_for_the_mission_popup_over_the_summary_and_a_gamepad_press_ends_the_edit()
    {
        RunToSummary(missionDone: true);
        var field = NameField();
        Assert.True(Summary().missionPopup!.gameObject.activeInHierarchy);
        Assert.False(field.isFocused);
        m_Input.Type(Time.frameCount + 1, "xy");
        Frames(2);
        Assert.Equal("", field.text);

        m_Input.PressKey(Time.frameCount + 1, Key.Escape);
        Frames(4);
        Assert.False(Summary().missionPopup!.gameObject.activeInHierarchy);
        Assert.True(field.isFocused);

        // A pad cannot type: its first press gives the buttons the keys back, its next runs again.
        m_Input.PressButton(Time.frameCount + 1, GamepadButton.South);
        Frames(2);
        Assert.False(field.isFocused);
        Assert.Equal(GameOverState.stateName, GameManager.instance!.topState!.GetName());
        m_Input.PressButton(Time.frameCount + 1, GamepadButton.South);
        Frames(3);
        Assert.Equal(GameState.stateName, GameManager.instance.topState!.GetName());
    }
}
