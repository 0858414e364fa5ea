using System.Collections;
using Tessaline.Engine;
using Tessaline.Game.Ads;
using Tessaline.Game.Audio;
using Tessaline.Game.Characters;
using Tessaline.Game.Controls;
using Tessaline.Game.Data;
using Tessaline.Game.Missions;
using Tessaline.Game.Powerups;
using Tessaline.Game.Shop;
using Tessaline.Game.Track;
using Tessaline.Game.Ui;
using static Tessaline.Game.Powerups.Consumable;

namespace Tessaline.Game.Flow;

/// <summary>
/// The menu between runs, entered first: the record's currencies, a turning preview of the chosen
/// character, the chosen theme and power-up, and the buttons to run, to the missions, the local
/// score table and the settings. The run button fills while the character and theme tables load.
/// Starting a run hands the run its modifier and the chosen power-up, taken out of stock.
/// </summary>
public class LoadoutState : AState
{
    public const string stateName = "Loadout";
    public const float k_CharacterRotationSpeed = 45f;
    public const string k_ShopSceneName = "shop 1";
    public const string k_MyCharacterShopSceneName = "MyCharacter";
    public const string runCaption = "Run!";
    public const string tutorialCaption = "Start Tutorial!";
    public const string loadingCaption = "Loading...";
    private const float k_LoadingFillStep = 0.01f;
    private const float k_CharacterPollSeconds = 1f;
    private static readonly Vector3 s_OutOfView = new(1000f, 0f, 0f);

    public Canvas? inventoryCanvas;
    public GameObject? quitPanel;
    public Text? charNameDisplay;
    public Text? coinCounter;
    public Text? premiumCounter;
    public Text? scoredGoalsText;
    public RectTransform? charSelect;
    public Transform? charPosition;
    public Transform? ballUi;
    public RectTransform? powerupSelect;
    public Image? powerupIcon;
    public Text? powerupCount;
    public Sprite? noItemIcon;
    public Leaderboard? leaderboard;
    public MissionUI? missionPopup;
    public Button? runButton;
    public GameObject? tutorialBlocker;
    public GameObject? UIGroundFilter;
    public AudioClip? menuTheme;

    /// <summary>The chosen theme's name and picture beside the character.</summary>
    public Text? themeNameDisplay;
    public RawImage? themeIconDisplay;

    /// <summary>Tells the player, once, that an unreadable save was set aside and a new one started.</summary>
    public Text? damagedSaveNotice;

    protected ConsumableType m_PowerupToUse = ConsumableType.NONE;
    protected GameObject? m_Character;
    protected int m_UsedPowerupIndex;
    protected bool m_IsLoadingCharacter;
    private bool m_PreviewOutOfDate;
    protected Modifier m_CurrentModifier = new();
    protected int k_UILayer;
    protected readonly Quaternion k_FlippedYAxisRotation = MathUtil.Euler(0f, 180f, 0f);
    public bool isLoadingAnimationRunning;

    public ConsumableType powerupToUse => m_PowerupToUse;
    public GameObject? previewCharacter => m_Character;
    public bool isLoadingCharacter => m_IsLoadingCharacter;

    public override string GetName() => stateName;

    public override void Enter(AState? from)
    {
        charPosition?.gameObject.SetActive(true);
        inventoryCanvas?.gameObject.SetActive(true);
        missionPopup?.gameObject.SetActive(false);
        if (charNameDisplay != null) charNameDisplay.text = "";

        k_UILayer = GameLayers.ui;
        UIGroundFilter?.SetActive(true);

        Shader.SetGlobalFloat(Shader.BlinkingValueId, 0f);

        var music = MusicPlayer.instance;
        if (music != null && music.SwapTheme(menuTheme)) StartCoroutine(music.RestartAllStems());

        if (runButton != null) runButton.interactable = false;
        SetRunCaption(loadingCaption);
        StartCoroutine(RunLoadingAnimation());

        Refresh();
        ShowDamagedSaveNotice();
    }

    public override void Exit(AState to)
    {
        charPosition?.gameObject.SetActive(false);
        missionPopup?.gameObject.SetActive(false);
        inventoryCanvas?.gameObject.SetActive(false);
        if (m_Character != null)
        {
            Assets.ReleaseInstance(m_Character);
            m_Character = null;
        }
        UIGroundFilter?.SetActive(false);

        if (to is not GameState run) return;
        // A tutorial is never a challenge (the tutorial can be taken again from the settings after one was chosen).
        run.currentModifier = tutorialDone ? m_CurrentModifier : new Modifier();
        m_CurrentModifier = new Modifier();
        if (m_PowerupToUse == ConsumableType.NONE || !PlayerDataManager.hasInstance) return;
        PlayerDataManager.instance.Consume(m_PowerupToUse);
        // Independent of this screen, which is about to stop ticking.
        Routines.StartShared(PopulateConsumable(run, m_PowerupToUse));
    }

    public override void Tick()
    {
        if (PlayerDataManager.hasInstance)
        {
            var db = PlayerDataManager.instance.pDB;
            coinCounter?.SetNumber(db.coins);
            premiumCounter?.SetNumber(db.premium);
            scoredGoalsText?.SetNumber(db.scoredGoals);
        }

        var popupOpen = IsPopupOpen();
        // Only a fresh press that no screen over this one took: the Escape that closed a popup, still held
        // for a few frames, is not also a wish to quit.
        if (ActionInput.Back && !popupOpen)
        {
            ActionInput.UseMenuKeys();
            quitPanel?.SetActive(true);
        }
        else if (Input.GetKeyDown(Key.F1) && !popupOpen) OpenControls();

        if (runButton != null && !runButton.interactable && ThemeDatabase.loaded && CharacterDatabase.loaded)
        {
            runButton.interactable = true;
            SetRunCaption(tutorialDone ? runCaption : tutorialCaption);
            loadingFill?.gameObject.SetActive(false);
            isLoadingAnimationRunning = false;
        }

        if (m_Character != null && !m_Character.isDestroyed)
        {
            m_Character.transform.Rotate(new Vector3(0f, k_CharacterRotationSpeed * Time.deltaTime, 0f));
            if (ballUi != null) ballUi.rotation = m_Character.transform.rotation;
        }
    }

    /// <summary>Another panel of this menu holds the screen (its own back key closes it).</summary>
    private bool IsPopupOpen()
    {
        if (SignInPanel.isOpen || ControlsPopup.anyOpen || MyCharacterManagement.isOpen || ShopUI.holdsBackKey) return true;
        if (quitPanel != null && quitPanel.activeSelf) return true;
        // An advert, or the notice of what one paid, takes the back key first.
        if (GameManager.instance?.rewardNotification is { activeSelf: true }) return true;
        if (AdMobManager.instance is { isShowingAdvert: true }) return true;
        if (missionPopup != null && missionPopup.gameObject.activeSelf) return true;
        if (leaderboard != null && leaderboard.gameObject.activeSelf) return true;
        for (var i = 0; i < popups.Length; i++)
            if (popups[i] != null && popups[i]!.activeSelf) return true;
        return false;
    }

    /// <summary>Other panels of the menu (settings, confirmations) that take the back key while shown.</summary>
    public GameObject?[] popups = [];

    /// <summary>Shows the record as it is now: its footballer, stadium and power-ups (a kind no longer owned is no longer chosen).</summary>
    public void Refresh()
    {
        if (m_PowerupToUse != ConsumableType.NONE && OwnedCount(m_PowerupToUse) <= 0) m_PowerupToUse = ConsumableType.NONE;
        PopulatePowerup();
        StartCoroutine(PopulateCharacters());
        StartCoroutine(PopulateTheme());
    }

    public void ChangeCharacter(int dir)
    {
        if (!PlayerDataManager.hasInstance) return;
        var db = PlayerDataManager.instance.pDB;
        db.usedCharacter = Wrap(db.usedCharacter + dir, db.characters.Count);
        StartCoroutine(PopulateCharacters());
    }

    public void ChangeTheme(int dir)
    {
        if (!PlayerDataManager.hasInstance) return;
        var db = PlayerDataManager.instance.pDB;
        db.usedTheme = Wrap(db.usedTheme + dir, db.themes.Count);
        StartCoroutine(PopulateTheme());
    }

    private static int Wrap(int index, int count)
    {
        if (count <= 0) return 0;
        if (index >= count) return 0;
        if (index < 0) return count - 1;
        return index;
    }

    /// <summary>Steps through the owned power-up kinds; "none" is always a stop.</summary>
    public void ChangeConsumable(int dir)
    {
        const int last = (int)ConsumableType.MAX_COUNT - 1;
        do
        {
            m_UsedPowerupIndex += dir;
            if (m_UsedPowerupIndex > last) m_UsedPowerupIndex = 0;
            else if (m_UsedPowerupIndex < 0) m_UsedPowerupIndex = last;
        } while (m_UsedPowerupIndex != 0 && OwnedCount((ConsumableType)m_UsedPowerupIndex) <= 0);
        m_PowerupToUse = (ConsumableType)m_UsedPowerupIndex;
        PopulatePowerup();
    }

    public void UnequipPowerup() => m_PowerupToUse = ConsumableType.NONE;

    /// <summary>Chooses the power-up the next run sets off with (a replayed run's own choice).</summary>
    public void EquipPowerup(ConsumableType type) => m_PowerupToUse = type;

    public void SetModifier(Modifier modifier) => m_CurrentModifier = modifier;

    /// <summary>The rules the next run will get (a challenge, or a plain run).</summary>
    public Modifier nextRunModifier => m_CurrentModifier;

    /// <summary>The controls and display popup this screen opens (the settings' "Controls" button, or F1).</summary>
    public ControlsPopup? controlsPopup;

    public void OpenControls() => controlsPopup?.Open();

    /// <summary>The run button.</summary>
    public void StartGame()
    {
        if (PlayerDataManager.hasInstance)
        {
            var db = PlayerDataManager.instance.pDB;
            if (db.tutorialDone && db.ftueLevel == 1)
            {
                db.ftueLevel = 2;
                PlayerDataManager.instance.Save();
            }
        }
        manager?.SwitchState(GameState.stateName);
    }

    public void ResetTutorial()
    {
        if (PlayerDataManager.hasInstance) PlayerDataManager.instance.pDB.tutorialDone = false;
        SetRunCaption(tutorialCaption);
    }

    public void GoToStore()
    {
        if (SceneManager.GetSceneByName(k_ShopSceneName) == null) SceneManager.LoadScene(k_ShopSceneName, LoadSceneMode.Additive);
    }

    public void GoToMyCharacterStore()
    {
        charPosition?.gameObject.SetActive(false);
        tutorialBlocker?.SetActive(true);
        SceneManager.LoadScene(k_MyCharacterShopSceneName, LoadSceneMode.Additive);
    }

    public void Openleaderboard()
    {
        if (leaderboard == null) return;
        leaderboard.forcePlayerDisplay = false;
        leaderboard.displayPlayer = false;
        leaderboard.Open();
    }

    public void SetupAccessory() => m_Character?.GetComponent<Character>()?.SetupOutFit(false);

    /// <summary>Fills the run button's loading bar over and over until the tables have loaded.</summary>
    public IEnumerator RunLoadingAnimation()
    {
        isLoadingAnimationRunning = true;
        var fill = loadingFill;
        if (fill == null) yield break;
        fill.gameObject.SetActive(true);
        fill.fillAmount = 0f;
        while (isLoadingAnimationRunning)
        {
            fill.fillAmount += k_LoadingFillStep;
            if (fill.fillAmount >= 1f)
            {
                yield return null;
                fill.fillAmount = 0f;
                yield return null;
                continue;
            }
            yield return null;
        }
    }

    public void PopulatePowerup()
    {
        powerupIcon?.gameObject.SetActive(true);
        if (!PlayerDataManager.hasInstance || PlayerDataManager.instance.pDB.consumables.Count == 0)
        {
            powerupSelect?.gameObject.SetActive(false);
            return;
        }
        powerupSelect?.gameObject.SetActive(true);
        var template = ConsumableDatabase.GetConsumbale(m_PowerupToUse);
        if (template != null)
        {
            if (powerupIcon != null) powerupIcon.sprite = template.icon;
            powerupCount?.SetNumber(OwnedCount(m_PowerupToUse));
        }
        else
        {
            if (powerupIcon != null) powerupIcon.sprite = noItemIcon;
            if (powerupCount != null) powerupCount.text = "";
        }
    }

    public IEnumerator PopulateCharacters()
    {
        if (m_IsLoadingCharacter)
        {
            // The choice changed under a load in flight: that load is followed by one of the record's choice now.
            m_PreviewOutOfDate = true;
            yield break;
        }
        m_IsLoadingCharacter = true;
        m_PreviewOutOfDate = false;
        if (!PlayerDataManager.hasInstance || PlayerDataManager.instance.pDB.characters.Count == 0)
        {
            m_IsLoadingCharacter = false;
            yield break;
        }
        var db = PlayerDataManager.instance.pDB;

        Character? c;
        while ((c = CharacterDatabase.GetCharacter(db.characters[Wrap(db.usedCharacter, db.characters.Count)])) == null)
            yield return new WaitForSeconds(k_CharacterPollSeconds);

        var load = Assets.InstantiateAsync(c.characterName);
        yield return load;
        var newChar = load.Result;
        if (newChar == null)
        {
            Log.Warning($"Unable to load character {c.characterName}.");
            // A failed load must not block every later preview on this screen.
            m_IsLoadingCharacter = false;
            yield break;
        }

        Helpers.SetRendererLayerRecursive(newChar, k_UILayer);
        newChar.transform.SetParent(charPosition, false);
        newChar.transform.rotation = k_FlippedYAxisRotation;
        if (m_Character != null) Assets.ReleaseInstance(m_Character);
        m_Character = newChar;
        if (charNameDisplay != null) charNameDisplay.text = c.characterName;
        newChar.transform.localPosition = s_OutOfView;
        yield return WaitForEndOfFrame.instance;
        SetupAccessory();
        var animator = newChar.GetComponentInChildren<Animator>();
        while (animator != null && !animator.isDestroyed && !animator.isInitialized) yield return null;
        if (!newChar.isDestroyed) newChar.transform.localPosition = Vector3.Zero;
        m_IsLoadingCharacter = false;
        if (m_PreviewOutOfDate) StartCoroutine(PopulateCharacters());
    }

    public IEnumerator PopulateTheme()
    {
        if (!PlayerDataManager.hasInstance || PlayerDataManager.instance.pDB.themes.Count == 0) yield break;
        var db = PlayerDataManager.instance.pDB;
        ThemeData? t;
        while ((t = ThemeDatabase.GetThemeData(db.themes[Wrap(db.usedTheme, db.themes.Count)])) == null) yield return null;
        if (themeNameDisplay != null) themeNameDisplay.text = t.themeName;
        if (themeIconDisplay != null)
        {
            themeIconDisplay.texture = t.themeIcon;
            themeIconDisplay.gameObject.SetActive(t.themeIcon != null);
        }
    }

    /// <summary>Puts one power-up of the chosen kind into the run's inventory.</summary>
    public static IEnumerator PopulateConsumable(GameState gs, ConsumableType type)
    {
        var template = ConsumableDatabase.GetConsumbale(type);
        if (template == null) yield break;
        var key = template.gameObject.name;
        var load = Assets.InstantiateAsync(key);
        yield return load;
        if (load.Result == null)
        {
            Log.Warning($"Unable to load consumable {key}.");
            yield break;
        }
        load.Result.SetActive(false);
        var controller = gs.trackManager?.characterController;
        var consumable = load.Result.GetComponent<Consumable>();
        if (controller != null && consumable != null) controller.inventory = consumable;
    }

    /// <summary>What the player reads when their save could not be read.</summary>
    public static string DamagedSaveMessage(string? keptAs, string? stuck = null) =>
        keptAs != null
            ? "Your saved progress could not be read, so a new game has started. The old file is kept as " + Path.GetFileName(keptAs) + "."
            : stuck != null
                ? "Your saved progress could not be read, so a new game has started. The old file could not be moved aside (" + stuck + ")."
                : "Your saved progress could not be read, so a new game has started.";

    /// <summary>What the player reads when nothing can be saved: the game goes on, its progress kept only while it runs.</summary>
    public static string UnsavedMessage(string problem) =>
        "Progress cannot be saved (" + problem + "); this game's progress lasts until you close it.";

    private void ShowDamagedSaveNotice()
    {
        if (damagedSaveNotice == null || !PlayerDataManager.hasInstance) return;
        var data = PlayerDataManager.instance;
        var damaged = data.TakeDamagedSaveNotice();
        var unsaved = data.TakeSaveProblemNotice();
        var tell = damaged || unsaved != null;
        damagedSaveNotice.gameObject.SetActive(tell);
        if (!tell) return;
        var text = damaged ? DamagedSaveMessage(data.damagedSavePath, data.damagedSaveStuck) : "";
        if (unsaved != null) text = (text.Length > 0 ? text + " " : "") + UnsavedMessage(unsaved);
        damagedSaveNotice.text = text;
    }

    private static bool tutorialDone => PlayerDataManager.hasInstance && PlayerDataManager.instance.pDB.tutorialDone;

    private static int OwnedCount(ConsumableType type) =>
        PlayerDataManager.hasInstance && PlayerDataManager.instance.pDB.consumables.TryGetValue(type, out var n) ? n : 0;

    /// <summary>The caption on the run button.</summary>
    private Text? runButtonCaption => runButton?.transform.Find("Text")?.gameObject.GetComponent<Text>();

    /// <summary>The loading bar is the run button's first child.</summary>
    private Image? loadingFill =>
        runButton != null && runButton.transform.childCount > 0 ? runButton.transform.GetChild(0).gameObject.GetComponent<Image>() : null;

    private void SetRunCaption(string caption)
    {
        var text = runButtonCaption;
        if (text != null) text.text = caption;
    }
}
