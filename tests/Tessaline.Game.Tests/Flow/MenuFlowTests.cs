/*
 * Drives the loadout menu, the mission claims and the way from menu to run and back through the
 * real states of a RunStateRig, then checks the track, the player record and the loadout's fields.
 * Each test builds its own rig, which creates the player record anew, so
 * PlayerDataManager.instance is read only after the rig exists. Assets, databases and the record
 * are static and shared, which is why the class sits in the "World" collection: xUnit does not run
 * classes of one collection in parallel.
 */
using Tessaline.Engine;
using Tessaline.Game.Characters;
using Tessaline.Game.Data;
using Tessaline.Game.Powerups;
using Tessaline.Game.Shop;
using static Tessaline.Game.Powerups.Consumable;

namespace Tessaline.Game.Tests;

/// <summary>The loadout, the summary and the mission claims, over the real states and track.</summary>
[Collection("World")]
public class MenuFlowTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_run_left_for_the_menu_leaves_the_next_runs_runner_still_until_its_countdown_ends(bool paused)
    {
        using var rig = new RunStateRig();
        rig.StartRun();
        rig.RunUntilMoving();
        // From the pause menu's quit, or straight from a running run (a run modifier, the finished tutorial).
        if (paused) rig.game.Pause(true);
        rig.game.QuitToLoadout();
        Assert.False(rig.track.isMoving);

        rig.loadout.StartGame();
        Frames(3);
        Assert.True(rig.track.timeToStart > 0f);
        Assert.False(rig.track.isMoving);
        // RunUntilMoving returns the frames it stepped, so more than 60 at 1/60 s each means over
        // a second of countdown was left after the three frames above.
        Assert.True(rig.RunUntilMoving() > 60);
    }

    [Fact]
    public void A_mission_claimed_twice_pays_its_reward_once()
    {
        using var rig = new RunStateRig();
        var data = PlayerDataManager.instance;
        var mission = data.pDB.missions[0];
        mission.progress = mission.max;
        var before = data.pDB.premium;

        data.ClaimMission(mission);
        // The second call gets a mission that has already left the list, so it must neither pay
        // again nor take out another entry.
        data.ClaimMission(mission);

        Assert.Equal(before + mission.reward, data.pDB.premium);
        Assert.DoesNotContain(mission, data.pDB.missions);
        Assert.Equal(2, data.pDB.missions.Count);
    }

    /// <summary>
    /// Two owned kinds plus none make a cycle of three, so the fourth step lands on the first
    /// result again, in either direction.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { ConsumableType.COIN_MAG, ConsumableType.INVINCIBILITY, ConsumableType.NONE, ConsumableType.COIN_MAG })]
    [InlineData(-1, new[] { ConsumableType.INVINCIBILITY, ConsumableType.COIN_MAG, ConsumableType.NONE, ConsumableType.INVINCIBILITY })]
    public void The_power_up_choice_steps_through_the_owned_kinds_and_none(int dir, ConsumableType[] expected)
    {
        using var rig = new RunStateRig();
        var db = PlayerDataManager.instance.pDB;
        // INVINCIBILITY goes into stock first, yet stepping up reaches COIN_MAG first: the order
        // does not come from when a kind was added.
        db.consumables[ConsumableType.INVINCIBILITY] = 2;
        db.consumables[ConsumableType.COIN_MAG] = 1;
        foreach (var kind in expected)
        {
            rig.loadout.ChangeConsumable(dir);
            Assert.Equal(kind, rig.loadout.powerupToUse);
        }
    }

    [Fact]
    public void Taking_the_last_power_up_along_removes_it_from_stock_and_the_menu_forgets_the_choice()
    {
        using var rig = new RunStateRig();
        var db = PlayerDataManager.instance.pDB;
        db.consumables[ConsumableType.COIN_MAG] = 1;
        rig.loadout.ChangeConsumable(1);
        Assert.Equal(ConsumableType.COIN_MAG, rig.loadout.powerupToUse);

        rig.StartRun();
        // The entry itself has to go; a count of 0 left under the key would fail here.
        Assert.False(db.consumables.ContainsKey(ConsumableType.COIN_MAG));
        rig.game.QuitToLoadout();
        Assert.Equal(ConsumableType.NONE, rig.loadout.powerupToUse);
    }

    /// <summary>
    /// Only stage 1 with the tutorial done moves, to 2. Stages 0 and 2 stay where they are even
    /// then.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 2)]
    [InlineData(false, 1, 1)]
    [InlineData(true, 0, 0)]
    [InlineData(true, 2, 2)]
    public void The_run_button_moves_the_first_start_stage_on_only_after_the_tutorial(bool tutorialDone, int ftue, int after)
    {
        using var rig = new RunStateRig();
        var db = PlayerDataManager.instance.pDB;
        db.tutorialDone = tutorialDone;
        db.ftueLevel = ftue;
        rig.loadout.StartGame();
        Assert.Equal(after, db.ftueLevel);
        // A stage that moved is read back from disk, which shows that StartGame also saved the
        // record.
        if (after != ftue) Assert.Equal(after, SaveSystem.Load(out _)!.ftueLevel);
    }

    [Fact]
    public void A_failed_preview_load_lets_the_next_choice_load_its_preview()
    {
        using var rig = new RunStateRig();
        var db = PlayerDataManager.instance.pDB;
        var name = db.characters[0];
        // The rig registered this name without a label; this registration adds the database's
        // label and a Character whose characterName is the name looked up below.
        Assets.Register(name, () =>
        {
            var go = new GameObject(name);
            go.AddComponent<Character>().characterName = name;
            return go;
        }, CharacterDatabase.label);
        Assets.SetFailing(name);
        CharacterDatabase.Clear();
        rig.loadout.StartCoroutine(CharacterDatabase.LoadDatabase());
        // The menu's own preview request polls the table once a second, then its load fails.
        Frames(80);
        // The table does hold the character, so the missing preview comes from its own failed load
        // and not from an unknown name.
        Assert.NotNull(CharacterDatabase.GetCharacter(name));
        Assert.Null(rig.loadout.previewCharacter);
        Assert.False(rig.loadout.isLoadingCharacter);

        Assets.SetFailing(name, false);
        rig.loadout.ChangeCharacter(0);
        Frames(5);
        Assert.NotNull(rig.loadout.previewCharacter);
    }
}
