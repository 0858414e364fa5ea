/*
 * Plays a seeded session from the title scene with the autopilot as an input source, and follows
 * two things while stepping the world by hand: what ShopPurchaseLog holds, and which footballers
 * and stadiums were seen in a moving run. The loop stops once a power-up was bought and, for
 * footballers and stadiums alike, a bought one has run or none was for sale. The assertions after
 * it repeat those conditions, so a session that runs out of frames fails with the missing one
 * named.
 */
using Tessaline.Autoplay.Pilot;
using Tessaline.Autoplay.Report;
using Tessaline.Content.Main;
using Tessaline.Content.Menus;
using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;
using Tessaline.Game.Services;
using Tessaline.Game.Shop;
using Tessaline.Game.Track;

namespace Tessaline.Autoplay.Tests;

/// <summary>A whole seeded session played by the autopilot from the title, spending its own earnings in the shop.</summary>
[Collection("World")]
public class AutoPilotShoppingTests : IDisposable
{
    private const int k_Seed = 5;
    /// <summary>A long session's frames at most; it ends sooner once every tab has sold something and what was bought has run.</summary>
    private const int k_SessionFrames = 90000;
    private readonly GameBoot m_Game = new();

    public AutoPilotShoppingTests()
    {
        MainScene.trackSeed = k_Seed;
        SharedRandom.InitState(k_Seed);
    }

    public void Dispose() => m_Game.Dispose();

    /// <summary>
    /// Only a definite false waives the demand. While forSale is still null, or true, some purchase
    /// of that kind must also appear in ran.
    /// </summary>
    private static bool RanWithBought(bool? forSale, string kind, HashSet<string> ran) =>
        forSale == false || ShopPurchaseLog.purchases.Any(p => p.kind == kind && ran.Contains(p.item));

    private static bool AnyForSale<T>(IEnumerable<T>? items, Func<T, bool> owned) => items != null && items.Any(i => !owned(i));

    [Fact]
    public void A_session_buys_from_every_tab_that_has_something_for_sale_and_runs_with_what_it_bought()
    {
        var pilot = new AutoPilot();
        Input.AddSource(pilot);
        // The counter is only read as a difference, so events written before this session don't
        // count.
        var eventsBefore = UsageAnalytics.eventsWritten;
        var errors = new List<string>();
        void OnLogged(LogLevel level, string message)
        {
            if (level >= LogLevel.Error) errors.Add(message);
        }
        Log.messageLogged += OnLogged;
        var recorder = new RunRecorder();
        SceneManager.LoadScene(TitleScene.sceneName);

        // Null means not looked up yet, which keeps the loop from taking an unloaded database for
        // an empty shop.
        bool? charactersForSale = null, themesForSale = null;
        var ranWith = new HashSet<string>();
        var ranIn = new HashSet<string>();
        for (var frame = 0; frame < k_SessionFrames; frame++)
        {
            World.Step(1f / 60f);
            recorder.Sample(0, 0, false, 1f / 60f);
            // A footballer or stadium counts only while the track moves, so one merely chosen in
            // the menu is not taken as run with.
            if (GameManager.instance?.topState is GameState { trackManager: { isMoving: true } track })
            {
                if (track.characterController?.character?.characterName is { } runner) ranWith.Add(runner);
                if (track.currentTheme?.themeName is { } theme) ranIn.Add(theme);
            }
            // Looked up once, on the first frame that has both databases and the player data.
            // Asked again later, buying the last unowned item would turn the answer to false and
            // waive the run with it.
            if (charactersForSale == null && CharacterDatabase.loaded && ThemeDatabase.loaded && PlayerDataManager.hasInstance)
            {
                charactersForSale = AnyForSale(CharacterDatabase.dictionary?.Values, ShopPurchases.Owns);
                themesForSale = AnyForSale(ThemeDatabase.dictionnary?.Values, ShopPurchases.Owns);
            }
            if (ShopPurchaseLog.CountOf(ShopPurchaseLog.powerupKind) > 0 && RanWithBought(charactersForSale, ShopPurchaseLog.characterKind, ranWith)
                && RanWithBought(themesForSale, ShopPurchaseLog.themeKind, ranIn))
                break;
        }

        // Detached before the first assertion, so a failing one doesn't leave the handler on the
        // log.
        Log.messageLogged -= OnLogged;
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        Assert.True(pilot.shopVisits >= 2, $"{pilot.shopVisits} shop visits");
        Assert.True(ShopPurchaseLog.CountOf(ShopPurchaseLog.powerupKind) > 0, "no power-up bought");
        // What it bought, it ran with.
        Assert.True(RanWithBought(charactersForSale, ShopPurchaseLog.characterKind, ranWith), "no run with a bought footballer: " + string.Join(", ", ranWith));
        Assert.True(RanWithBought(themesForSale, ShopPurchaseLog.themeKind, ranIn), "no run in a bought stadium: " + string.Join(", ", ranIn));
        // Every purchase but a stadium's was reported.
        Assert.Equal(ShopPurchaseLog.purchases.Count - ShopPurchaseLog.CountOf(ShopPurchaseLog.themeKind), UsageAnalytics.eventsWritten - eventsBefore);
    }
}
