using Tessaline.Content.Main;
using Tessaline.Content.Themes;
using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;
using Tessaline.Game.Shop;
using Tessaline.Game.Track;

namespace Tessaline.Content.Tests;

/// <summary>
/// The snowy ground as a player meets it: bought, chosen at the menu (which dresses itself in it),
/// then run in, with its own segments and clouds even after a run in the evening stadium.
/// </summary>
[Collection("World")]
public class SecondThemeTests : IDisposable
{
    private const int k_MenuFrames = 600;

    private readonly GameBoot m_Game = new();

    public SecondThemeTests() => MainScene.trackSeed = 11;

    public void Dispose() => m_Game.Dispose();

    private LoadoutState BootToMenu()
    {
        m_Game.LoadMainScene(pastTutorial: true);
        return m_Game.StepToMenu(k_MenuFrames);
    }

    private static ThemeScenery scenery => GameObject.Find("ThemeScenery")!.GetComponent<ThemeScenery>()!;

    [Fact]
    public void Bought_and_chosen_at_the_menu_the_snowy_ground_dresses_the_menu_and_is_the_next_runs_stadium()
    {
        var loadout = BootToMenu();
        var db = PlayerDataManager.instance.pDB;
        var tundrel = ThemeDatabase.GetThemeData(TundrelTheme.themeName)!;
        Assert.True(tundrel.cost > 0);
        Assert.False(ShopPurchases.Owns(tundrel));

        // A run in the evening stadium first, so its clouds are on the shelf when the snowy ground wants some.
        loadout.StartGame();
        Frames(400);
        var run = (GameState)GameManager.instance!.topState!;
        Assert.Equal(OstrelTheme.themeName, run.trackManager!.currentTheme!.themeName);
        run.QuitToLoadout();
        Frames(5);

        db.coins = tundrel.cost + 5;
        ShopPurchases.BuyTheme(tundrel);
        Assert.Equal(5, db.coins);
        Assert.True(ShopPurchases.Owns(tundrel));
        loadout.Refresh();
        Frames(2);
        Assert.Equal(OstrelTheme.themeName, loadout.themeNameDisplay!.text);

        loadout.ChangeTheme(1);
        Frames(2);
        Assert.Equal(TundrelTheme.themeName, loadout.themeNameDisplay.text);
        Assert.Same(tundrel.themeIcon, loadout.themeIconDisplay!.texture);
        Assert.Same(tundrel, scenery.shown);
        Assert.Equal(tundrel.fogColor, RenderSettings.fogColor);
        Assert.Same(tundrel.UIGroundMesh, scenery.menuGround!.sharedMesh);
        Assert.Same(tundrel.skyMesh, scenery.sky!.sharedMesh);
        Assert.True(scenery.snowfall!.activeSelf);

        // Round the two owned themes and back: the evening stadium's air returns, and the snow stops.
        loadout.ChangeTheme(1);
        Frames(2);
        Assert.Equal(OstrelTheme.themeName, loadout.themeNameDisplay.text);
        Assert.Equal(OstrelTheme.fogColor, RenderSettings.fogColor);
        Assert.False(scenery.snowfall.activeSelf);
        loadout.ChangeTheme(-1);
        Frames(2);

        loadout.StartGame();
        Frames(400);
        var track = ((GameState)GameManager.instance.topState!).trackManager!;
        Assert.Same(tundrel, track.currentTheme);
        Assert.Equal(tundrel.fogColor, RenderSettings.fogColor);
        Assert.True(scenery.snowfall.activeSelf);
        Assert.NotEmpty(track.segments);
        Assert.All(track.segments, s => Assert.StartsWith(TundrelTheme.theme.key, s.name));
        var sky = track.parallaxRoot!;
        Assert.True(sky.childCount > 0);
        for (var i = 0; i < sky.childCount; i++)
            Assert.StartsWith(TundrelTheme.theme.key + "Cloud", sky.GetChild(i).gameObject.name);
        Assert.Equal(0, Log.errorCount);
    }
}
