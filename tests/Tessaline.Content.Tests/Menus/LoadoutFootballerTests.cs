/*
 * Steps the loadout's character arrows through the owned footballers and checks who is shown, what
 * they wear and that they turn, then checks when the arrows themselves appear. Each test creates
 * the player data and saves it before loading the main scene, then finds the loadout state through
 * GameManager. The preview loads over several frames, so it is read through a helper that waits
 * for it.
 */
using Tessaline.Content.Characters;
using Tessaline.Content.Main;
using Tessaline.Content.Themes;
using Tessaline.Engine;
using Tessaline.Game.Characters;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;

namespace Tessaline.Content.Tests;

/// <summary>The loadout's character arrows step through the owned footballers, each shown turning in the outfit they wear.</summary>
[Collection("World")]
public class LoadoutFootballerTests : IDisposable
{
    private readonly GameBoot m_Game = new();

    /// <summary>
    /// Field initialisers run before this body, so the game is already booted when logging is
    /// turned off.
    /// </summary>
    public LoadoutFootballerTests() => Log.enabled = false;

    public void Dispose() => m_Game.Dispose();

    /// <summary>
    /// Waits up to 240 frames, four seconds, until loading has finished and a preview exists. Both
    /// conditions matter: right after an arrow is pressed the old avatar could still be there.
    /// </summary>
    private static Character Shown(LoadoutState loadout)
    {
        for (var i = 0; i < 240 && (loadout.isLoadingCharacter || loadout.previewCharacter == null); i++) Frames(1);
        Assert.False(loadout.isLoadingCharacter);
        return loadout.previewCharacter!.GetComponent<Character>()!;
    }

    [Fact]
    public void The_arrows_show_each_owned_footballer_turning_in_their_own_outfit()
    {
        GameManager.CreatePlayerData();
        var data = PlayerDataManager.instance;
        // The first roster entry is skipped because the new player data already owns it.
        foreach (var f in FootballerRoster.all.Skip(1)) data.AddCharacter(f.name, f.profile.targetKickRateStep, f.profile.strikeRateStep);
        // Gives this footballer a distinct set of outfit pieces, so that showing someone else's
        // outfit would fail the comparison below.
        data.pDB.character_usedOutFitType_pair[KelvoranTemplate.key] = [0, 9, 13, 17];
        data.Save();
        SceneManager.LoadScene(MainScene.sceneName);
        var loadout = (LoadoutState)GameManager.instance!.FindState("Loadout")!;
        var next = GameObject.Find("NextCharacter")!.GetComponent<Button>()!;

        var seen = new List<string> { Shown(loadout).characterName };
        for (var step = 0; step < 3; step++)
        {
            next.onClick.Invoke();
            // Lets the press take effect before the wait, which would otherwise return at once
            // with the previous avatar.
            Frames(1);
            var avatar = Shown(loadout);
            seen.Add(avatar.characterName);
            var worn = data.pDB.character_usedOutFitType_pair[avatar.characterName];
            // Compares the whole set: of pieces 0 to 17, exactly the worn ones must be active, in
            // ascending order as the saved list is.
            Assert.Equal(worn, Enumerable.Range(0, 18).Where(i => avatar.accessories[i].gameObject.activeSelf));
            var facing = avatar.transform.rotation;
            Frames(10);
            Assert.NotEqual(facing, avatar.transform.rotation);
        }
        // Three presses over three footballers wrap round, so the first name comes back as the
        // fourth entry.
        Assert.Equal(["Brannoc", "Tamsorin", "Kelvoran", "Brannoc"], seen);
    }

    [Fact]
    public void The_arrows_show_only_once_there_is_a_second_footballer_or_stadium_to_choose()
    {
        GameManager.CreatePlayerData();
        var data = PlayerDataManager.instance;
        data.Save();
        SceneManager.LoadScene(MainScene.sceneName);
        Frames(2);
        var loadout = (LoadoutState)GameManager.instance!.FindState("Loadout")!;
        var canvas = loadout.inventoryCanvas!.transform;
        // Reads activeInHierarchy, so an arrow also counts as hidden when one of its parents is
        // inactive.
        bool Shown(string arrow) => canvas.FindDeep(arrow)!.gameObject.activeInHierarchy;
        string[] arrows = ["PreviousCharacter", "NextCharacter", "PreviousTheme", "NextTheme"];
        Assert.All(arrows, a => Assert.False(Shown(a)));

        // Bought in the shop: the footballer's arrows come at once, the stadium's wait for a second stadium.
        data.AddCharacter(TamsorinTemplate.key, 1, 1);
        Frames(1);
        Assert.Equal([true, true, false, false], arrows.Select(Shown));
        // One more theme in the player data is enough; the arrows follow on the next frame without
        // a reload.
        data.pDB.themes.Add(TundrelTheme.themeName);
        Frames(1);
        Assert.All(arrows, a => Assert.True(Shown(a)));
    }
}
