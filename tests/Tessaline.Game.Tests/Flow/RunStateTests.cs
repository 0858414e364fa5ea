/*
 * Follows a run through the game state: countdown, display, pause, death, the continue popup and
 * the summary. A typical test goes from the menu with StartRun, lets the countdown end with
 * RunUntilMoving, writes to the controller or the track, and steps frames before it reads the
 * display, which is refreshed by the frame's updates and not by the write. Time.timeScale and
 * AudioListener.pause are static, and the rig resets them on Dispose, so every rig is held in a
 * using.
 */
using System.Text.RegularExpressions;
using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;
using Tessaline.Game.Ui;

namespace Tessaline.Game.Tests;

[Collection("World")]
public class RunStateTests
{
    private static readonly Color s_White = new(1, 1, 1, 1);

    /// <summary>
    /// Whole fives are counted and the rest is dropped: 14.7 / 5 = 2.94 gives 2, and any speed from
    /// 0 to just under 5 gives 0.
    /// </summary>
    [Theory]
    [InlineData(9.9f, 1)]
    [InlineData(10f, 2)]
    [InlineData(14.7f, 2)]
    [InlineData(4.99f, 0)]
    public void The_goal_multiplier_steps_every_five_units_of_speed(float speed, int multiplier) =>
        Assert.Equal(multiplier, GameState.GoalMultiplier(speed));

    [Fact]
    public void The_display_shows_one_multiplier_the_scores_written_as_the_x2_power_up_is()
    {
        using var rig = new RunStateRig();
        rig.StartRun();
        rig.RunUntilMoving();
        // At this speed GoalMultiplier gives 2, so a goal multiplier with a label of its own would
        // have something to show.
        rig.track.speed = 14.7f;
        Frames(2);
        // Collects the visible texts that hold nothing but an x or a multiplication sign and a
        // number. A second such label anywhere in the display makes the list longer than the one
        // entry expected.
        var shown = rig.game.wholeUI!.GetComponentsInChildren<Text>()
            .Where(t => t.gameObject.activeInHierarchy && Regex.IsMatch(t.text, @"^\s*[xX\u00D7]\s*\d+\s*$"))
            .Select(t => t.text).ToList();
        Assert.Equal(["x" + rig.track.multiplier], shown);
    }

    [Theory]
    [InlineData(3, new[] { true, true, true })]
    [InlineData(2, new[] { true, true, false })]
    [InlineData(1, new[] { true, false, false })]
    [InlineData(0, new[] { false, false, false })]
    public void Hearts_are_filled_for_each_life_left_and_only_outlined_for_each_the_runner_does_not_have(int lives, bool[] white)
    {
        using var rig = new RunStateRig();
        rig.StartRun();
        // Written after the run has loaded, because starting a run sets the lives itself.
        rig.controller.currentLife = lives;
        Frames(1);
        for (var i = 0; i < 3; i++)
            Assert.Equal(white[i] ? s_White : GameState.absentHeart, rig.game.lifeRectTransform!.GetChild(i).gameObject.GetComponent<Image>()!.color);
    }

    /// <summary>
    /// The text is the time rounded up and the scale is 1 less its fraction: 3.25 shows "4" at 1 -
    /// 0.25 = 0.75. A whole 5 has no fraction, so it shows "5" at full size.
    /// </summary>
    [Theory]
    [InlineData(3.25f, "4", 0.75f)]
    [InlineData(5f, "5", 1f)]
    [InlineData(0.5f, "1", 0.5f)]
    public void The_countdown_shows_the_next_whole_second_growing_through_it(float timeToStart, string shown, float scale)
    {
        using var rig = new RunStateRig();
        rig.StartRun();
        // The display reads the countdown in the frame's updates, before the countdown routine moves it on.
        rig.track.m_TimeToStart = timeToStart;
        Frames(1);
        var text = rig.game.countdownText!;
        Assert.Equal(shown, text.text);
        Assert.Equal(scale, text.rectTransform.localScale.X, 4);
        Assert.True(text.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_display_follows_the_run_and_the_countdown_shrinks_away_once_running()
    {
        using var rig = new RunStateRig();
        rig.StartRun();
        rig.RunUntilMoving();
        rig.controller.coins = 12;
        // The rig's record holds 0 premium, so the "2" expected below can only be the run's own
        // count.
        rig.controller.premium = 2;
        rig.controller.scoredGoals = 3;
        Frames(30);
        var g = rig.game;
        Assert.Equal(("12", "2", "3"), (g.coinText!.text, g.premiumText!.text, g.scoredGoalsText!.text));
        Assert.Equal(rig.track.score.ToString(), g.scoreText!.text);
        Assert.Equal("x" + rig.track.multiplier, g.multiplierText!.text);
        Assert.Equal((int)rig.track.worldDistance + "m", g.distanceText!.text);
        Assert.Equal(0f, g.countdownText!.rectTransform.localScale.X);
        Assert.False(g.inventoryIcon!.transform.parent!.gameObject.activeSelf);
    }

    [Fact]
    public void Holding_back_in_the_countdown_pauses_with_the_menu_and_the_countdown_itself_resumes_the_run()
    {
        using var rig = new RunStateRig();
        rig.StartRun();
        Frames(10);
        rig.input.HoldKey(Key.Escape);
        Frames(2);
        rig.input.ReleaseKey(Key.Escape);
        // Read once the pause is in force; with the time scale at 0, the 30 frames that follow
        // must not change it at all.
        var frozen = rig.track.timeToStart;
        Frames(30);

        Assert.Equal(0f, Time.timeScale);
        Assert.True(AudioListener.pause);
        Assert.True(rig.game.pauseMenu!.gameObject.activeSelf);
        // The display stays under the menu (the countdown with it), less the pause button.
        Assert.True(rig.game.wholeUI!.gameObject.activeSelf);
        Assert.False(rig.game.pauseButton!.gameObject.activeSelf);
        Assert.Equal(frozen, rig.track.timeToStart);

        rig.game.Resume();
        // Resuming inside the countdown must not set the runner off early; the rest of the
        // countdown does that, and the run then starts at minSpeed.
        Assert.False(rig.track.isMoving);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
        Assert.True(rig.game.wholeUI.gameObject.activeSelf);
        Assert.True(rig.RunUntilMoving() > 0);
        Assert.Equal(rig.track.minSpeed, rig.track.speed);
    }

    [Fact]
    public void Pausing_a_moving_run_stops_it_and_resuming_keeps_its_speed()
    {
        using var rig = new RunStateRig();
        rig.StartRun();
        rig.RunUntilMoving();
        // Lets the run get under way, so that the speed and distance kept over the pause are not
        // just those of its first frame.
        Frames(120);
        var speed = rig.track.speed;
        var distance = rig.track.worldDistance;

        rig.game.Pause(true);
        Frames(20);
        Assert.False(rig.track.isMoving);
        Assert.Equal(distance, rig.track.worldDistance);
        Assert.False(rig.game.pauseButton!.gameObject.activeSelf);

        rig.game.Resume();
        Assert.True(rig.track.isMoving);
        Assert.Equal(speed, rig.track.speed);
        Assert.True(rig.game.pauseButton.gameObject.activeSelf);
    }

    [Fact]
    public void Losing_focus_pauses_the_run_but_not_the_menu()
    {
        using var rig = new RunStateRig();
        Application.NotifyFocus(false);
        Frames(1);
        Assert.Equal(1f, Time.timeScale);

        // Focus is given back first, so that the next loss is a real change and falls within a
        // run.
        Application.NotifyFocus(true);
        rig.StartRun();
        Application.NotifyFocus(false);
        Frames(1);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(rig.game.pauseMenu!.gameObject.activeSelf);
    }

    [Fact]
    public void A_first_death_offers_the_continue_and_premium_pays_for_a_rerun_with_one_life()
    {
        using var rig = new RunStateRig(premium: 3);
        rig.StartRun();
        rig.RunUntilMoving();
        Frames(60);
        // The record owns 3 and this run's count is 2. Paying takes 3 from the record, 3 - 3 = 0,
        // and brings the run's count down to 0, not to -1.
        rig.controller.premium = 2;
        var score = rig.track.score;
        rig.Die();

        Assert.True(rig.game.isFinished);
        Assert.Equal("Game", rig.top);
        Assert.True(rig.game.gameOverPopup!.activeSelf);
        Assert.True(rig.game.premiumForLifeButton!.interactable);
        // The popup shows what the record owns, 3, and not the 2 of this run.
        Assert.Equal("3", rig.game.premiumCurrencyOwned!.text);
        Assert.False(rig.game.adsForLifeButton!.activeSelf);
        Assert.False(rig.track.isMoving);
        Assert.False(rig.controller.kickBallManager!.gameObject.activeSelf);

        rig.game.PremiumForLife();
        // A second press after the rerun has begun must change nothing: the premium stays at 0 and
        // the life at 1.
        rig.game.PremiumForLife();
        Assert.Equal(0, PlayerDataManager.instance.pDB.premium);
        Assert.Equal(0, rig.controller.premium);
        Assert.Equal(1, rig.controller.currentLife);
        Assert.True(rig.track.isRerun);
        Assert.False(rig.game.gameOverPopup.activeSelf);
        Assert.True(rig.track.timeToStart > 0f);
        // A rerun carries the score on, unlike a fresh run, which starts again from 0.
        Assert.True(rig.track.score >= score);

        rig.RunUntilMoving();
        Frames(10);
        Assert.False(rig.game.isFinished);
        Assert.Equal(1, rig.controller.currentLife);
    }

    [Fact]
    public void Keys_and_taps_as_the_runner_falls_do_not_reach_the_continue_popup_in_its_first_half_second()
    {
        using var rig = new RunStateRig(premium: 3);
        rig.StartRun();
        rig.RunUntilMoving();
        Frames(30);
        // Die would step three frames whatever happens. The loop below stops at the first frame
        // that shows the popup, so the half second is counted from there.
        rig.controller.currentLife = 0;
        for (var i = 0; i < 5 && !rig.game.gameOverPopup!.activeSelf; i++) Frames(1);
        var popup = rig.game.gameOverPopup!;
        Assert.True(popup.activeSelf);
        var keys = popup.GetComponent<MenuNavigation>()!;
        var giveUp = ((RectTransform)popup.transform.FindDeep("GiveUp")!).GetScreenRect();

        // A lane key, a kick and Enter meant for the run, and a tap on "Give up", all within the half second.
        var at = Time.frameCount + 1;
        rig.input.PressKey(at, Key.RightArrow);
        rig.input.PressKey(at + 2, Key.DownArrow);
        rig.input.PressKey(at + 4, Key.Space);
        rig.input.Tap(at + 8, new Vector2(giveUp.x + giveUp.width / 2, giveUp.y + giveUp.height / 2));
        rig.input.PressKey(at + 20, Key.Enter);
        // The last press is due on the 21st of these frames. Stopping at 26 gets past it and, at
        // 60 frames a second, stays inside the 30 that make up the half second.
        Frames(26);
        Assert.Equal("Game", rig.top);
        Assert.True(popup.activeSelf);
        Assert.False(rig.track.isRerun);
        // Neither choice was taken: giving up would have left the Game state, and paying would
        // have brought the 3 down to 0.
        Assert.Equal(3, PlayerDataManager.instance.pDB.premium);

        // Past the half second the popup shows its focus on its first choice and takes fresh presses.
        Frames(10);
        Assert.Equal("PremiumForLife", keys.focused!.gameObject.name);
        rig.input.PressKey(Time.frameCount + 1, Key.DownArrow);
        Frames(2);
        Assert.Equal("GiveUp", keys.focused!.gameObject.name);
        rig.input.PressKey(Time.frameCount + 1, Key.Enter);
        Frames(2);
        Assert.Equal("GameOver", rig.top);
    }

    [Fact]
    public void With_two_premium_the_continue_button_is_disabled_and_paying_is_refused()
    {
        using var rig = new RunStateRig(premium: 2);
        rig.StartRun();
        rig.RunUntilMoving();
        rig.Die();

        Assert.True(rig.game.gameOverPopup!.activeSelf);
        Assert.False(rig.game.premiumForLifeButton!.interactable);
        // Calls the method directly, past the disabled button, so the refusal has to come from the
        // method itself: 2 is one short of the price of 3.
        rig.game.PremiumForLife();
        Assert.Equal(2, PlayerDataManager.instance.pDB.premium);
        Assert.False(rig.track.isRerun);

        rig.game.GameOver();
        Assert.Equal("GameOver", rig.top);
    }

    [Fact]
    public void A_death_in_a_rerun_goes_straight_to_the_summary()
    {
        // The first continue costs 3 and leaves 2. The second death offers no popup, so the record
        // still holds 2 at the end.
        using var rig = new RunStateRig(premium: 5);
        rig.StartRun();
        rig.RunUntilMoving();
        rig.Die();
        rig.game.PremiumForLife();
        rig.RunUntilMoving();
        rig.Die();

        Assert.Equal("GameOver", rig.top);
        Assert.False(rig.game.canvas!.gameObject.activeSelf);
        Assert.Equal(2, PlayerDataManager.instance.pDB.premium);
    }

    [Fact]
    public void A_watched_advert_doubles_the_run_coins_in_run_and_record_and_continues()
    {
        using var rig = new RunStateRig();
        rig.StartRun();
        rig.RunUntilMoving();
        var db = PlayerDataManager.instance.pDB;
        rig.controller.coins = 10;
        db.coins = 40;
        rig.Die();

        rig.game.ShowRewardedAd();
        // The test reports the end of the advert itself by invoking the callback.
        rig.game.onRewardedVideoFinished();
        Frames(1);
        Assert.Equal(20, rig.controller.coins);
        // The record gains the run's 10 coins once more, 40 + 10 = 50; its own 40 are not doubled.
        Assert.Equal(50, db.coins);
        Assert.True(rig.track.isRerun);
        Assert.False(rig.game.isFinished);
    }

    [Fact]
    public void Quitting_from_the_pause_menu_ends_the_run_and_returns_to_the_menu()
    {
        using var rig = new RunStateRig();
        rig.StartRun();
        rig.RunUntilMoving();
        rig.game.Pause(true);
        rig.game.QuitToLoadout();

        Assert.Equal("Loadout", rig.top);
        // Quitting has to undo the pause as well, or the menu would come up with time stopped and
        // the sound paused.
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
        Assert.False(rig.track.gameObject.activeSelf);
        Assert.False(rig.game.canvas!.gameObject.activeSelf);
        Assert.True(File.Exists(rig.directory.saveFile));
    }

    [Fact]
    public void The_summary_counts_up_and_runs_again_as_a_fresh_run()
    {
        using var rig = new RunStateRig();
        rig.StartRun();
        rig.RunUntilMoving();
        Frames(60);
        rig.controller.coins = 4;
        rig.Die();
        // Turns down the continue popup that a first death opens, which leads on to the summary.
        rig.game.GameOver();
        var score = rig.track.score;
        // The count is caught on its way at 2, so the score has to be well above that for the
        // check to mean anything.
        Assert.True(score > 3);

        Frames(2);
        Assert.Equal("2", rig.gameOver.scoreText!.text);
        Assert.Equal("2", rig.gameOver.coinText!.text);
        // Long enough for both counts to finish; they must stop exactly on the totals and not run
        // past them.
        Frames(200);
        Assert.Equal(score.ToString(), rig.gameOver.scoreText.text);
        Assert.Equal("4", rig.gameOver.coinText.text);

        rig.gameOver.RunAgain();
        Assert.Equal("Game", rig.top);
        Assert.False(rig.track.isRerun);
        Frames(3);
        Assert.Equal(0, rig.track.score);
        // A fresh run has its three lives back, where a rerun would go on with one.
        Assert.Equal(3, rig.controller.currentLife);
    }
}
