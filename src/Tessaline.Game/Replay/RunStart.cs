using Tessaline.Game.Ads;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;
using Tessaline.Game.Save;
using static Tessaline.Game.Powerups.Consumable;

namespace Tessaline.Game.Replay;

/// <summary>What a run starts from, taken as the screen before it hands over: the record not yet touched, the loadout's choices, the account.</summary>
public sealed class RunStart
{
    public byte[] record = Array.Empty<byte>();
    public ConsumableType powerup;
    /// <summary>The challenge (see <see cref="ChallengeRuns"/>), or −1 for a plain run.</summary>
    public int challenge = -1;
    public DateTime day = new(2000, 1, 1);
    public string account = "";
    /// <summary>A rewarded advert was ready to be watched: a continue by advert depends on it.</summary>
    public bool rewardedAdvertLoaded;
    /// <summary>The player watched an advert for an extra heart in the menu: this run starts with it.</summary>
    public bool extraHeart;

    /// <summary>The start of <paramref name="run"/>, about to be entered from <paramref name="from"/>.</summary>
    public static RunStart Of(AState? from, GameState run)
    {
        var db = PlayerDataManager.hasInstance ? PlayerDataManager.instance.pDB : null;
        // As the loadout hands over: its power-up, and its challenge once the tutorial is done; a run again keeps the last run's rules.
        var rules = from is LoadoutState loadout ? (db is { tutorialDone: true } ? loadout.nextRunModifier : new Modifier()) : run.currentModifier;
        return new RunStart
        {
            record = db != null ? PlayerRecordWriter.Serialize(db) : Array.Empty<byte>(),
            powerup = from is LoadoutState l ? l.powerupToUse : ConsumableType.NONE,
            challenge = ChallengeRuns.IndexOf(rules),
            day = rules is SeededRun weekly ? weekly.day : new DateTime(2000, 1, 1),
            rewardedAdvertLoaded = AdMobManager.instance is { isRewardedAdLoaded: true },
            extraHeart = GameManager.instance is { HasUserBeenRewardedExtraHeart: true },
            account = GPGSManager.hasInstance ? GPGSManager.instance.signedInName ?? "" : "",
        };
    }
}
