/*
 * Checks that the seed given to the house advert SDK changes which advert a launch opens on, but
 * neither the order of the round nor the load times. Round plays one launch: it loads, shows and
 * destroys three adverts on a new SDK and notes each headline and the frame its load ended on. The
 * test takes seed 0 as the baseline and compares the other seeds with it.
 */
using Tessaline.Engine;
using Tessaline.Game.AdvertSdk;

namespace Tessaline.Game.Tests.Ads;

public class HouseAdvertRoundTests
{
    /// <summary>
    /// Keeps only the last headline presented, which is all Round needs to tell the adverts apart.
    /// </summary>
    private sealed class HeadlineView : IHouseAdvertView
    {
        public Action? closePressed { get; set; }
        public string? headline;
        public void Present(HouseAdvertCreative creative, AdKind kind) => headline = creative.headline;
        public void Refresh(float elapsed, float length, bool closable, bool rewardEarned) { }
        public void Hide() { }
    }

    /// <summary>
    /// The number in a headline is its place in this array, so the test can turn headlines back
    /// into indexes.
    /// </summary>
    private static readonly HouseAdvertCreative[] s_Creatives =
        Enumerable.Range(0, 5).Select(i => new HouseAdvertCreative("Advert " + i, "Body", "Action", HouseAdvertPicture.Theme, Color.black, Color.white)).ToArray();

    /// <summary>Loads and shows three adverts one after another: which ones were shown, and the frame each finished loading on.</summary>
    private static (string[] headlines, int[] loadedOn) Round(int firstAdvert)
    {
        var view = new HeadlineView();
        var sdk = new HouseAdvertSdk(new HouseAdvertOptions { firstAdvert = firstAdvert }, s_Creatives, view);
        var headlines = new string[3];
        var loadedOn = new int[3];
        var frame = 0;
        for (var n = 0; n < 3; n++)
        {
            var ad = sdk.CreateAd(AdKind.Interstitial, "unit");
            ad.Load(new AdRequest());
            // The limit covers all three loads together, so a load that does not finish cannot
            // hang the test.
            while (!ad.isLoaded && frame < 10_000)
            {
                frame++;
                sdk.Tick(1f / 60f);
            }
            // The frame count runs on from one advert to the next, so a change in any load time
            // also shows in the later entries.
            loadedOn[n] = frame;
            ad.Show();
            headlines[n] = view.headline!;
            ad.Destroy();
        }
        return (headlines, loadedOn);
    }

    [Fact]
    public void A_launch_starts_the_round_of_adverts_where_its_seed_says_without_moving_when_they_load()
    {
        var (first, timing) = Round(0);
        var index = first.Select(h => int.Parse(h["Advert ".Length..])).ToArray();
        // Seeds as a coarse millisecond clock gives them (all ending in 0), and the extremes.
        var seeds = new[] { 10, 20, 30, 40, 50, 60, 70, 80, 90, 100, -3, int.MinValue, int.MaxValue };
        var openers = new HashSet<string>();
        foreach (var seed in seeds)
        {
            var (headlines, loadedOn) = Round(seed);
            // The same round, started elsewhere: every advert moves on by the same step.
            var shift = (int.Parse(headlines[0]["Advert ".Length..]) - index[0] + 5) % 5;
            // If the baseline is 3, 0, 4 and this seed opens on 1, the shift is (1 - 3 + 5) % 5 =
            // 3 and the round must be 1, 3, 2. Adding 5 keeps the remainder from going negative.
            Assert.Equal(index.Select(i => "Advert " + (i + shift) % 5), headlines);
            Assert.Equal(timing, loadedOn);
            // A second launch with the same seed must repeat the round exactly.
            Assert.Equal(headlines, Round(seed).headlines);
            openers.Add(headlines[0]);
        }
        // Thirteen seeds over five adverts must give at least four different openers, so seeds
        // that are all multiples of ten may not bunch on a few.
        Assert.True(openers.Count >= 4, "the launches opened on only " + string.Join(", ", openers));
    }
}
