/*
 * Drives the summary screen and the mission popup through a RunStateRig and compares what they
 * show with the player's record. The summary test gets there through DieToSummary, types a name
 * and leaves, then reads the save back. The popup test prepares two missions in the shared player
 * data before opening, because the rows are built from that data. The count-up test needs no
 * screen, as it calls a static function with numbers alone.
 */
using Tessaline.Engine;
using Tessaline.Game.Ads;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;
using Tessaline.Game.Missions;

namespace Tessaline.Game.Tests;

/// <summary>The summary's name and score table, and the mission popup's rows and claims, on the game's own screens.</summary>
[Collection("World")]
public class SummaryAndMissionsTests
{
    /// <summary>
    /// Plays a short real run, kills the runner and opens the summary. The last assertion makes a
    /// failed transition show up here instead of as a puzzling error in the calling test.
    /// </summary>
    private static void DieToSummary(RunStateRig rig)
    {
        rig.StartRun();
        rig.RunUntilMoving();
        Frames(30);
        rig.Die();
        rig.game.GameOver();
        Frames(2);
        Assert.Equal("GameOver", rig.top);
    }

    /// <summary>
    /// An empty field leaves the saved player name at "Keeper" but stores the score under the
    /// runner's name. A typed "Ada" is used for both.
    /// </summary>
    [Theory]
    [InlineData("", "Keeper")]
    [InlineData("Ada", "Ada")]
    public void Leaving_the_summary_records_the_score_once_under_the_typed_name_or_the_runners(string typed, string recorded)
    {
        using var rig = new RunStateRig();
        var db = PlayerDataManager.instance.pDB;
        db.playerName = "Keeper";
        DieToSummary(rig);
        var field = rig.gameOver.miniLeaderboard!.playerEntry!.inputName!;
        Assert.Equal("Keeper", field.text);
        field.text = typed;
        // Read before leaving, so the comparison does not depend on what the way back to the
        // loadout does to the track.
        var score = rig.track.score;

        rig.gameOver.GoToLoadout();
        Frames(2);

        var saved = SaveSystem.Load(out _)!;
        var entry = Assert.Single(saved.highscores);
        Assert.Equal(score, entry.score);
        var runner = db.characters[db.usedCharacter];
        Assert.Equal(typed.Length == 0 ? runner : recorded, entry.name);
        Assert.Equal(recorded, saved.playerName);
    }

    /// <summary>
    /// Past the three-second limit the leap is 3 × score × frame time, rounded: 181 at 60 frames
    /// gives 9.05, so 9, and 91 at 30 frames gives 9.1, so 9. A score of 0 still gets a leap of 1.
    /// </summary>
    [Theory]
    // Three seconds of 60 frames reach 180 exactly: up to there the count goes one a frame.
    [InlineData(180, 1f / 60, 1)]
    [InlineData(181, 1f / 60, 9)]
    [InlineData(600, 1f / 60, 30)]
    // 3 × 210 / 60 is 10.5 and 3 × 230 / 60 is 11.5: a half goes to the even neighbour.
    [InlineData(210, 1f / 60, 10)]
    [InlineData(230, 1f / 60, 12)]
    [InlineData(90, 1f / 30, 1)]
    [InlineData(91, 1f / 30, 9)]
    [InlineData(0, 1f / 60, 1)]
    // A frame time of no whole frame rate: 3 / 0.0175 is 171.43 frames.
    [InlineData(171, 0.0175f, 1)]
    [InlineData(172, 0.0175f, 9)]
    public void The_count_up_goes_one_a_frame_while_three_seconds_of_frames_reach_the_score(int score, float frameTime, int leap)
    {
        Assert.Equal(leap, GameOverState.ScoreLeap(score, frameTime));
    }

    [Fact]
    public void The_popup_lists_the_missions_with_a_claim_on_the_finished_one_and_the_offer_in_the_free_slot()
    {
        using var rig = new RunStateRig();
        var data = PlayerDataManager.instance;
        var done = data.pDB.missions[0];
        done.progress = done.max;
        var open = data.pDB.missions[1];
        // Leaves the second mission unfinished. The popup drops the fraction, so a target of 2
        // would give 1.2 and read "1 / 2".
        open.progress = 0.6f * open.max;
        var popup = rig.loadout.missionPopup!;

        popup.CallOpen();
        Frames(10);

        // Two missions and the offer make three rows.
        Assert.Equal(3, popup.rows.Count);
        var first = popup.rows[0].GetComponent<MissionEntry>()!;
        var second = popup.rows[1].GetComponent<MissionEntry>()!;
        Assert.True(first.claimButton!.gameObject.activeSelf);
        Assert.False(first.progressText!.gameObject.activeSelf);
        Assert.False(second.claimButton!.gameObject.activeSelf);
        Assert.Equal((int)open.progress + " / " + (int)open.max, second.progressText!.text);
        var offer = popup.rows[2].GetComponent<AdsForMission>()!;
        // No advert can be watched yet, so the offer's button stays hidden.
        Assert.False(offer.adsButton!.gameObject.activeSelf);

        var premium = data.pDB.premium;
        // The same button is pressed twice before any frame passes; the reward may be paid only
        // once. A new mission then fills the gap, so the count stays at 2 and the open mission
        // moves up to the first row.
        first.claimButton.onClick.Invoke();
        first.claimButton.onClick.Invoke();
        Frames(10);
        Assert.Equal(premium + done.reward, data.pDB.premium);
        Assert.Equal(2, data.pDB.missions.Count);
        Assert.DoesNotContain(done, data.pDB.missions);
        Assert.Equal(3, popup.rows.Count);
        Assert.Same(open, popup.rows[0].GetComponent<MissionEntry>()!.mission);
    }
}
