using Tessaline.Engine;

namespace Tessaline.Game.Flow;

public partial class GameState
{
    /// <summary>The goal multiplier rises one step for every 5 units of speed.</summary>
    public const int k_SpeedPerGoalMultiplier = 5;

    /// <summary>How every multiplier is written, as the x2 power-up is: "x2".</summary>
    public const string multiplierPrefix = "x";

    private static readonly Color s_LiveHeart = new(1f, 1f, 1f, 1f);
    /// <summary>A life the runner does not have shows no fill, only the heart's outline behind it.</summary>
    public static readonly Color absentHeart = new(1f, 1f, 1f, 0f);

    /// <summary>Refreshes the run's display; texts change only when their numbers do.</summary>
    public void UpdateUI()
    {
        var track = trackManager;
        var character = controller;
        if (track == null || character == null) return;

        coinText?.SetNumber(character.coins);
        premiumText?.SetNumber(character.premium);
        scoredGoalsText?.SetNumber(character.scoredGoals);
        goalsMultiplierText?.SetNumber(multiplierPrefix, GoalMultiplier(track.speed));

        for (var i = 0; i < k_MaxLives; i++)
        {
            var heart = m_LifeHearts[i];
            if (heart != null) heart.color = i < character.currentLife ? s_LiveHeart : absentHeart;
        }

        scoreText?.SetNumber(track.score);
        multiplierText?.SetNumber(multiplierPrefix, track.multiplier);
        distanceText?.SetNumber(null, (long)MathF.Floor(track.worldDistance), "m");

        UpdateCountdown(track.timeToStart);

        var heldIcon = inventoryIcon?.transform.parent?.gameObject;
        if (heldIcon != null) heldIcon.SetActive(character.inventory != null);
        if (character.inventory?.icon is { } held && inventoryIcon!.sprite != held) inventoryIcon.sprite = held;
    }

    public static int GoalMultiplier(float speed) => (int)speed / k_SpeedPerGoalMultiplier;

    /// <summary>Each number of the countdown grows from nothing to full size during its second.</summary>
    private void UpdateCountdown(float timeToStart)
    {
        if (m_CountdownRectTransform == null) return;
        if (timeToStart >= 0f)
        {
            countdownText!.gameObject.SetActive(true);
            countdownText.SetNumber(CountdownNumber(timeToStart));
            var scale = CountdownScale(timeToStart);
            m_CountdownRectTransform.localScale = new Vector3(scale, scale, 1f);
        }
        else
        {
            m_CountdownRectTransform.localScale = Vector3.Zero;
        }
    }

    public static int CountdownNumber(float timeToStart) => (int)MathF.Ceiling(timeToStart);

    public static float CountdownScale(float timeToStart) => 1f - (timeToStart - MathF.Floor(timeToStart));
}
