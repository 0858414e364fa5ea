using System.Globalization;
using Tessaline.Game.Characters;
using Tessaline.Game.Data;

namespace Tessaline.Game.Shop;

/// <summary>
/// The two kick skills of a character (0 the target ball, 1 the obstacle ball): how far each is
/// upgraded, what it shows and what one more step costs. Five steps is the most a skill takes.
/// </summary>
public static class KickSkill
{
    public const int target = 0, obstacle = 1;
    public const int maxSteps = 5;
    private const float k_FramesPerSecond = 30f;

    public const string upgradeCaption = "Upgrade", limitCaption = "Limit\n Reached";
    private const string k_MaxFormat = "Top skill: ready again {0} s after each kick.";
    private const string k_CurrentFormat = "Ready again {0} s after each kick. Upgrade to shorten the wait.";

    private static PlayerDataBase db => PlayerDataManager.instance.pDB;

    public static float Step(Character c, int skill) => skill == target ? c.targetBallFillAmountkRate : c.obstacleBallFillAmountkRate;
    public static int CoinPrice(Character c, int skill) => skill == target ? c.targetBallRetrieveCost : c.obstacleBallRetrieveCost;
    public static int PremiumPrice(Character c, int skill) => skill == target ? c.targetBallRetrievePremiumCost : c.obstacleBallRetrievePremiumCost;

    /// <summary>The record's readiness rate of the skill (0 for a character the record does not own).</summary>
    public static float Rate(Character c, int skill) =>
        db.normalSpecial_BallReadyToKickRates.TryGetValue(c.characterName, out var rates) && (uint)skill < (uint)rates.Length ? rates[skill] : 0f;

    /// <summary>The skill bar's fill: a fifth per step.</summary>
    public static float FillAmount(Character c, int skill)
    {
        var step = Step(c, skill);
        return step > 0f ? Rate(c, skill) * 0.2f / step : 0f;
    }

    public static bool IsCapped(Character c, int skill) => PlayerDataManager.IsKickRateCapped(Rate(c, skill), Step(c, skill));

    public static bool CanUpgrade(Character c, int skill) =>
        !IsCapped(c, skill) && db.coins >= CoinPrice(c, skill) && db.premium >= PremiumPrice(c, skill);

    /// <summary>Seconds the ball takes to be ready again at a rate (added per frame at 30 frames a second), to a tenth.</summary>
    public static string SecondsText(float rate) => (1f / rate / k_FramesPerSecond).ToString("0.#", CultureInfo.InvariantCulture);

    public static string Info(Character c, int skill) =>
        string.Format(CultureInfo.InvariantCulture, IsCapped(c, skill) ? k_MaxFormat : k_CurrentFormat, SecondsText(Rate(c, skill)));

    public static string Caption(Character c, int skill) => IsCapped(c, skill) ? limitCaption : upgradeCaption;

    /// <summary>Buys one step. A skill already at its limit is not charged for (it could not rise).</summary>
    public static void Buy(Character c, int skill)
    {
        if (IsCapped(c, skill)) return;
        db.coins -= CoinPrice(c, skill);
        db.premium -= PremiumPrice(c, skill);
        PlayerDataManager.instance.IncreaseBallToReadyKickRate(c.characterName, skill, Step(c, skill));
    }

    /// <summary>Steps the selected character by <paramref name="dir"/>, wrapping past either end; a real step is saved.</summary>
    public static void ChangeCharacter(int dir)
    {
        var count = db.characters.Count;
        db.usedCharacter += dir;
        if (db.usedCharacter >= count) db.usedCharacter = 0;
        else if (db.usedCharacter < 0) db.usedCharacter = count - 1;
        if (dir != 0) PlayerDataManager.instance.Save();
    }
}
