/*
 * Checks that a modifier given to the rig shapes its run and does not carry over into later ones.
 * The rig's constructor sets it on the loadout, and starting the run makes it the game's
 * currentModifier. The tests then step frames or take the last life, and read the top state, the
 * track and the display.
 */
using Tessaline.Engine;
using Tessaline.Game.Flow;

namespace Tessaline.Game.Tests;

[Collection("World")]
public class ModifierTests
{
    [Fact]
    public void A_limited_length_run_ends_where_it_reaches_its_distance_without_the_continue_popup()
    {
        using var rig = new RunStateRig(new LimitedLengthRun(3f));
        rig.StartRun();
        Assert.IsType<LimitedLengthRun>(rig.game.currentModifier);
        rig.RunUntilMoving();
        var frames = 0;
        while (rig.top == "Game" && frames++ < 300) World.Step(RunStateRig.k_Frame);

        Assert.Equal("GameOver", rig.top);
        Assert.True(rig.track.worldDistance >= 3f);
        Assert.False(rig.game.gameOverPopup!.activeSelf);
        Assert.Equal("Challenge: Limited run", rig.gameOver.challengeText!.text);
        // The menu hands the next run a plain modifier.
        rig.gameOver.GoToLoadout();
        rig.loadout.StartGame();
        Assert.Equal(typeof(Modifier), rig.game.currentModifier.GetType());
    }

    [Fact]
    public void A_single_life_run_shows_one_heart_from_the_first_loaded_frame()
    {
        using var rig = new RunStateRig(new SingleLifeRun());
        rig.StartRun();
        Assert.Equal(1, rig.controller.currentLife);
        // Children count from 0, so this is the second heart, the first one that a single life
        // leaves unfilled.
        Assert.Equal(GameState.absentHeart, rig.game.lifeRectTransform!.GetChild(1).gameObject.GetComponent<Image>()!.color);
        rig.RunUntilMoving();
        rig.Die();
        Assert.Equal("GameOver", rig.top);
    }

    /// <summary>
    /// Integer division drops the rest: day 6 gives 0, day 7 gives 1 and day 364 gives 52.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(6, 0)]
    [InlineData(7, 1)]
    [InlineData(364, 52)]
    public void The_weekly_seed_is_the_day_of_the_year_over_seven(int day, int seed) =>
        Assert.Equal(seed, new SeededRun(new DateTime(2025, 1, 1).AddDays(day - 1)).seed);

    [Fact]
    public void A_seeded_run_runs_on_its_seed_and_leaves_later_runs_unseeded()
    {
        using var rig = new RunStateRig(new SeededRun(new DateTime(2025, 1, 20)));
        rig.StartRun();
        // 20 January is day 20, and 20 / 7 gives 2, which replaces the 5 the rig put on the track.
        Assert.Equal(2, rig.track.trackSeed);
        rig.RunUntilMoving();
        rig.Die();
        Assert.Equal("GameOver", rig.top);
        Assert.Equal(-1, rig.track.trackSeed);
    }
}
