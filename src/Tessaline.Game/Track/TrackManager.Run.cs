using System.Collections;
using Tessaline.Engine;
using Tessaline.Game.Characters;

namespace Tessaline.Game.Track;

public partial class TrackManager
{
    private static readonly List<PlayingSound> s_PlayingSounds = new(AudioEngine.maxVoices);

    /// <summary>Prepares and starts a run; a second wind only restarts the countdown.</summary>
    public IEnumerator Begin()
    {
        if (!m_Rerun)
        {
            firstObstacle = true;
            firstObstacleSegment = null;
            m_CameraOriginalPos = MainCameraPosition();

            var seed = m_TrackSeed != -1 ? m_TrackSeed : RunSeeds.Next();
            runSeed = seed;

            ForgetEarlierRuns();
            m_CurrentSegmentDistance = k_StartingSegmentDistance;
            m_TotalWorldDistance = 0f;
            m_Segments.EnsureCapacity(k_DesiredSegmentCount * 2);
            m_PastSegments.EnsureCapacity(k_DesiredSegmentCount * 2);

            characterController?.gameObject.SetActive(true);

            var characterName = UsedCharacterName();
            var load = Assets.InstantiateAsync(characterName, Vector3.Zero, Quaternion.Identity);
            yield return load;
            var character = load.Result?.GetComponent<Character>();
            if (character == null)
            {
                Log.Warning($"Unable to load character {characterName}.");
                if (load.Result != null) Assets.ReleaseInstance(load.Result);
                yield break;
            }

            character.SetupOutFit(false);
            MeshCombiner.Combine(character.gameObject);
            character.RemoveExtraObjects();

            if (characterController != null)
            {
                characterController.trackManager = this;
                characterController.character = character;
                characterController.Init();
                characterController.m_IsInvincible = invincible;
                if (characterController.characterCollider != null)
                    character.transform.SetParent(characterController.characterCollider.transform, false);
                AttachMainCamera(characterController.transform);
            }

            m_CurrentThemeData = m_IsTutorial ? tutorialThemeData : ThemeDatabase.GetThemeData(UsedThemeName());
            m_CurrentZone = m_IsTutorial ? TutorialStartZone() : 0;
            m_CurrentZoneDistance = 0f;
            if (m_CurrentThemeData == null) Log.Warning($"Unable to find theme {UsedThemeName()}.");
            else ApplyFog(m_CurrentThemeData.fogColor);

            gameObject.SetActive(true);
            characterController?.gameObject.SetActive(true);

            if (characterController != null)
            {
                characterController.m_Coins = 0;
                characterController.m_Premium = 0;
                characterController.m_ScoredGoals = 0;
                characterController.m_DestroyedObstacles = 0;
                Array.Clear(characterController.m_PowerupsUsed);
                characterController.m_SpecialJumps = 0;
                characterController.m_SpecialFlights = 0;
            }

            m_Score = 0;
            m_ScoreAccum = 0f;
            m_PlacedDistance = 0f;
            m_SafeSegementLeft = m_IsTutorial ? 0 : k_StartingSafeSegments;

            var coinTemplate = m_CurrentThemeData?.collectiblePrefab;
            if (coinTemplate != null)
            {
                if (Coin.coinPool != null)
                    Coin.coinPool.RefillCoinStack(coinTemplate, k_StartingCoinPoolSize - Coin.coinPool.GetAvailableCoins());
                else
                    Coin.coinPool = new Pooler(coinTemplate, k_StartingCoinPoolSize);
            }

            // Seeded once what came before the run has drawn its last (a first run's new coin pool draws, a later
            // run's refilled one does not; the camera draws every frame): from here a run is its seed's alone.
            SharedRandom.InitState(seed);

            // The bonus patterns hang their coins here mid-run: a fly pattern and a few jump patterns' worth.
            collectibleTransform?.EnsureChildCapacity(k_BonusCoinRoom);

            StartRunMissions();
        }
        else ClearObstaclesAhead(RerunClearDistance());

        characterController?.Begin();
        StartCoroutine(WaitToStart());
        isLoaded = true;
    }

    /// <summary>
    /// A run owes nothing to the runs before it: the pickups' waits and the last segment drawn start afresh, so a
    /// run plays the same whether it is a session's first or its tenth (and its replay plays from a fresh start).
    /// </summary>
    private void ForgetEarlierRuns()
    {
        m_PreviousSegment = -1;
        m_TimeSincePowerup = 0f;
        m_TimeSinceLastPremium = 0f;
        m_TimeSinceLastSpecialAction = 0f;
        accelerationModulator = 1f;
    }

    private int TutorialStartZone()
    {
        var zones = m_CurrentThemeData?.zones.Length ?? 0;
        return tutorialStartZone > 0 && tutorialStartZone < zones ? tutorialStartZone : 0;
    }

    /// <summary>The countdown before the runner sets off.</summary>
    public IEnumerator WaitToStart()
    {
        floatingGoalText?.gameObject.SetActive(false);
        PlayStartAnimation();
        m_TimeToStart = k_CountdownToStartLength;
        smokeEffect?.SetActive(false);

        while (m_TimeToStart >= 0f)
        {
            yield return null;
            m_TimeToStart -= Time.deltaTime * k_CountdownSpeed;
        }

        smokeEffect?.SetActive(true);
        kickBallManager?.gameObject.SetActive(true);
        m_TimeToStart = -1f;
        if (m_Rerun) characterController?.characterCollider?.SetInvincible(k_RerunInvincibility);
        characterController?.StartRunning();
        // The power-up brought from the loadout is used as the runner sets off.
        if (!m_Rerun) characterController?.UseInventory();
        StartMove(true);
    }

    /// <summary>How far a second wind's cleared stretch reaches: its seconds run from the restart speed, speeding up.</summary>
    public float RerunClearDistance() =>
        minSpeed * k_RerunClearSeconds + 0.5f * k_Acceleration * k_RerunClearSeconds * k_RerunClearSeconds;

    /// <summary>
    /// Takes the obstacles off every segment that starts within <paramref name="distance"/> of the runner (the one
    /// it stands on included), so the stretch ahead is clear; goals and coins stay.
    /// </summary>
    public void ClearObstaclesAhead(float distance)
    {
        var ahead = -m_CurrentSegmentDistance;
        for (var i = 0; i < m_Segments.Count && ahead < distance; i++)
        {
            m_Segments[i].ClearObstacles();
            ahead += m_Segments[i].worldLength;
        }
    }

    /// <summary>Tears the run down and gives back everything it holds.</summary>
    public void End()
    {
        // A run left mid-countdown must not hand the next run a moving track.
        StopMove();
        StopRunSounds(loopsOnly: false);
        characterController?.hitSmokePuffParticle?.SetActive(false);
        kickBallManager?.gameObject.SetActive(false);
        speedLineEffectImage?.SetActive(false);

        CleanupSpecialFlyCoins();

        var collider = characterController?.characterCollider;
        if (collider != null)
        {
            ReturnCoins(collider.magnetCoins);
            ReturnCoins(collider.magnetTargetCoins);
        }

        // Released pieces go only after the frame: they leave the world now, so a run set off in this same frame
        // (run again) never meets the old track's obstacles where its runner stood.
        for (var i = 0; i < m_Segments.Count; i++)
        {
            m_Segments[i].gameObject.SetActive(false);
            Assets.ReleaseInstance(m_Segments[i].gameObject);
            _spawnedSegments--;
        }
        for (var i = 0; i < m_PastSegments.Count; i++)
        {
            m_PastSegments[i].gameObject.SetActive(false);
            Assets.ReleaseInstance(m_PastSegments[i].gameObject);
        }
        m_Segments.Clear();
        m_PastSegments.Clear();
        // Requests still loading stop with the manager; none of them may count against the next run.
        _spawnedSegments = 0;

        characterController?.End();
        gameObject.SetActive(false);

        if (characterController != null)
        {
            if (characterController.character != null) Assets.ReleaseInstance(characterController.character.gameObject);
            characterController.character = null;
            if (collider != null) collider.transform.localPosition = Vector3.Zero;
        }

        RestoreMainCamera();
        characterController?.gameObject.SetActive(false);

        ShelveAllClouds();

        if (characterController?.inventory != null)
        {
            ReturnToStock(characterController.inventory.GetConsumableType());
            characterController.inventory = null;
        }
    }

    /// <summary>
    /// Stops what the run's own world plays (its track's obstacles, the runner, the ball), or only its loops, so
    /// one-shots such as the death cry can finish: a loop left going, a line marker's motor, would drone on under
    /// the summary. The stadium's sounds (music, crowd, commentator) are not the run's.
    /// </summary>
    public void StopRunSounds(bool loopsOnly)
    {
        AudioEngine.GetPlayingSounds(s_PlayingSounds);
        for (var i = 0; i < s_PlayingSounds.Count; i++)
        {
            var sound = s_PlayingSounds[i];
            if ((sound.looping || !loopsOnly) && IsRunObject(sound.source.transform)) sound.source.Stop();
        }
        s_PlayingSounds.Clear();
    }

    private bool IsRunObject(Transform node)
    {
        var runner = characterController != null ? characterController.transform : null;
        var ball = kickBallManager != null ? kickBallManager.transform : null;
        for (var t = node; t != null; t = t.parent)
            if (t == runner || t == ball || t.gameObject.GetComponent<TrackSegment>() != null) return true;
        return false;
    }

    private void ReturnCoins(List<GameObject> coins)
    {
        while (coins.Count > 0)
        {
            coinObj = coins[0];
            coinObj.transform.SetParent(null, true);
            Coin.coinPool?.Free(coinObj);
            coins.RemoveAt(0);
        }
    }
}
