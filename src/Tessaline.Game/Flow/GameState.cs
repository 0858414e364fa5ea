using Tessaline.Engine;
using Tessaline.Game.Ads;
using Tessaline.Game.Audio;
using Tessaline.Game.Characters;
using Tessaline.Game.Data;
using Tessaline.Game.Powerups;
using Tessaline.Game.Replay;
using Tessaline.Game.Track;
using Tessaline.Game.Ui;

namespace Tessaline.Game.Flow;

/// <summary>
/// The run: shows the run's display, starts the track, ticks the running power-ups and their icons,
/// handles pause and focus, detects death, offers one continuation for premium or a rewarded advert,
/// and hands over to the game-over screen.
/// </summary>
public partial class GameState : AState
{
    public const string stateName = "Game";
    public const int k_MaxLives = 3;

    private static readonly int s_DeadHash = Animator.StringToHash("Dead");

    /// <summary>Set when the rewarded advert offered at death has paid out; the next frame credits and continues.</summary>
    public bool IsRewardedCoinAdCompleted;

    public Canvas? canvas;
    public TrackManager? trackManager;
    public AudioClip? gameTheme;

    public Text? coinText;
    public Text? premiumText;
    public Text? scoredGoalsText;
    public Text? goalsMultiplierText;
    public Text? scoreText;
    public Text? distanceText;
    public Text? multiplierText;
    public Text? countdownText;

    public RectTransform? powerupZone;
    /// <summary>Its first three children are the heart images.</summary>
    public RectTransform? lifeRectTransform;
    public RectTransform? pauseMenu;
    public RectTransform? wholeUI;
    public Button? pauseButton;
    /// <summary>The held power-up's icon; its parent is shown only while one is held.</summary>
    public Image? inventoryIcon;

    public GameObject? gameOverPopup;
    public Button? premiumForLifeButton;
    public GameObject? adsForLifeButton;
    public Text? premiumCurrencyOwned;

    /// <summary>Template of the icon shown for each running power-up.</summary>
    public GameObject? PowerupIconPrefab;

    /// <summary>The run's rules; the loadout hands over the one for the next run.</summary>
    public Modifier currentModifier = new();

    /// <summary>Where the run asks for adverts; none are available until an advert service is set.</summary>
    public IRunAdverts adverts = NoRunAdverts.instance;

    protected bool m_Finished;
    protected float m_TimeSinceStart;
    protected readonly List<PowerupIcon> m_PowerupIcons = new();
    protected Image?[] m_LifeHearts = new Image?[k_MaxLives];
    protected RectTransform? m_CountdownRectTransform;
    protected bool m_WasMoving;
    protected bool m_AdsInitialised;
    protected bool m_GameoverSelectionDone;
    /// <summary>The continue popup has asked for the rewarded advert and not heard how it went.</summary>
    protected bool m_WaitingForRewardedAd;

    // Room for every kind at once, so the frame a power-up runs out grows no list.
    private readonly List<Consumable> m_ToRemove = new((int)Consumable.ConsumableType.MAX_COUNT);
    private readonly List<PowerupIcon?> m_IconsToRemove = new((int)Consumable.ConsumableType.MAX_COUNT);
    private Coroutine? m_Begin;

    public bool isFinished => m_Finished;
    public float timeSinceStart => m_TimeSinceStart;
    public bool gameoverSelectionDone => m_GameoverSelectionDone;
    public IReadOnlyList<PowerupIcon> powerupIcons => m_PowerupIcons;

    private CharacterInputController? controller => trackManager?.characterController;

    public override string GetName() => stateName;

    public override void Enter(AState? from)
    {
        ReplayRecorder.current?.MarkRunStart();
        adverts.RequestInterstitial();

        m_CountdownRectTransform = countdownText?.rectTransform;
        for (var i = 0; i < k_MaxLives; i++)
            m_LifeHearts[i] = lifeRectTransform != null && i < lifeRectTransform.childCount
                ? lifeRectTransform.GetChild(i).gameObject.GetComponent<Image>()
                : null;

        // The restart outlives this screen, so it runs on the shared runner.
        var music = MusicPlayer.instance;
        if (music != null && music.SwapTheme(gameTheme)) Routines.StartShared(music.RestartAllStems());

        m_AdsInitialised = false;
        m_GameoverSelectionDone = false;
        m_WaitingForRewardedAd = false;
        IsRewardedCoinAdCompleted = false;
        StartGame();
    }

    public override void Exit(AState to)
    {
        // The track's start routine runs on this state: a run left while it loads must not start later.
        StopBegin();
        canvas?.gameObject.SetActive(false);
        ClearPowerup();
    }

    private void StopBegin()
    {
        if (m_Begin != null) StopCoroutine(m_Begin);
        m_Begin = null;
    }

    /// <summary>Starts a run, or the second half of a second wind (the track then keeps its world).</summary>
    public void StartGame()
    {
        canvas?.gameObject.SetActive(true);
        wholeUI?.gameObject.SetActive(true);
        pauseMenu?.gameObject.SetActive(false);
        gameOverPopup?.SetActive(false);
        HideTutorialPanels();

        if (trackManager != null && !trackManager.isRerun)
        {
            m_TimeSinceStart = 0f;
            if (controller != null) controller.currentLife = controller.maxLife;
        }

        currentModifier.OnRunStart(this);
        SetUpTutorial();
        if (trackManager != null && !trackManager.isRerun) trackManager.straightStart = IsNewPlayersRun();
        // After the set-up, so the button follows this run's tutorial flag rather than the last run's.
        pauseButton?.gameObject.SetActive(trackManager == null || !trackManager.isTutorial);

        m_Finished = false;
        m_PowerupIcons.Clear();

        if (trackManager != null)
        {
            StopBegin();
            m_Begin = StartCoroutine(trackManager.Begin());
        }
    }

    /// <summary>
    /// A plain run of a player past the tutorial who has not yet run the first rank's distance: it starts on
    /// straight, level track. A challenge keeps its own track (the weekly one is everybody's).
    /// </summary>
    private bool IsNewPlayersRun() =>
        !m_IsTutorial && !currentModifier.isChallenge && PlayerDataManager.hasInstance && PlayerDataManager.instance.pDB.rank == 0;

    public override void Tick()
    {
        ReadPauseKeys();

        if (m_Finished)
        {
            TickFinished();
            return;
        }

        if (trackManager == null || !trackManager.isLoaded) return;
        var character = controller;
        if (character == null) return;

        m_TimeSinceStart += Time.deltaTime;
        if (PlayerDataManager.hasInstance) PlayerDataManager.instance.pDB.playTime += Time.deltaTime;

        if (character.currentLife <= 0)
        {
            pauseButton?.gameObject.SetActive(false);
            character.CleanConsumable();
            character.character?.animator?.SetBool(s_DeadHash, true);
            character.characterCollider?.koParticle?.SetActive(true);
            StartCoroutine(WaitForGameOver());
        }

        TickPowerups(character);

        if (m_IsTutorial)
        {
            TutorialCheckObstacleClear();
            // Enter presses the finish panel's button, as it does every screen's main button.
            if (finishTuto != null && finishTuto.activeSelf && Input.GetKeyDown(Key.Enter))
            {
                // The panel's focus would press its button with the same key.
                Input.UseKeyDown(Key.Enter);
                FinishTutorial();
                return;
            }
        }

        UpdateUI();
        currentModifier.OnRunTick(this);
    }

    /// <summary>After death: pay out a watched advert, and offer the advert button once one is loaded.</summary>
    private void TickFinished()
    {
        if (IsRewardedCoinAdCompleted)
        {
            IsRewardedCoinAdCompleted = false;
            AdRewards.Granted();
            var character = controller;
            if (character != null)
            {
                // Pickups reached the record as they happened, so this doubles the run's coins and premium everywhere.
                if (PlayerDataManager.hasInstance)
                {
                    var db = PlayerDataManager.instance.pDB;
                    db.coins += character.coins;
                    db.premium += character.premium;
                }
                character.coins *= 2;
                character.premium *= 2;
            }
            SecondWind();
        }

        if (adsForLifeButton == null) return;
        if (!m_IsTutorial && !m_AdsInitialised && !m_GameoverSelectionDone && adverts.isRewardedAdLoaded)
        {
            adsForLifeButton.SetActive(true);
            m_AdsInitialised = true;
        }
        else if (m_IsTutorial || !m_AdsInitialised)
        {
            adsForLifeButton.SetActive(false);
        }
    }
}
