/*
 * Presses the loadout's reward buttons and checks their cooldowns, offers and payouts. RunStateRig
 * supplies the game states, and Button finds a button by name and swaps its advert service for
 * ReadyAdverts, which counts requests and reports nothing back. A test therefore plays the
 * advert's course itself: a press with RewardCoins or RewardHearts, then OnUserRewarded if the
 * reward was earned, then OnUserRewardedClosed_Failed for the end. Time is counted in frames, so
 * the number of frames stepped is part of what is tested.
 */
using Tessaline.Content.Rewards;
using Tessaline.Engine;
using Tessaline.Game.Ads;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;
using Tessaline.Game.Save;

namespace Tessaline.Game.Tests;

/// <summary>The loadout's reward buttons: their cooldown, their offers and what they pay, over the game's own states.</summary>
[Collection("World")]
public class RewardButtonTests
{
    /// <summary>An advert that is always ready; the test plays the manager's notifications itself.</summary>
    private sealed class ReadyAdverts : IRunAdverts
    {
        /// <summary>
        /// Counts the adverts asked for, which tells an accepted press from one that was ignored.
        /// </summary>
        public int shown;
        public bool isRewardedAdLoaded { get; set; } = true;
        public void RequestInterstitial() { }
        public void ShowRewardedAd() => shown++;
    }

    /// <summary>
    /// Call this after the rig is built and before the first press, so that the press reaches the
    /// given service. An unknown name fails here on the null.
    /// </summary>
    private static ButtonActivationOnTime Button(string name, IRunAdverts adverts)
    {
        var button = GameObject.Find(name)!.GetComponent<ButtonActivationOnTime>()!;
        button.adverts = adverts;
        return button;
    }

    [Fact]
    public void A_cooldown_counts_frames_and_activating_the_button_starts_its_count_afresh()
    {
        using var rig = new RunStateRig();
        var adverts = new ReadyAdverts();
        var coins = Button("CoinReward", adverts);
        // Set in frames, not seconds: 100 makes the fill after 40 frames 40 / 100 = 0.4.
        coins.activationTime = 100;
        Frames(1);
        Assert.True(coins.adButton!.interactable);
        Assert.Equal(1f, coins.timerImg!.fillAmount);

        coins.RewardCoins();
        Assert.Equal(1, adverts.shown);
        // The button is blocked by the press itself, before any frame has passed.
        Assert.False(coins.adButton.interactable);
        Frames(40);
        Assert.Equal(40f, coins.timeToActivate);
        Assert.Equal(0.4f, coins.timerImg.fillAmount, 3);
        // A second press while it cools down asks for nothing.
        coins.RewardCoins();
        Assert.Equal(1, adverts.shown);
        // 40 + 59 = 99 frames, one short of the 100. The next frame frees the button and sets the
        // count back to 0.
        Frames(59);
        Assert.False(coins.adButton.interactable);
        Frames(1);
        Assert.True(coins.adButton.interactable);
        Assert.Equal(1f, coins.timerImg.fillAmount);
        Assert.Equal(0f, coins.timeToActivate);

        // Broken off by leaving the screen: back on it, the button can be pressed, and its next cooldown is a whole one.
        coins.RewardCoins();
        Frames(60);
        // Switching the object off and on drops the 60 frames already counted. Had they been kept,
        // the next cooldown would end after 40 frames instead of 100.
        coins.gameObject.SetActive(false);
        coins.gameObject.SetActive(true);
        Assert.True(coins.adButton.interactable);
        Assert.Equal(0f, coins.timeToActivate);
        coins.RewardCoins();
        Frames(99);
        Assert.False(coins.adButton.interactable);
        Frames(1);
        Assert.True(coins.adButton.interactable);
    }

    [Fact]
    public void The_medals_on_offer_are_one_to_three_at_activation_and_one_to_four_after_a_cooldown()
    {
        using var rig = new RunStateRig();
        var coins = Button("CoinReward", new ReadyAdverts());
        // With a cooldown of one frame, each pass of the loop sees one offer made at activation
        // and one made after a cooldown.
        coins.activationTime = 1;
        var atActivation = new HashSet<int>();
        var afterCooldown = new HashSet<int>();
        // With even draws, 200 rounds miss a given one of four values with a chance of (3/4)^200,
        // about 1 in 10^25.
        for (var i = 0; i < 200; i++)
        {
            coins.gameObject.SetActive(false);
            coins.gameObject.SetActive(true);
            atActivation.Add(coins.premiumReward);
            Assert.InRange(coins.coinReward, 100, 300);
            coins.RewardCoins();
            // The advert ends without OnUserRewarded, so nothing is paid out between the two
            // offers.
            coins.OnUserRewardedClosed_Failed();
            Frames(1);
            afterCooldown.Add(coins.premiumReward);
            Assert.InRange(coins.coinReward, 100, 300);
            Assert.Equal(coins.premiumReward.ToString(), coins.premiumText!.text);
        }
        // Comparing the whole sorted set catches a value that is out of range as well as one that
        // is not drawn.
        Assert.Equal([1, 2, 3], atActivation.Order());
        Assert.Equal([1, 2, 3, 4], afterCooldown.Order());
    }

    [Fact]
    public void A_coin_reward_adds_the_numbers_shown_and_saves_at_once()
    {
        using var rig = new RunStateRig();
        // Gives the game manager the notification panel and text that the reward message is
        // written to.
        RewardNotificationBuilder.Build(rig.gameManager, rig.gameManager.transform);
        var coins = Button("CoinReward", new ReadyAdverts());
        Frames(1);
        var data = PlayerDataManager.instance;
        var (coinsBefore, premiumBefore) = (data.pDB.coins, data.pDB.premium);
        // Read from the labels and before the press, so the payout is held to what the player saw.
        var shownCoins = int.Parse(coins.coinText!.text);
        var shownPremium = int.Parse(coins.premiumText!.text);

        // A reward no button asked for pays nothing.
        coins.OnUserRewarded();
        // The press is what entitles the button to a reward; a reward notification without one
        // must leave the balance alone.
        Assert.Equal(coinsBefore, data.pDB.coins);

        coins.RewardCoins();
        coins.OnUserRewarded();
        coins.OnUserRewardedClosed_Failed();
        Assert.Equal(coinsBefore + shownCoins, data.pDB.coins);
        Assert.Equal(premiumBefore + shownPremium, data.pDB.premium);
        // No frame has been stepped since the press, so the file can only hold the new balance if
        // the reward itself saved it.
        var saved = PlayerRecordReader.Read(File.ReadAllBytes(Path.Combine(Application.persistentDataPath, SaveSystem.FileName)));
        Assert.Equal(coinsBefore + shownCoins, saved.coins);
        Assert.Equal(premiumBefore + shownPremium, saved.premium);
        Assert.True(rig.gameManager.rewardNotification!.activeSelf);
        Assert.Equal($"You have been rewarded\n{shownPremium} Premium Medals\n{shownCoins} coins", rig.gameManager.rewardNotificationTxt!.text);
        // The coin button must not also hand out the extra life that belongs to the heart button.
        Assert.False(rig.gameManager.HasUserBeenRewardedExtraHeart);
    }

    [Fact]
    public void A_heart_reward_gives_the_next_run_one_life_more_and_only_that_run()
    {
        using var rig = new RunStateRig();
        RewardNotificationBuilder.Build(rig.gameManager, rig.gameManager.transform);
        // A base of one life makes the results easy to tell apart: 1 + 1 = 2 with the heart, 1
        // without.
        PlayerDataManager.instance.pDB.maxLife = 1;
        var heart = Button("HeartReward", new ReadyAdverts());
        var coinsBefore = PlayerDataManager.instance.pDB.coins;
        Frames(1);

        heart.RewardHearts();
        heart.OnUserRewarded();
        Assert.True(rig.gameManager.HasUserBeenRewardedExtraHeart);
        Assert.Equal("You have been rewarded\nExtra LIFE\nNow, you have 2 lives", rig.gameManager.rewardNotificationTxt!.text);
        Assert.Equal(coinsBefore, PlayerDataManager.instance.pDB.coins);
        // Until that run starts, another heart would be wasted: the button says it is waiting.
        Frames(1);
        Assert.False(heart.adButton!.interactable);

        rig.StartRun();
        Frames(3);
        Assert.Equal(2, rig.controller.currentLife);
        // Starting the run uses up the flag, which is why the second run below is back at one
        // life.
        Assert.False(rig.gameManager.HasUserBeenRewardedExtraHeart);
        rig.game.QuitToLoadout();
        rig.StartRun();
        Frames(3);
        Assert.Equal(1, rig.controller.currentLife);
    }
}
