/*
 * Lets the autopilot play from the title under a fixed seed until it has bought what it can,
 * finished a run and entered another. The loop notes once what was for sale, since that decides
 * which purchases are required; the assertions then compare the purchase log with the saved player
 * data and the count of analytics events. The seeds and the data directory are static state, so
 * Dispose puts them back for the next test.
 */
using Tessaline.Engine;
using Tessaline.Game;

namespace Tessaline.Content.Tests;

/// <summary>A whole seeded session played by the autopilot from the title, spending its own earnings in the shop.</summary>
[Collection("World")]
public class AutoPilotShoppingTests : IDisposable
{
    private const int k_Seed = 5;
    /// <summary>
    /// 54000 frames at 60 a second are 15 minutes of game time, the upper limit; the loop normally
    /// leaves earlier.
    /// </summary>
    private const int k_SessionFrames = 54000;
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "tessaline-shopping-" + Guid.NewGuid().ToString("N"));

    public AutoPilotShoppingTests()
    {
        World.Reset();
        Application.SetDataDirectory(m_Dir);
        ContentRegistry.RegisterAll();
        MainScene.trackSeed = k_Seed;
        // The track seed alone doesn't fix the session: draws from the shared generator must
        // repeat as well.
        SharedRandom.InitState(k_Seed);
    }

    public void Dispose()
    {
        MainScene.trackSeed = -1;
        World.Reset();
        Application.SetDataDirectory(null);
        if (Directory.Exists(m_Dir)) Directory.Delete(m_Dir, recursive: true);
    }

    /// <summary>
    /// A null catalogue counts as having nothing for sale, and so does one whose items are all
    /// owned.
    /// </summary>
    private static bool AnyForSale<T>(IEnumerable<T>? items, Func<T, bool> owned) => items != null && items.Any(i => !owned(i));

    [Fact]
    public void A_session_buys_from_every_tab_that_has_something_for_sale_and_runs_with_what_it_bought()
    {
        var pilot = new AutoPilot();
        Input.AddSource(pilot);
        // The counter is static and may already be above zero, so only its growth during this
        // session is compared.
        var eventsBefore = UsageAnalytics.eventsWritten;
        var recorder = new RunRecorder();
        SceneManager.LoadScene(TitleScene.sceneName);

        // Null means not known yet. It is not equal to false, so until the catalogues are read the
        // loop can't take a tab for empty and stop early.
        bool? charactersForSale = null, themesForSale = null;
        for (var frame = 0; frame < k_SessionFrames; frame++)
        {
            World.Step(1f / 60f);
            recorder.Sample(0, 0, false, 1f / 60f);
            // Read only once, as soon as both databases and the player data exist; a later reading
            // would find the bought items owned and could turn true into false.
            if (charactersForSale == null && CharacterDatabase.loaded && ThemeDatabase.loaded && PlayerDataManager.hasInstance)
            {
                charactersForSale = AnyForSale(CharacterDatabase.dictionary?.Values, ShopPurchases.Owns);
                themesForSale = AnyForSale(ThemeDatabase.dictionnary?.Values, ShopPurchases.Owns);
            }
            var done = ShopPurchaseLog.CountOf(ShopPurchaseLog.powerupKind) > 0
                && (charactersForSale == false || ShopPurchaseLog.CountOf(ShopPurchaseLog.characterKind) > 0)
                && (themesForSale == false || ShopPurchaseLog.CountOf(ShopPurchaseLog.themeKind) > 0);
            // Waits for a run in progress after an earlier one has finished, so the purchases have
            // been carried into play when the checks begin.
            if (done && recorder.finishedRuns > 0 && GameManager.instance?.topState is GameState) break;
        }

        Assert.Equal(0, Log.errorCount);
        Assert.True(pilot.shopVisits >= 2, $"{pilot.shopVisits} shop visits");
        Assert.True(ShopPurchaseLog.CountOf(ShopPurchaseLog.powerupKind) > 0, "no power-up bought");
        var db = PlayerDataManager.instance.pDB;
        if (charactersForSale == true)
        {
            var bought = ShopPurchaseLog.purchases.First(p => p.kind == ShopPurchaseLog.characterKind).item;
            Assert.Contains(bought, db.characters);
            // usedCharacter is an index into the owned characters, so this shows that the bought
            // one is also selected.
            Assert.Equal(bought, db.characters[db.usedCharacter]);
        }
        if (themesForSale == true)
        {
            var bought = ShopPurchaseLog.purchases.First(p => p.kind == ShopPurchaseLog.themeKind).item;
            Assert.Equal(bought, db.themes[db.usedTheme]);
        }
        // Every purchase but a stadium's was reported.
        Assert.Equal(ShopPurchaseLog.purchases.Count - ShopPurchaseLog.CountOf(ShopPurchaseLog.themeKind), UsageAnalytics.eventsWritten - eventsBefore);
    }
}
