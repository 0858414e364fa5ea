using System.Collections;
using Tessaline.Engine;
using Tessaline.Game.Data;

namespace Tessaline.Game.Flow;

public partial class GameState
{
    /// <summary>Premium medals a continuation costs.</summary>
    public const int k_PremiumForLife = 3;

    /// <summary>Plays out the death, then lets the modifier decide; a rerun's death goes straight to the game-over screen.</summary>
    public IEnumerator WaitForGameOver()
    {
        controller?.kickBallManager?.gameObject.SetActive(false);
        m_Finished = true;
        trackManager?.StopMove();
        Shader.SetGlobalFloat(Shader.BlinkingValueId, 0f);

        yield return null;

        if (!currentModifier.OnRunEnd(this)) yield break;
        if (trackManager != null && trackManager.isRerun) manager?.SwitchState(GameOverState.stateName);
        else OpenGameOverPopup();
    }

    public void OpenGameOverPopup()
    {
        var premium = PlayerDataManager.hasInstance ? PlayerDataManager.instance.pDB.premium : 0;
        if (premiumForLifeButton != null) premiumForLifeButton.interactable = premium >= k_PremiumForLife;
        premiumCurrencyOwned?.SetNumber(premium);
        ClearPowerup();
        gameOverPopup?.SetActive(true);
    }

    /// <summary>Continues for premium medals; a second choice, or a balance too small, is ignored.</summary>
    public void PremiumForLife()
    {
        if (m_GameoverSelectionDone) return;
        if (!PlayerDataManager.hasInstance) return;
        var db = PlayerDataManager.instance.pDB;
        // The button is disabled below the price; the balance is checked here too so it can never go negative.
        if (db.premium < k_PremiumForLife) return;
        m_GameoverSelectionDone = true;
        db.premium -= k_PremiumForLife;
        var character = controller;
        if (character != null) character.premium -= Math.Min(k_PremiumForLife, character.premium);
        SecondWind();
    }

    /// <summary>Continues after a rewarded advert; the reward arrives through <see cref="onRewardedVideoFinished"/>.</summary>
    public void ShowRewardedAd()
    {
        if (m_GameoverSelectionDone) return;
        m_GameoverSelectionDone = true;
        m_WaitingForRewardedAd = true;
        adverts.ShowRewardedAd();
    }

    /// <summary>Gives up: the run's summary.</summary>
    public void GameOver() => manager?.SwitchState(GameOverState.stateName);

    /// <summary>The advert's reward: it pays a continuation only when this popup asked for that advert.</summary>
    public void onRewardedVideoFinished()
    {
        if (!m_GameoverSelectionDone || !m_WaitingForRewardedAd) return;
        m_WaitingForRewardedAd = false;
        IsRewardedCoinAdCompleted = true;
    }

    /// <summary>
    /// The advert this popup asked for closed unpaid or failed: only giving up remains, so its button goes. A close
    /// after the reward finds nothing to undo, whether or not the continuation has been paid yet.
    /// </summary>
    public void onRewardedVideClosed_Failed()
    {
        if (!m_WaitingForRewardedAd) return;
        m_WaitingForRewardedAd = false;
        IsRewardedCoinAdCompleted = false;
        adsForLifeButton?.SetActive(false);
    }

    /// <summary>One more life: the track restarts its countdown with the world, score and distance kept.</summary>
    public void SecondWind()
    {
        if (controller != null) controller.currentLife = 1;
        if (trackManager != null) trackManager.isRerun = true;
        StartGame();
    }
}
