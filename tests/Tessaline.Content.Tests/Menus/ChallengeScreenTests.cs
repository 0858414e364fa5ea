using Tessaline.Content.Menus;
using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;
using Tessaline.Game.Ui;

namespace Tessaline.Content.Tests;

/// <summary>The challenges chosen with the keys on the loadout's challenge screen, and the runs they make.</summary>
[Collection("World")]
public class ChallengeScreenTests : IDisposable
{
    private readonly ScriptedInput m_Input = new();
    private readonly GameBoot m_Game;

    public ChallengeScreenTests()
    {
        m_Game = new GameBoot(m_Input);
        m_Game.LoadMainScene();
        Frames(2);
    }

    public void Dispose() => m_Game.Dispose();

    private static GameManager manager => GameManager.instance!;
    private static LoadoutState loadout => (LoadoutState)manager.FindState("Loadout")!;
    private static GameState run => (GameState)manager.FindState("Game")!;
    private static GameOverState summary => (GameOverState)manager.FindState("GameOver")!;
    private static ChallengeScreen screen => ChallengeScreenBuilder.screen!;
    private static string entryCaption => GameObject.Find("ChallengeCaption")!.GetComponent<Text>()!.text;

    /// <summary>Walks the loadout's focus to the challenges button and opens it, as a keyboard player does.</summary>
    private void OpenWithKeys()
    {
        var keys = GameObject.Find("Root")!.GetComponent<MenuFocus>()!;
        for (var i = 0; i < 16 && keys.focused?.gameObject.name != "Challenges"; i++) m_Input.Press(i < 8 ? Key.UpArrow : Key.LeftArrow);
        Assert.Equal("Challenges", keys.focused?.gameObject.name);
        m_Input.Press(Key.Enter);
        Assert.True(screen.isOpen);
    }

    private void ChooseWithKeys(int challenge)
    {
        OpenWithKeys();
        // The focus shows on the first challenge's button as the screen opens; the arrows go down the cards from there.
        Assert.Equal(screen.chooseButtons[0], screen.keys!.focused);
        for (var i = 0; i < challenge; i++) m_Input.Press(Key.DownArrow);
        Assert.Equal(screen.chooseButtons[challenge], screen.keys!.focused);
        m_Input.Press(Key.Enter);
        Assert.False(screen.isOpen);
    }

    private static void UntilRunnable()
    {
        for (var i = 0; i < 120 && loadout.runButton is not { interactable: true }; i++) Frames(1);
        Assert.True(loadout.runButton!.interactable);
    }

    private static void UntilMoving()
    {
        for (var i = 0; i < 600 && run.trackManager is not { isMoving: true }; i++) Frames(1);
        Assert.True(run.trackManager!.isMoving);
    }

    private static void UntilEnded()
    {
        for (var i = 0; i < 1200 && manager.topState is GameState; i++) Frames(1);
    }

    public static TheoryData<int, Type, string> Challenges => new()
    {
        { ChallengeRuns.limitedRun, typeof(LimitedLengthRun), "Limited run" },
        { ChallengeRuns.weeklyTrack, typeof(SeededRun), "Weekly track" },
        { ChallengeRuns.singleLife, typeof(SingleLifeRun), "Single life" },
    };

    [Theory]
    [MemberData(nameof(Challenges))]
    public void Play_on_a_challenge_starts_its_run_at_once_and_its_summary_names_it(int challenge, Type rules, string title)
    {
        var db = PlayerDataManager.instance.pDB;
        db.tutorialDone = true;
        db.maxLife = 3;
        screen.today = () => new DateTime(2026, 1, 20);
        UntilRunnable();

        ChooseWithKeys(challenge);
        Frames(1);
        Assert.Equal("Game", manager.topState!.GetName());
        Assert.IsType(rules, run.currentModifier);
        // A limited run is cut short here, so the test need not run a thousand metres.
        if (run.currentModifier is LimitedLengthRun limited) limited.distance = 20f;

        UntilMoving();
        var track = run.trackManager!;
        var runner = track.characterController!;
        switch (challenge)
        {
            case ChallengeRuns.weeklyTrack:
                // Day 20 of the year is in the seed-2 week, whoever runs it.
                Assert.Equal(2, track.trackSeed);
                runner.currentLife = 0;
                break;
            case ChallengeRuns.singleLife:
                Assert.Equal(1, runner.currentLife);
                runner.currentLife = 0;
                break;
        }
        UntilEnded();

        // No continue popup: the first end is the end, and the summary names the challenge.
        Assert.Equal("GameOver", manager.topState!.GetName());
        Assert.False(run.gameOverPopup!.activeSelf);
        if (challenge == ChallengeRuns.limitedRun) Assert.True(track.worldDistance >= 20f);
        Assert.True(summary.challengeText!.gameObject.activeInHierarchy);
        Assert.Equal("Challenge: " + title, summary.challengeText.text);
        Assert.Equal(-1, track.trackSeed);

        // Back at the menu the next run is a normal one again.
        m_Input.Press(Key.Escape);
        Frames(2);
        Assert.Equal("Loadout", manager.topState!.GetName());
        Assert.Equal(typeof(Modifier), loadout.nextRunModifier.GetType());
        Assert.Equal(ChallengeEntry.caption, entryCaption);
    }

    [Fact]
    public void The_weekly_line_names_the_week_and_a_challenge_waiting_to_be_run_can_be_taken_back()
    {
        PlayerDataManager.instance.pDB.tutorialDone = true;
        screen.today = () => new DateTime(2026, 12, 24);
        UntilRunnable();
        // Chosen while the menu could not start a run yet: named under the flag, the Run button's to start.
        loadout.SetModifier(new SingleLifeRun());
        Frames(1);
        Assert.Equal("Single life", entryCaption);

        OpenWithKeys();
        Assert.Equal("Week 52 (23-29 Dec): everybody runs the same track this week.", screen.lines[ChallengeRuns.weeklyTrack]!.text);
        Assert.Equal(ChallengeScreen.chosenCaption, screen.chooseButtons[ChallengeRuns.singleLife]!.transform.Find("Text")!.gameObject.GetComponent<Text>()!.text);
        screen.normalRunButton!.onClick.Invoke();
        Assert.False(screen.isOpen);
        Assert.Equal(typeof(Modifier), loadout.nextRunModifier.GetType());
    }

    [Fact]
    public void Before_the_tutorial_is_done_the_challenges_are_shown_but_locked_and_Escape_closes_them()
    {
        OpenWithKeys();
        Assert.All(screen.chooseButtons, b => Assert.False(b!.interactable));
        Assert.Equal(ChallengeScreen.lockedNote, screen.note!.text);
        screen.Choose(ChallengeRuns.singleLife);
        Assert.Equal(typeof(Modifier), loadout.nextRunModifier.GetType());

        m_Input.Press(Key.Escape);
        Assert.False(screen.isOpen);
        Assert.Equal("Loadout", manager.topState!.GetName());
        Assert.Null(GameObject.Find("QuitPanel"));

        // Chosen before the tutorial was taken again from the settings, a challenge does not make the tutorial one.
        loadout.SetModifier(new SingleLifeRun());
        UntilRunnable();
        loadout.runButton!.onClick.Invoke();
        Frames(2);
        Assert.True(run.isTutorial);
        Assert.Equal(typeof(Modifier), run.currentModifier.GetType());
    }
}
