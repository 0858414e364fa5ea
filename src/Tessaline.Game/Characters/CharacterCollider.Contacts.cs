/*
 * Settles the outcome of each contact that OnTriggerEnter sorts by layer. Coins go straight to the
 * counters, while special pickups lay a coin trail and launch a move. Obstacle and goal hits both
 * pass through StopAtHit first, and a false result ends the hit with no further effect. A hit that
 * is survived starts the blink timer that Update steps, and that timer's m_Invincible flag is what
 * turns the next hits away.
 */
using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Obstacles;
using Tessaline.Game.Track;

namespace Tessaline.Game.Characters;

// The contact rules, one per physics layer of what was touched.
public partial class CharacterCollider
{
    /// <summary>
    /// Update moves everything in the two magnet lists, so the coin must leave them before it is
    /// released or pooled, or it would still be dragged along afterwards.
    /// </summary>
    private void CollectCoin(GameObject coinObject)
    {
        // A coin being pulled in is counted here, once, and pulled no further.
        magnetCoins.Remove(coinObject);
        magnetTargetCoins.Remove(coinObject);

        var coin = coinObject.GetComponent<Coin>();
        var record = PlayerDataManager.hasInstance ? PlayerDataManager.instance.pDB : null;
        // An object on the coin layer without a Coin component falls to the else branch and counts
        // as an ordinary coin.
        if (coin != null && coin.isPremium)
        {
            Assets.ReleaseInstance(coinObject);
            if (record != null) record.premium += 1;
            if (controller != null) controller.premium += 1;
            if (audio != null) audio.pitch = 1f;
            CharacterSounds.PlayOnce(audio, premiumSound);
        }
        else
        {
            if (Coin.coinPool != null) Coin.coinPool.Free(coinObject);
            else coinObject.SetActive(false);
            if (record != null) record.coins += 1;
            if (controller != null) controller.coins += 1;
            CharacterSounds.PlayOnce(audio, coinSound);
            if (audio != null)
            {
                // Consecutive coins climb in pitch and wrap back to the base note.
                audio.pitch += k_CoinPitchStep;
                // From 1, steps of 0.005 pass the 1.05 limit after ten or eleven coins; a premium
                // coin also restarts the climb.
                if (audio.pitch > k_MaxCoinPitch) audio.pitch = 1f;
            }
        }
        coinCollectParticle?.Play();
    }

    /// <summary>What an obstacle and a goal have in common; false when invincibility lets the character through.</summary>
    private bool StopAtHit(Collider c)
    {
        var track = controller?.trackManager;
        // Runs ahead of the invincibility test, so the speed lines go out even when the character
        // passes through.
        track?.speedLineEffectImage?.SetActive(false);
        if (m_Invincible || (controller != null && controller.IsCheatInvincible())) return false;

        if (!GameSettings.current.reducedMotion) boomParticleObj?.SetActive(true);
        controller?.StopMoving();
        c.enabled = false;
        return true;
    }

    private void HitObstacle(Collider c)
    {
        if (!StopAtHit(c)) return;

        var obstacle = c.gameObject.GetComponent<Obstacle>();
        if (obstacle != null) obstacle.Impacted(false, true, false);
        else Assets.ReleaseInstance(c.gameObject);

        // A tutorial hit takes no life, so it normally ends in the surviving branch below.
        if (IsTutorial()) TutorialHit();
        else if (controller != null) controller.currentLife -= 1;

        Avatar()?.animator?.SetTrigger(s_HitHash);

        // With two lives a hit leaves one and grants two seconds of invincibility; with one it
        // leaves zero and falls through to the death record. A missing controller counts as
        // survival.
        if (controller == null || controller.currentLife >= 1)
        {
            CharacterSounds.PlayOnce(audio, Avatar()?.hitSound);
            SetInvincible(k_DefaultInvinsibleTime);
            return;
        }

        CharacterSounds.PlayOnce(audio, Avatar()?.deathSound);
        var track = controller.trackManager;
        m_DeathData = new DeathEvent
        {
            character = Avatar()?.characterName ?? "",
            obstacleType = obstacle != null ? obstacle.GetType().Name : "",
            themeUsed = track?.currentTheme?.themeName ?? "",
            coins = controller.coins,
            premium = controller.premium,
            score = track?.score ?? 0,
            worldDistance = track?.worldDistance ?? 0f,
        };
    }

    private void HitGoal(Collider c)
    {
        if (!StopAtHit(c)) return;
        // Set only once the hit has counted, so passing through a goal while invincible leaves the
        // flag alone.
        if (controller != null) controller.WasHitByTargetObstacle = true;

        var goal = c.gameObject.GetComponent<TargetObstacle>();
        if (goal != null) goal.Impacted(this, false);
        else Assets.ReleaseInstance(c.gameObject);

        if (IsTutorial()) TutorialHit();

        Avatar()?.animator?.SetTrigger(s_HitHash);
        CharacterSounds.PlayOnce(audio, Avatar()?.hitSound);
        SetInvincible(k_DefaultInvinsibleTime);
    }

    private void StartSpecialAction(GameObject pickup)
    {
        var track = controller?.trackManager;
        var at = pickup.transform.position;
        // The match is on the instance's exact name, so a renamed jump pickup would launch the fly
        // move instead.
        if (pickup.name == k_SpecialJumpName)
        {
            track?.StartSpawningSpecialJumpCoins(at);
            controller?.SpecialJump();
        }
        else
        {
            track?.StartSpawningSpecialFlyCoins(at);
            controller?.SpecialFly();
        }
    }

    /// <summary>A tutorial hit is not counted, and the lesson is told whether the move came too early.</summary>
    private void TutorialHit()
    {
        m_TutorialHitObstacle = true;
        m_TutorialHitEarly = controller != null && controller.MoveCameEarly();
    }

    private Character? Avatar() => controller?.character;

    /// <summary>
    /// Without a controller or track manager this is false, and hits follow the normal run's rules.
    /// </summary>
    private bool IsTutorial() => controller?.trackManager != null && controller.trackManager.isTutorial;
}
