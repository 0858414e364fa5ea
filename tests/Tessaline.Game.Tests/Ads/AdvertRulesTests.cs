/*
 * Checks the rules by which AdMobManager loads, shows, reloads and pays for app-open, interstitial
 * and rewarded adverts. AdvertTestRig supplies the advert layer, a settable clock, score and
 * random draw, and a log of the notifications the game receives. Loading and showing take frames,
 * so the tests advance the world with Frames before they look. Most start from Ready, which has
 * the welcome advert behind it; tests with failing adverts start from Started, because Ready
 * requires a welcome advert to be on screen.
 */
using Tessaline.Engine;
using Tessaline.Game.Ads;
using Tessaline.Game.AdvertSdk;
using Tessaline.Game.Data;

namespace Tessaline.Game.Tests.Ads;

/// <summary>When each kind of advert loads, shows, reloads and pays, and on which thread the game hears of it.</summary>
[Collection("World")]
public class AdvertRulesTests
{
    private static AdvertTestRig Started(Action<PlayerDataBase>? record = null, HouseAdvertOptions? options = null)
    {
        var rig = new AdvertTestRig(r =>
        {
            // Set before the caller's changes, so that a test can still override it.
            r.IsFirstTimeAppOpen = false;
            record?.Invoke(r);
        }, options);
        // Waits out one load, with two frames to spare for its result to reach the game.
        Frames(AdvertTestRig.k_LoadFrames + 2);
        return rig;
    }

    /// <summary>Started, with the welcome advert closed and a rewarded advert ready.</summary>
    private static AdvertTestRig Ready(Action<PlayerDataBase>? record = null)
    {
        var rig = Started(record);
        // Nothing else can show until this advert closes, so its presence is checked before it is
        // dismissed.
        Assert.Equal(AdKind.AppOpen, rig.sdk.showing?.kind);
        rig.WatchAndClose();
        Assert.True(rig.ads.isRewardedAdLoaded);
        return rig;
    }

    [Fact]
    public void An_app_open_advert_shows_at_start_and_on_every_return_to_the_foreground_but_not_on_leaving_it()
    {
        using var rig = Ready();
        Assert.Equal(1, rig.ads.counts.Shown(AdKind.AppOpen));
        // No spare advert is held after closing. The return to the foreground has to load a new
        // one, hence the wait for a full load below.
        Assert.Null(rig.ads.appOpenAd);

        Application.NotifyBackground(true);
        Frames(AdvertTestRig.k_LoadFrames + 2);
        // Going to the background must not show anything, even after enough frames for a load.
        Assert.False(rig.sdk.isShowingAdvert);

        Application.NotifyBackground(false);
        Frames(AdvertTestRig.k_LoadFrames + 2);
        Assert.Equal(AdKind.AppOpen, rig.sdk.showing?.kind);
        Assert.True(rig.ads.isShowingAppOpenAd);
        // The game beneath is paused while it shows, and goes on as it was once it closes.
        Assert.Equal(0f, Time.timeScale);
        rig.WatchAndClose();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(2, rig.ads.counts.Shown(AdKind.AppOpen));
    }

    [Fact]
    public void An_app_open_advert_expires_after_four_hours_and_never_shows_over_another_advert()
    {
        using var rig = Ready();
        rig.ads.ShowRewardedAd();
        Frames(2);
        Assert.Equal(AdKind.Rewarded, rig.sdk.showing?.kind);

        // Coming to the foreground loads an app-open advert, but the rewarded one on screen keeps
        // its place and the new one waits.
        rig.ads.OnAppStateChanged(AppState.Foreground);
        Frames(AdvertTestRig.k_LoadFrames + 2);
        Assert.Equal(AdKind.Rewarded, rig.sdk.showing?.kind);
        Assert.True(rig.ads.IsAppOpenAdAvailable);
        Assert.Equal(rig.now + AdMobManager.APPOPEN_TIMEOUT, rig.ads.appOpenExpireTime);

        // Moves the clock exactly to the expiry time, at which the advert already counts as
        // expired. It is still held, but ShowAppOpenAd below must refuse it.
        rig.now += AdMobManager.APPOPEN_TIMEOUT;
        Assert.False(rig.ads.IsAppOpenAdAvailable);
        rig.WatchAndClose();
        rig.ads.ShowAppOpenAd();
        Assert.False(rig.sdk.isShowingAdvert);
    }

    /// <summary>
    /// An advert shows when the score is at least 900 and the draw at least 0.5, so 900 with 0.5
    /// shows while 899 or 0.49 does not. The last column is true when the game stays without an
    /// advert.
    /// </summary>
    [Theory]
    [InlineData(899, 0.9f, false, true)]
    [InlineData(900, 0.9f, false, false)]
    [InlineData(900, 0.5f, false, false)]
    [InlineData(900, 0.49f, false, true)]
    [InlineData(5000, 0.9f, true, true)]
    public void An_interstitial_shows_between_runs_from_a_score_of_900_on_half_the_draws_and_never_for_free_adverts(int score, float draw, bool freeAds, bool stays)
    {
        using var rig = Ready(r => r.isFreeAds = freeAds);
        rig.ads.RequestAndLoadInterstitialAd();
        Frames(AdvertTestRig.k_LoadFrames + 2);
        // Players with free adverts do not even load one; the pattern is also false when there is
        // no advert object.
        Assert.Equal(!freeAds, rig.ads.interstitialAd is { isLoaded: true });

        // Score and draw are set after loading because they matter only when the advert is about
        // to show.
        rig.score = score;
        rig.draw = draw;
        rig.ads.ShowInterstitialAd();
        Assert.Equal(!stays, rig.sdk.showing?.kind == AdKind.Interstitial);
        Assert.Equal(freeAds ? 0 : 1, rig.ads.counts.Loaded(AdKind.Interstitial));
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_its_countdown_and_a_new_one_loads_at_the_next_run_start()
    {
        using var rig = Ready();
        rig.ads.RequestAndLoadInterstitialAd();
        Frames(AdvertTestRig.k_LoadFrames + 2);
        var first = rig.ads.interstitialAd;
        // A request while one is already loaded keeps that advert instead of loading another.
        rig.ads.RequestAndLoadInterstitialAd();
        Assert.Same(first, rig.ads.interstitialAd);

        rig.ads.ShowInterstitialAd();
        Frames(60);
        // After only 60 frames the countdown is still running, so the close request is ignored and
        // the advert stays up.
        rig.sdk.CloseShowing();
        Assert.True(rig.sdk.isShowingAdvert);
        rig.WatchAndClose();
        Assert.Contains("OnAdClosedEvent:Interstitial", rig.notifications);

        // Closing an interstitial loads no replacement by itself; it takes this request to create
        // the next one.
        rig.ads.RequestAndLoadInterstitialAd();
        Assert.NotSame(first, rig.ads.interstitialAd);
    }

    [Fact]
    public void A_rewarded_advert_pays_once_when_watched_to_its_end_and_a_new_one_loads_when_it_closes()
    {
        using var rig = Ready();
        var watched = rig.ads.rewardedAd;
        // Drops the notifications from start-up, so the list below holds just this advert's story.
        rig.notifications.Clear();
        rig.ads.ShowRewardedAd();
        rig.WatchAndClose();
        // Leaves time for the replacement to load, which puts the final load event in the list.
        Frames(120);

        Assert.Equal(new[] { "OnAdOpeningEvent:Rewarded", "OnUserEarnedRewardEvent:Rewarded", "OnAdClosedEvent:Rewarded", "OnAdLoadedEvent:Rewarded" }, rig.notifications);
        Assert.Equal(1, rig.ads.counts.Rewarded(AdKind.Rewarded));
        Assert.NotSame(watched, rig.ads.rewardedAd);
        Assert.True(rig.ads.isRewardedAdLoaded);
    }

    [Fact]
    public void A_rewarded_advert_closed_early_pays_nothing()
    {
        using var rig = Ready();
        rig.notifications.Clear();
        rig.ads.ShowRewardedAd();
        // Stops 10 frames before the end, at 60 frames a second. Unlike an interstitial, a
        // rewarded advert can be closed early, at the cost of the reward.
        Frames((int)(HouseAdvertTiming.rewardedSeconds * 60) - 10);
        rig.sdk.CloseShowing();
        // The expected list has no load event, so a longer wait here could let in the one from the
        // replacement.
        Frames(30);

        Assert.Equal(new[] { "OnAdOpeningEvent:Rewarded", "OnAdClosedEvent:Rewarded" }, rig.notifications);
        Assert.Equal(0, rig.ads.counts.Rewarded(AdKind.Rewarded));
        Assert.False(rig.sdk.isShowingAdvert);
    }

    [Fact]
    public void Adverts_that_fail_to_load_or_show_pay_nothing_rewarded_ones_retry_and_interstitials_wait_for_the_next_run()
    {
        using var rig = Started(options: new HouseAdvertOptions { failLoads = true });
        var first = rig.ads.rewardedAd;
        rig.ads.RequestAndLoadInterstitialAd();
        Frames(AdvertTestRig.k_LoadFrames * 3);

        Assert.NotSame(first, rig.ads.rewardedAd);
        // Rewarded adverts keep retrying, so the count depends on timing and only a minimum is
        // checked. The other two kinds must stop at one failure each.
        Assert.True(rig.ads.counts.Failed(AdKind.Rewarded) >= 2);
        Assert.Equal(1, rig.ads.counts.Failed(AdKind.Interstitial));
        Assert.Equal(1, rig.ads.counts.Failed(AdKind.AppOpen));
        Assert.Contains("OnAdFailedToLoadEvent:Interstitial", rig.notifications);

        // Showing an advert that has not loaded reports a failure to show, with no opening and no
        // reward.
        rig.ads.ShowRewardedAd();
        Frames(2);
        Assert.Contains("OnAdFailedToShowEvent:Rewarded", rig.notifications);
        Assert.DoesNotContain(rig.notifications, n => n.StartsWith("OnUserEarnedRewardEvent") || n.StartsWith("OnAdOpeningEvent"));
        Assert.False(rig.sdk.isShowingAdvert);
    }

    [Fact]
    public void A_loaded_advert_that_fails_to_play_pays_nothing_and_a_new_one_loads()
    {
        using var rig = Started(options: new HouseAdvertOptions { failShows = true });
        Assert.True(rig.ads.isRewardedAdLoaded);
        rig.notifications.Clear();
        rig.ads.ShowRewardedAd();
        Frames(AdvertTestRig.k_LoadFrames + 2);
        // The failed advert never opens, so no opening or closing event appears, yet its
        // replacement still loads.
        Assert.Equal(new[] { "OnAdFailedToShowEvent:Rewarded", "OnAdLoadedEvent:Rewarded" }, rig.notifications);
        Assert.Equal(0, rig.ads.counts.Rewarded(AdKind.Rewarded));
    }

    [Fact]
    public void The_layer_calls_back_on_a_worker_and_the_game_hears_every_notification_on_the_main_thread()
    {
        // Built directly rather than through Started, because the handler must be attached before
        // the first load finishes.
        using var rig = new AdvertTestRig(r => r.IsFirstTimeAppOpen = false);
        var main = Environment.CurrentManagedThreadId;
        var raisedOn = new HashSet<int>();
        Frames(3);
        // The handler runs on a worker thread while the test reads the set on the main one, hence
        // the lock on both sides.
        rig.ads.rewardedAd!.loaded += () => { lock (raisedOn) raisedOn.Add(Environment.CurrentManagedThreadId); };
        Frames(AdvertTestRig.k_LoadFrames + 2);

        lock (raisedOn) Assert.DoesNotContain(main, raisedOn);
        // Without this check the one above would also pass if the event had never been raised.
        lock (raisedOn) Assert.NotEmpty(raisedOn);
        Assert.Contains("OnAdLoadedEvent:Rewarded", rig.notifications);
        Assert.Equal(new[] { main }, rig.notificationThreads);
    }
}
