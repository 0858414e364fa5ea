/*
 * Checks the rules of the score table, the settings popup, the data reset and the terms notice by
 * building their components on bare objects. A table test stores its scores through Scores, lays
 * out a board with Table, which also fills it, and reads the active rows back as one string with
 * Shown. Tests that touch player data open a RunStateRig first and work on the shared
 * PlayerDataManager.instance, so the scores must be in place before the board is populated.
 * Several tests also load the save again, to prove that a change reached storage and not only the
 * live record.
 */
using Tessaline.Engine;
using Tessaline.Game.Audio;
using Tessaline.Game.Data;
using Tessaline.Game.Powerups;
using Tessaline.Game.Ui;

namespace Tessaline.Game.Tests;

/// <summary>The score table's rows, the settings' decibel mapping and data reset, and the terms notice.</summary>
[Collection("World")]
public class ScreenRulesTests
{
    /// <summary>A table of <paramref name="rows"/> rows plus the player's row, as the screens lay it out.</summary>
    private static Leaderboard Table(int rows, int playerScore, bool displayPlayer, bool forcePlayer)
    {
        var root = UiFactory.CreateObject("Entries", null);
        var board = root.AddComponent<Leaderboard>();
        board.entriesRoot = UiFactory.Rect(root);
        board.entriesCount = rows;
        // Runs one past the row count: the last index makes the player's row, so a table of 5 has
        // six children and the player's row starts out last.
        for (var i = 0; i <= rows; i++)
        {
            var row = UiFactory.CreateObject(i == rows ? "Player" : "Row" + i, root.transform).AddComponent<HighscoreUI>();
            row.number = UiFactory.CreateText("Rank", row.transform, "", 40);
            row.playerName = UiFactory.CreateText("Name", row.transform, "", 40);
            row.score = UiFactory.CreateText("Score", row.transform, "", 40);
            if (i == rows) board.playerEntry = row;
        }
        // The player's score and both display flags are set before Populate, because the row's
        // place and visibility are worked out from them there.
        board.playerEntry!.score!.SetNumber(playerScore);
        board.displayPlayer = displayPlayer;
        board.forcePlayerDisplay = forcePlayer;
        board.Populate();
        return board;
    }

    /// <summary>The shown rows in order, as "rank:name" (the player row's name is "me").</summary>
    private static string Shown(Leaderboard board)
    {
        var shown = new List<string>();
        for (var i = 0; i < board.entriesRoot!.childCount; i++)
        {
            var child = board.entriesRoot.GetChild(i);
            // Rows left without a score are switched off rather than removed. With 5 rows, 4
            // scores and no player row, only 4 of the 6 children may be listed.
            if (!child.gameObject.activeSelf) continue;
            var row = child.gameObject.GetComponent<HighscoreUI>()!;
            shown.Add(row.number!.text + ":" + (row == board.playerEntry ? "me" : row.playerName!.text));
        }
        return string.Join(" ", shown);
    }

    private static void Scores(params int[] scores)
    {
        var data = PlayerDataManager.instance;
        // Clears earlier scores so that ranks depend only on the given ones. Each name is made
        // from its score, so "p300" in an expected string shows which score landed in that row.
        data.pDB.highscores.Clear();
        for (var i = 0; i < scores.Length; i++) data.InsertScore(scores[i], "p" + scores[i]);
    }

    /// <summary>
    /// A score of 400 ranks second between 500 and 300 and pushes the later rows down by one.
    /// Without the player's row the ranks close up again, and 300 becomes second.
    /// </summary>
    [Theory]
    [InlineData(true, false, "1:p500 2:me 3:p300 4:p200 5:p100")]
    [InlineData(false, false, "1:p500 2:p300 3:p200 4:p100")]
    public void The_player_row_takes_its_place_among_the_table_rows(bool displayPlayer, bool force, string expected)
    {
        using var rig = new RunStateRig();
        Scores(500, 300, 200, 100);
        Assert.Equal(expected, Shown(Table(5, 400, displayPlayer, force)));
    }

    /// <summary>
    /// A score of 5 is below all ten stored scores. GetScorePlace counts from zero and gives 10,
    /// which the forced row shows as rank 11.
    /// </summary>
    [Theory]
    [InlineData(false, "1:p100 2:p90 3:p80 4:p70 5:p60 6:p50 7:p40 8:p30 9:p20 10:p10")]
    [InlineData(true, "1:p100 2:p90 3:p80 4:p70 5:p60 6:p50 7:p40 8:p30 9:p20 10:p10 11:me")]
    public void A_player_below_a_full_table_shows_only_when_forced(bool force, string expected)
    {
        using var rig = new RunStateRig();
        Scores(100, 90, 80, 70, 60, 50, 40, 30, 20, 10);
        Assert.Equal(10, PlayerDataManager.instance.GetScorePlace(5));
        Assert.Equal(expected, Shown(Table(10, 5, true, force)));
    }

    /// <summary>
    /// The three points lie on a straight line, 80 × slider − 80, so half way is −40 dB. Both
    /// directions are checked, since the popup needs one to set a level and the other to show it.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -40f)]
    [InlineData(0f, -80f)]
    public void Volume_sliders_map_to_decibels_and_back(float slider, float decibels)
    {
        Assert.Equal(decibels, SettingPopup.SliderToLevel(slider), 3);
        Assert.Equal(slider, SettingPopup.LevelToSlider(decibels), 3);
    }

    /// <summary>
    /// This line is steeper, 90 × slider − 81: unity falls at 0.9 (81 − 81 = 0), and the last tenth
    /// of the slider adds 9 dB.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0f)]
    [InlineData(1f, 9f)]
    [InlineData(0f, -81f)]
    public void The_commentary_slider_reaches_nine_decibels_above_unity(float slider, float decibels)
    {
        Assert.Equal(decibels, SettingPopup.CommentarySliderToLevel(slider), 3);
        Assert.Equal(slider, SettingPopup.CommentaryLevelToSlider(decibels), 3);
    }

    [Fact]
    public void Moving_a_slider_sets_the_mixer_and_the_record_and_closing_saves_it()
    {
        using var rig = new RunStateRig();
        var mixer = new AudioMixer("Test");
        mixer.ExposeVolume(MusicPlayer.masterVolumeName, mixer.masterGroup, 0f);
        var popup = new GameObject("Settings").AddComponent<SettingPopup>();
        popup.mixer = mixer;
        popup.masterSlider = new GameObject("Slider").AddComponent<Slider>();
        // The listener is attached by hand because the slider is built here in code; without it a
        // new value would not reach the popup.
        popup.masterSlider.onValueChanged.AddListener(popup.MasterVolumeChangeValue);

        popup.masterSlider.value = 0.5f;
        Assert.True(mixer.GetFloat(MusicPlayer.masterVolumeName, out var level));
        Assert.Equal(-40f, level, 3);
        popup.Close();
        Assert.Equal(-40f, SaveSystem.Load(out _)!.masterVolume, 3);

        // Moves the slider away without telling the listener, so the level stays at −40 dB. The
        // 0.5 read after Open can then only come from that level, not from the slider's earlier
        // value.
        popup.masterSlider.SetValueWithoutNotify(1f);
        popup.Open();
        Assert.Equal(0.5f, popup.masterSlider.value, 3);
    }

    [Fact]
    public void A_confirmed_reset_starts_a_new_inventory_and_keeps_scores_name_settings_and_flags()
    {
        using var rig = new RunStateRig();
        // Every value below is set away from what a reset would give, so a kept field and a
        // cleared one can be told apart afterwards.
        var db = PlayerDataManager.instance.pDB;
        db.coins = 900;
        db.premium = 40;
        db.consumables[Consumable.ConsumableType.EXTRALIFE] = 3;
        db.themes.Add("Night Theme");
        db.usedTheme = 1;
        db.ftueLevel = 2;
        db.playerName = "Ada";
        db.licenceAccepted = true;
        db.masterVolume = -12f;
        db.commentaryVolume = 3f;
        db.Is60FPS = false;
        PlayerDataManager.instance.InsertScore(777, "Ada");

        var confirmation = new GameObject("Confirm").AddComponent<DataDeleteConfirmation>();
        confirmation.Open(rig.loadout);
        confirmation.Confirm();

        var saved = SaveSystem.Load(out _)!;
        // db was fetched before the reset and is checked beside the loaded save, so the reset has
        // to show in the record already held as well as in storage.
        foreach (var record in new[] { db, saved })
        {
            // The single theme left means the added "Night Theme" is gone, and usedTheme is back
            // at 0, which is a valid index into that one-entry list.
            Assert.Equal((0, 0, 0, 0, 0, 1), (record.coins, record.premium, record.consumables.Count, record.usedTheme, record.ftueLevel, record.themes.Count));
            Assert.Equal(("Ada", true, true, -12f, 3f, false), (record.playerName, record.licenceAccepted, record.tutorialDone, record.masterVolume, record.commentaryVolume, record.Is60FPS));
            Assert.Equal(777, record.highscores[0].score);
            Assert.Equal(2, record.missions.Count);
        }
        Assert.False(confirmation.gameObject.activeSelf);
        Assert.Equal(Consumable.ConsumableType.NONE, rig.loadout.powerupToUse);
    }

    [Fact]
    public void The_terms_notice_shows_until_accepted_once()
    {
        using var rig = new RunStateRig();
        var first = new GameObject("Terms").AddComponent<LicenceDisplayer>();
        Assert.True(first.isShown);
        first.Accept();
        Assert.False(first.isShown);
        Assert.True(SaveSystem.Load(out _)!.licenceAccepted);

        var again = new GameObject("TermsAgain").AddComponent<LicenceDisplayer>();
        // Lets the new notice live through one frame before it is read, so a notice that hides
        // itself on its first frame also passes.
        Frames(1);
        Assert.False(again.isShown);
    }
}
