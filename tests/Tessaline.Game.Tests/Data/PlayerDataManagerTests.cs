/*
 * Checks how the player's record is created, reset, changed and written to disk. The tests open a
 * TempDataDirectory, then call PlayerDataManager.Create, which reads the save there or starts a
 * new one, and after that work through the static instance and its record db. SaveSystem.Load
 * reads the file separately, so memory and disk can be compared. To learn whether a call saved, a
 * test first changes coins in memory only and then looks for the new number in the file.
 */
using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Powerups;
using Tessaline.Game.Save;
using static Tessaline.Game.Powerups.Consumable;

namespace Tessaline.Game.Tests.Data;

/// <summary>
/// Keeps this class from running beside others of the collection, as PlayerDataManager.instance and
/// the save path are static.
/// </summary>
[Collection("World")]
public class PlayerDataManagerTests
{
    /// <summary>
    /// Looked up anew at each use, so it follows a second Create or a record assigned to pDB.
    /// </summary>
    private static PlayerDataBase db => PlayerDataManager.instance.pDB;

    /// <param name="playTime">A new record's 1 s; a reset's is the time played before it and that second.</param>
    private static void AssertFirstStartContent(PlayerDataBase r, float playTime = 1f)
    {
        // The full content of a starting record, shared by a first start, a data reset and the
        // recovery from a damaged save, so the three cannot drift apart.
        Assert.Equal(["Brannoc"], r.characters);
        Assert.Equal(["Brannoc:j_LongCoatHN", "Brannoc:a_Pants", "Brannoc:a_HighCutSneaker", "Brannoc:a_Socks"], r.characterPurchasedOutFit);
        Assert.Equal([0.002f, 0.0005f], r.normalSpecial_BallReadyToKickRates["Brannoc"]);
        Assert.Equal([1, 7, 14, 17], r.character_usedOutFitType_pair["Brannoc"]);
        Assert.Equal([1, 7, 14, 17], r.character_tryOutFitType_pair["Brannoc"]);
        Assert.Equal([0, 0, 0, 0], r.character_usedOutFitTexture_pair["Brannoc"]);
        // Differs from the used textures above in its first entry, 9 against 0, so the two lists
        // cannot be filled from one another.
        Assert.Equal([9, 0, 0, 0], r.character_tryOutFitTexture_pair["Brannoc"]);
        Assert.Single(r.normalSpecial_BallReadyToKickRates);
        Assert.Equal(["Ostrel Theme"], r.themes);
        // Built from the enum, so a newly added consumable type needs a starting duration as well.
        Assert.Equal(Enum.GetValues<ConsumableType>(), r.consumablesToDuration.Keys);
        Assert.All(r.consumablesToDuration.Values, v => Assert.Equal(5, v));
        Assert.Empty(r.consumables);
        Assert.Equal((playTime, 1), (r.playTime, r.s_Version));
        Assert.Equal(2, r.missions.Count);
        // A new player's missions are the first-session ones: none asks for hundreds of goals.
        Assert.All(r.missions, m => Assert.Equal(FirstMissionTargets[m.GetMissionType()], m.max));
        Assert.Equal((0, 0, 0, 0, 0), (r.coins, r.premium, r.scoredGoals, r.usedCharacter, r.usedTheme));
        Assert.Equal((0, 0, 0), (r.ftueLevel, r.rank, r.timesToPressRunButton));
    }

    /// <summary>
    /// Takes the targets from the rows of the mission tests, so the numbers are kept in one place.
    /// Column 0 is the type and column 1 the target, which must be a boxed float, as unboxing an
    /// int this way throws. A type listed twice would make ToDictionary throw.
    /// </summary>
    private static readonly Dictionary<Tessaline.Game.Missions.MissionBase.MissionType, float> FirstMissionTargets =
        Tessaline.Game.Tests.Missions.MissionKindsTests.FirstMissions().ToDictionary(row => (Tessaline.Game.Missions.MissionBase.MissionType)row[0], row => (float)row[1]);

    [Fact]
    public void FirstStartMakesTheStartingSaveOnDisk()
    {
        using var dir = new TempDataDirectory();
        PlayerDataManager.Create();
        AssertFirstStartContent(db);
        Assert.True(File.Exists(dir.saveFile));
        // Create must already have written the new record; nothing in this test has called Save
        // yet.
        SampleRecords.AssertEqual(db, SaveSystem.Load()!);
        Assert.False(PlayerDataManager.instance.saveWasDamaged);

        // The next start reads it back rather than starting again.
        db.coins = 42;
        // Saved before the reset and the second Create, so the 42 at the end has to come through
        // the file.
        PlayerDataManager.instance.Save();
        World.Reset();
        SaveSystem.ResetPath();
        PlayerDataManager.Create();
        Assert.Equal(42, db.coins);
    }

    [Fact]
    public void DataResetRestartsTheInventoryAndKeepsScoresNameSettingsFlagsAndPlayTime()
    {
        using var dir = new TempDataDirectory();
        PlayerDataManager.Create();
        var rich = SampleRecords.Rich();
        // Puts a record full of progress in place, so what the reset clears can be told from what
        // it keeps.
        PlayerDataManager.instance.pDB = rich;
        PlayerDataManager.NewSave();

        // NewSave works on the existing object and does not replace it, so references held
        // elsewhere stay valid.
        Assert.Same(rich, db);
        // A second copy serves as the reference, because the first has just been changed by the
        // reset.
        var kept = SampleRecords.Rich();
        AssertFirstStartContent(db, kept.playTime + 1f);
        Assert.Equal(kept.highscores, db.highscores);
        Assert.Equal(
            (kept.playerName, kept.licenceAccepted, kept.tutorialDone, kept.masterVolume, kept.musicVolume, kept.masterSFXVolume, kept.commentaryVolume),
            (db.playerName, db.licenceAccepted, db.tutorialDone, db.masterVolume, db.musicVolume, db.masterSFXVolume, db.commentaryVolume));
        Assert.Equal(
            (kept.isFreeAds, kept.IsFirstTimeAppOpen, kept.IsConsentGranted, kept.IsPlayerUnder13, kept.maxLife, kept.Is60FPS),
            (db.isFreeAds, db.IsFirstTimeAppOpen, db.IsConsentGranted, db.IsPlayerUnder13, db.maxLife, db.Is60FPS));
        // The reset is on disk as well, with no separate call to Save.
        SampleRecords.AssertEqual(db, SaveSystem.Load()!);
    }

    [Fact]
    public void AnUnreadableSaveIsKeptAsideAndANewSaveStarted()
    {
        using var dir = new TempDataDirectory();
        // The first 300 bytes of a valid save, cut off as an interrupted write might leave it.
        var damaged = PlayerRecordWriter.Serialize(SampleRecords.Rich())[..300];
        File.WriteAllBytes(dir.saveFile, damaged);

        PlayerDataManager.Create();

        var manager = PlayerDataManager.instance;
        AssertFirstStartContent(db);
        Assert.True(manager.saveWasDamaged);
        Assert.StartsWith(dir.saveFile + ".corrupt-", manager.damagedSavePath);
        // The damaged bytes are kept unchanged, so the player's old save is not lost when the new
        // one takes its place.
        Assert.Equal(damaged, File.ReadAllBytes(manager.damagedSavePath!));
        Assert.NotNull(SaveSystem.Load());
        Assert.True(manager.TakeDamagedSaveNotice());
        // The notice is handed out once: the first call returns true and clears it, so the player
        // is not told twice.
        Assert.False(manager.TakeDamagedSaveNotice());
    }

    [Fact]
    public void ConsumablesAreCountedAndDurationsGrowByFive()
    {
        using var dir = new TempDataDirectory();
        PlayerDataManager.Create();
        var m = PlayerDataManager.instance;
        m.Add(ConsumableType.COIN_MAG);
        m.Add(ConsumableType.COIN_MAG);
        Assert.Equal(2, SaveSystem.Load()!.consumables[ConsumableType.COIN_MAG]);
        m.Consume(ConsumableType.COIN_MAG);
        m.Consume(ConsumableType.COIN_MAG);
        // Using the last one removes the entry; it does not stay behind with a count of 0.
        Assert.False(db.consumables.ContainsKey(ConsumableType.COIN_MAG));
        Assert.Empty(SaveSystem.Load()!.consumables);

        // Consuming what is not owned changes nothing and does not save.
        db.coins = 77;
        m.Consume(ConsumableType.EXTRALIFE);
        Assert.Empty(db.consumables);
        // The 77 was set in memory only, so a 0 on disk shows that the call did not save.
        Assert.Equal(0, SaveSystem.Load()!.coins);

        m.IncreaseConsumableDuration(ConsumableType.INVINCIBILITY);
        m.IncreaseConsumableDuration(ConsumableType.INVINCIBILITY);
        // 5 at the start and 5 for each of the two calls makes 15.
        Assert.Equal(15, db.consumablesToDuration[ConsumableType.INVINCIBILITY]);

        // A type without a duration is logged as an error and does not throw. The call still
        // saves, which the 78 on disk shows.
        db.consumablesToDuration.Remove(ConsumableType.EXTRALIFE);
        db.coins = 78;
        var errors = Log.errorCount;
        m.IncreaseConsumableDuration(ConsumableType.EXTRALIFE);
        Assert.Equal(errors + 1, Log.errorCount);
        Assert.Equal(78, SaveSystem.Load()!.coins);
    }

    [Fact]
    public void KickRateRisesByTheBoughtStepUntilFiveSteps()
    {
        using var dir = new TempDataDirectory();
        PlayerDataManager.Create();
        var m = PlayerDataManager.instance;
        // Set one step below the limit: with a step of 0.002, five steps are 0.010, so one more
        // purchase fits and the next does not.
        db.normalSpecial_BallReadyToKickRates["Brannoc"][0] = 0.008f;
        m.IncreaseBallToReadyKickRate("Brannoc", 0, 0.002f);
        // Compared to six decimals, since adding floats need not give exactly 0.010.
        Assert.Equal(0.010f, db.normalSpecial_BallReadyToKickRates["Brannoc"][0], 6);
        Assert.Equal(0.010f, SaveSystem.Load()!.normalSpecial_BallReadyToKickRates["Brannoc"][0], 6);

        db.coins = 9;
        var warnings = Log.warningCount;
        m.IncreaseBallToReadyKickRate("Brannoc", 0, 0.002f);
        Assert.Equal(warnings + 1, Log.warningCount);
        Assert.Equal(0.010f, db.normalSpecial_BallReadyToKickRates["Brannoc"][0], 6);
        // A refused step does not save either: the 9 coins set above are still missing from the
        // file.
        Assert.Equal(0, SaveSystem.Load()!.coins);
        Assert.True(PlayerDataManager.IsKickRateCapped(db.normalSpecial_BallReadyToKickRates["Brannoc"][0], 0.002f));

        // An unknown character is ignored without an exception and without a save.
        m.IncreaseBallToReadyKickRate("Nobody", 1, 0.002f);
        Assert.Equal(0, SaveSystem.Load()!.coins);
    }

    [Fact]
    public void ACharacterAlreadyOwnedIsNotAddedTwice()
    {
        using var dir = new TempDataDirectory();
        PlayerDataManager.Create();
        var m = PlayerDataManager.instance;
        m.AddCharacter("Ixelle", 0.003f, 0.001f);
        Assert.Equal(["Brannoc", "Ixelle"], db.characters);
        // Each character brings four outfit pieces, so two characters make 8.
        Assert.Equal(8, db.characterPurchasedOutFit.Count);

        var warnings = Log.warningCount;
        // Quite different rates are passed, so the comparison below would show it if the second
        // call overwrote the first ones.
        m.AddCharacter("Ixelle", 0.5f, 0.5f);
        Assert.Equal(warnings + 1, Log.warningCount);
        Assert.Equal(["Brannoc", "Ixelle"], db.characters);
        Assert.Equal(8, db.characterPurchasedOutFit.Count);
        Assert.Equal([0.003f, 0.001f], db.normalSpecial_BallReadyToKickRates["Ixelle"]);
        Assert.True(m.Save());
    }

    [Fact]
    public void MissionsAreToppedUpToTwoAndClaimingPaysTheReward()
    {
        using var dir = new TempDataDirectory();
        PlayerDataManager.Create();
        var m = PlayerDataManager.instance;
        Assert.False(m.AnyMissionComplete());
        var first = db.missions[0];
        var second = db.missions[1];
        // A mission is complete once its progress reaches its max.
        first.progress = first.max;
        Assert.True(m.AnyMissionComplete());

        // Starts from 10 and not 0, to show that the reward is added to the balance and does not
        // replace it.
        db.premium = 10;
        m.ClaimMission(first);
        Assert.Equal(10 + first.reward, db.premium);
        Assert.Equal(2, db.missions.Count);
        // The claimed mission is removed and its replacement goes to the end, so the second one
        // moves up to index 0.
        Assert.Same(second, db.missions[0]);
        Assert.DoesNotContain(first, db.missions);
        Assert.Equal(10 + first.reward, SaveSystem.Load()!.premium);

        m.AddMission();
        Assert.Equal(3, db.missions.Count);
        // AddMission goes beyond two, and the check only fills up to two; it does not remove the
        // third.
        m.CheckMissionsCount();
        Assert.Equal(3, db.missions.Count);
    }


    /// <summary>
    /// The table is 900, 700, 700, 500, 100. An equal score gets the index the search hits, another
    /// the index where it would be inserted. For 700 the middle of the five, index 2, matches at
    /// once; 800 goes left of it, then right of 900, and ends at 1.
    /// </summary>
    [Theory]
    [InlineData(1000, 0)]
    [InlineData(900, 0)]
    [InlineData(800, 1)]
    [InlineData(700, 2)] // the search meets the second 700 first
    [InlineData(600, 3)]
    [InlineData(500, 3)]
    [InlineData(100, 4)]
    [InlineData(50, 5)]
    public void ScorePlaceIsTheBinarySearchResult(int score, int place)
    {
        using var dir = new TempDataDirectory();
        PlayerDataManager.Create();
        // Added directly and already in falling order, which a binary search relies on.
        foreach (var s in new[] { 900, 700, 700, 500, 100 }) db.highscores.Add(new HighscoreEntry("x", s));
        Assert.Equal(place, PlayerDataManager.instance.GetScorePlace(score));
    }

    [Fact]
    public void TheScoreTableKeepsTheBestTen()
    {
        using var dir = new TempDataDirectory();
        PlayerDataManager.Create();
        var m = PlayerDataManager.instance;
        Assert.Equal(0, m.GetScorePlace(123));
        for (var s = 1000; s >= 100; s -= 100) m.InsertScore(s, "p" + s);
        Assert.Equal(10, db.highscores.Count);

        // Would be in eleventh place, so it is dropped and the ten entries stay.
        m.InsertScore(50, "low");
        Assert.Equal(10, db.highscores.Count);
        Assert.DoesNotContain(db.highscores, e => e.name == "low");

        m.InsertScore(550, "mid");
        Assert.Equal(10, db.highscores.Count);
        // Five scores, 1000 to 600, are above 550, so it lands at index 5. The table is then one
        // too long and loses its last entry, 100, leaving 200 at the end.
        Assert.Equal("mid", db.highscores[5].name);
        Assert.Equal(200, db.highscores[^1].score);

        // A tie goes in at the place the search finds, here index 2, and pushes the older 800 down
        // to 3.
        m.InsertScore(800, "tie");
        Assert.Equal(["tie", "p800"], db.highscores.Skip(2).Take(2).Select(e => e.name));
        // Sorts by the entries' own comparison, which puts high scores first. Only scores are
        // compared, since the order of names within a tie is checked above.
        Assert.Equal(db.highscores.OrderBy(e => e).Select(e => e.score), db.highscores.Select(e => e.score));
    }
}
