/*
 * Drives a run to its summary and types a player name there through scripted keys and gamepad
 * buttons. The constructor adds the input source before the scene loads, marks the tutorial done
 * and clears the saved name, so the field starts empty. RunToSummary does the shared part and
 * returns the score. The tests then check who receives the input by looking at the field's focus,
 * the top state and the save read back from disk.
 */
using Tessaline.Engine;
using Tessaline.Content.Main;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;

namespace Tessaline.Content.Tests;

/// <summary>The summary's name for the score table, typed with the keys as the window hands them over.</summary>
[Collection("World")]
public class SummaryNameTests : IDisposable
{
    private readonly ScriptedInput m_Input = new();

    public SummaryNameTests()
    {
        World.Reset();
        Application.SetDataDirectory(Path.Combine(Path.GetTempPath(), "tessaline-tests-" + Guid.NewGuid().ToString("N")));
        ContentRegistry.RegisterAll();
        Input.AddSource(m_Input);
        SceneManager.LoadScene(MainScene.sceneName);
        var db = PlayerDataManager.instance.pDB;
        db.tutorialDone = true;
        db.playerName = "";
        Frames(2);
    }

    public void Dispose() => Log.enabled = true;

    private static GameManager manager => GameManager.instance!;
    private static GameOverState summary => (GameOverState)manager.FindState("GameOver")!;
    private static InputField field => summary.miniLeaderboard!.playerEntry!.inputName!;

    private static void Frames(int n)
    {
        for (var i = 0; i < n; i++) World.Step(1f / 60f);
    }

    private void Press(Key key)
    {
        // Input is scheduled for the coming frame, since the current one has already been stepped.
        // Two frames then let the press arrive and its effect show.
        m_Input.PressKey(Time.frameCount + 1, key);
        Frames(2);
    }

    private void Type(string text)
    {
        m_Input.Type(Time.frameCount + 1, text);
        Frames(2);
    }

    /// <summary>A run given up at its continue popup, then the summary until its count-up has stopped.</summary>
    private static int RunToSummary()
    {
        var loadout = (LoadoutState)manager.FindState("Loadout")!;
        var run = (GameState)manager.FindState("Game")!;
        for (var i = 0; i < 120 && loadout.runButton is not { interactable: true }; i++) Frames(1);
        loadout.StartGame();
        var track = run.trackManager!;
        for (var i = 0; i < 600 && !track.isMoving; i++) Frames(1);
        Frames(60);
        track.characterController!.currentLife = 0;
        // The run may be given up once its continue popup is showing, so this waits up to ten
        // frames for it after the life reaches zero.
        for (var i = 0; i < 10 && !run.gameOverPopup!.activeSelf; i++) Frames(1);
        run.GameOver();
        Frames(1);
        Assert.Equal(GameOverState.stateName, manager.topState!.GetName());
        var score = track.score;
        // The count-up has ended when the text equals the track's score. One more frame follows,
        // because the name field takes the focus after the count stops.
        for (var i = 0; i < 400 && summary.scoreText!.text != score.ToString(); i++) Frames(1);
        Frames(1);
        return score;
    }

    [Fact]
    public void The_highlighted_row_takes_the_keys_once_the_count_stops_and_Enter_keeps_the_typed_name()
    {
        var score = RunToSummary();
        Assert.True(field.isFocused);

        Type("Adaa");
        Press(Key.Backspace);
        // Backspace takes one letter off "Adaa", which shows that editing keys reach the field as
        // well as letters.
        Assert.Equal("Ada", field.text);

        // Enter ends the name, keeps it in the record and stays on the summary; the next Enter runs again.
        Press(Key.Enter);
        Assert.False(field.isFocused);
        Assert.Equal(GameOverState.stateName, manager.topState!.GetName());
        // Loading the save proves the name was written at this Enter, before any new run begins.
        Assert.Equal("Ada", SaveSystem.Load(out _)!.playerName);

        Press(Key.Enter);
        Frames(2);
        Assert.Equal(GameState.stateName, manager.topState!.GetName());
        var saved = SaveSystem.Load(out _)!;
        // Name and score must match in the same entry, so a score stored under another name does
        // not pass.
        Assert.Contains(saved.highscores, e => e.name == "Ada" && e.score == score);
    }

    [Fact]
    public void The_field_waits_for_the_mission_popup_over_the_summary_and_a_gamepad_press_ends_the_edit()
    {
        var mission = PlayerDataManager.instance.pDB.missions[0];
        // Progress equal to the maximum completes the mission, which brings its popup up over the
        // summary.
        mission.progress = mission.max;
        RunToSummary();
        Assert.True(summary.missionPopup!.gameObject.activeInHierarchy);
        Assert.False(field.isFocused);
        // The text must go nowhere while the popup is on top. The field was empty to begin with,
        // so any leaked letter would show.
        Type("xy");
        Assert.Equal("", field.text);

        Press(Key.Escape);
        Frames(2);
        Assert.False(summary.missionPopup.gameObject.activeInHierarchy);
        Assert.True(field.isFocused);

        // A pad cannot type: its first press gives the buttons the keys back, its next runs again.
        m_Input.PressButton(Time.frameCount + 1, GamepadButton.South);
        Frames(2);
        Assert.False(field.isFocused);
        Assert.Equal(GameOverState.stateName, manager.topState!.GetName());
        m_Input.PressButton(Time.frameCount + 1, GamepadButton.South);
        Frames(3);
        Assert.Equal(GameState.stateName, manager.topState!.GetName());
    }
}
