using System.Collections;
using Tessaline.Engine;
using Tessaline.Game.Characters;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;
using Tessaline.Game.Track;
using Tessaline.Game.Ui;

namespace Tessaline.Game.Shop;

/// <summary>
/// The character half of the outfit screen: the chosen footballer as a turning 3D model in the outfit
/// it wears (or is trying on), the arrows through the owned footballers, and the two kick-skill
/// upgrades with their bars of five steps and the price of the next one. Closing the screen parks the
/// shared design widgets in the main scene and hands the menu back, refreshed.
/// </summary>
public class MyCharacterManagement : Behaviour
{
    public const string sceneName = LoadoutState.k_MyCharacterShopSceneName;
    public const float k_CharacterRotationSpeed = 45f;
    /// <summary>Degrees the model turns per reference pixel dragged across it.</summary>
    public const float k_DragDegreesPerPixel = 0.45f;
    /// <summary>After a drag the model stays where the player left it this long before turning on.</summary>
    public const float k_DragRestSeconds = 2.5f;
    private const float k_CharacterPollSeconds = 1f;
    private const string k_PoseState = "Start";
    private static readonly Vector3 s_OutOfView = new(1000f, 0f, 0f);

    public Text? charNameDisplay;
    public RectTransform? charSelect;
    public Transform? charPosition;
    /// <summary>Turn the model all the time; otherwise it holds one pose of its "Start" animation.</summary>
    public bool isRotateCharacter = true;
    /// <summary>The pose held, in percent of the "Start" animation.</summary>
    public float animationFrame = 0.5f;

    public Text? targetKickInfo;
    public Text? targetKickTimeCost;
    public Text? targetKickTimePremiumCost;
    public Text? buyTargetKickDecreaseBtnText;
    public Image? timeToRetrieveTargetBallIndicator;
    public Button? buyTargetKickDecreaseBtn;

    public Text? obstacleKickInfo;
    public Text? obstacleKickTimeCost;
    public Text? obstacleKickTimePremiumCost;
    public Text? buyObstacleKickDecreaseBtnText;
    public Image? timeToRetrieveObstacleBallIndicator;
    public Button? buyObstacleKickDecreaseBtn;

    /// <summary>Parts of the menu under this screen that would show through it (its own screen, its corner buttons).</summary>
    public GameObject?[] hiddenWhileOpen = [];
    private bool[] m_WasShown = [];

    protected GameObject? m_Character;
    protected bool m_IsLoadingCharacter;
    protected readonly Quaternion k_FlippedYAxisRotation = MathUtil.Euler(0f, 180f, 0f);

    private Animator? m_Animator;
    private float m_DragRest;
    private bool m_Closing;

    /// <summary>The model shown (null while the first one loads).</summary>
    public GameObject? shownCharacter => m_Character;

    public bool isLoadingCharacter => m_IsLoadingCharacter;

    /// <summary>True while an outfit screen is open (the menu under it leaves its own keys alone).</summary>
    public static bool isOpen => s_Shown is { isDestroyed: false, isActiveAndEnabled: true };
    private static MyCharacterManagement? s_Shown;

    private static PlayerDataBase? db => PlayerDataManager.hasInstance ? PlayerDataManager.instance.pDB : null;

    protected override void OnEnable() => s_Shown = this;

    protected override void OnDestroy()
    {
        if (s_Shown == this) s_Shown = null;
    }

    protected override void Start()
    {
        m_WasShown = new bool[hiddenWhileOpen.Length];
        for (var i = 0; i < hiddenWhileOpen.Length; i++)
        {
            var go = hiddenWhileOpen[i];
            m_WasShown[i] = go != null && !go.isDestroyed && go.activeSelf;
            if (m_WasShown[i]) go!.SetActive(false);
        }
        StartCoroutine(PopulateCharacters());
    }

    protected override void Update()
    {
        if (Input.GetKey(Key.Escape) || Input.GetButton(GamepadButton.East))
        {
            CloseScene();
            return;
        }

        if (m_Character != null && !m_Character.isDestroyed) TurnModel();

        var many = db is { characters.Count: > 1 };
        if (charSelect != null && charSelect.gameObject.activeSelf != many) charSelect.gameObject.SetActive(many);
    }

    private void TurnModel()
    {
        var t = m_Character!.transform;
        if (m_DragRest > 0f)
        {
            m_DragRest -= Time.deltaTime;
            return;
        }
        if (isRotateCharacter)
        {
            t.Rotate(new Vector3(0f, k_CharacterRotationSpeed * Time.deltaTime, 0f));
            return;
        }
        if (m_Animator == null) return;
        if (m_Animator.speed != 0f)
        {
            m_Animator.speed = 0f;
            t.Rotate(new Vector3(0f, 90f, 0f));
        }
        else
        {
            m_Animator.Play(k_PoseState, 0, animationFrame / 100f);
        }
    }

    /// <summary>A drag across the model turns it by hand; it rests there a moment before turning on.</summary>
    public void Turn(float referencePixels)
    {
        if (m_Character == null || m_Character.isDestroyed) return;
        m_Character.transform.Rotate(new Vector3(0f, -referencePixels * k_DragDegreesPerPixel, 0f));
        m_DragRest = k_DragRestSeconds;
    }

    /// <summary>Shows the selected character, wearing the outfit in use, once its model has loaded.</summary>
    public IEnumerator PopulateCharacters()
    {
        if (m_IsLoadingCharacter) yield break;
        m_IsLoadingCharacter = true;
        var data = db;
        if (data == null || data.characters.Count == 0)
        {
            m_IsLoadingCharacter = false;
            yield break;
        }

        Character? c;
        while ((c = CharacterDatabase.GetCharacter(data.characters[Math.Clamp(data.usedCharacter, 0, data.characters.Count - 1)])) == null)
            yield return new WaitForSeconds(k_CharacterPollSeconds);

        var load = Assets.InstantiateAsync(c.characterName);
        yield return load;
        var model = load.Result;
        if (model == null)
        {
            Log.Warning($"Unable to load character {c.characterName}.");
            // As in the menu's own preview: a failed load must not block every later one on this screen.
            m_IsLoadingCharacter = false;
            yield break;
        }

        Helpers.SetRendererLayerRecursive(model, GameLayers.ui);
        model.transform.SetParent(charPosition, false);
        model.transform.rotation = k_FlippedYAxisRotation;
        if (m_Character != null) Assets.ReleaseInstance(m_Character);
        m_Character = model;
        m_Animator = model.GetComponentInChildren<Animator>();
        m_DragRest = 0f;
        if (charNameDisplay != null) charNameDisplay.text = c.characterName;

        var character = c;
        buyTargetKickDecreaseBtn?.onClick.RemoveAllListeners();
        buyObstacleKickDecreaseBtn?.onClick.RemoveAllListeners();
        buyTargetKickDecreaseBtn?.onClick.AddListener(() => BuyDecreaseTimeToRetrieveTargetBall(character));
        buyObstacleKickDecreaseBtn?.onClick.AddListener(() => BuyDecreaseTimeToRetrieveObstacleBall(character));
        RefreshButton(c);

        model.transform.localPosition = s_OutOfView;
        yield return WaitForEndOfFrame.instance;
        SetupAccessory();
        // Drawn as the run draws it: one merged mesh in the painted atlas, following the pieces worn.
        model.GetComponent<Character>()?.RemoveExtraObjects();
        while (m_Animator != null && !m_Animator.isDestroyed && !m_Animator.isInitialized) yield return null;
        if (!model.isDestroyed) model.transform.localPosition = Vector3.Zero;
        m_IsLoadingCharacter = false;
    }

    /// <summary>Steps the selected character (wrapping past either end), saves a real step and shows it.</summary>
    public void ChangeCharacter(int dir)
    {
        if (db == null) return;
        KickSkill.ChangeCharacter(dir);
        if (gameObject.activeInHierarchy) StartCoroutine(PopulateCharacters());
    }

    public void ChangeAccessory(int dir) => SetupAccessory();

    /// <summary>Paints the outfit in use onto the shown model.</summary>
    public void SetupAccessory() => shownCharacterComponent?.SetupOutFit(false);

    public void setUpOutFitForShopAccessories() => SetupAccessory();

    /// <summary>The <see cref="Character"/> of the model standing at <see cref="charPosition"/>.</summary>
    public Character? shownCharacterComponent =>
        charPosition != null && charPosition.childCount > 0 ? charPosition.GetChild(0).gameObject.GetComponent<Character>() : null;

    /// <summary>Re-describes both skill panels for <paramref name="c"/>: bar, time, price and whether the upgrade can be bought.</summary>
    public void RefreshButton(Character c)
    {
        RefreshSkill(c, KickSkill.target, targetKickInfo, targetKickTimeCost, targetKickTimePremiumCost, buyTargetKickDecreaseBtnText,
            timeToRetrieveTargetBallIndicator, buyTargetKickDecreaseBtn);
        RefreshSkill(c, KickSkill.obstacle, obstacleKickInfo, obstacleKickTimeCost, obstacleKickTimePremiumCost, buyObstacleKickDecreaseBtnText,
            timeToRetrieveObstacleBallIndicator, buyObstacleKickDecreaseBtn);
    }

    private static void RefreshSkill(Character c, int skill, Text? info, Text? cost, Text? premiumCost, Text? caption, Image? bar, Button? button)
    {
        cost?.SetNumber(KickSkill.CoinPrice(c, skill));
        var premium = KickSkill.PremiumPrice(c, skill);
        premiumCost?.SetNumber(premium);
        // As on the design cards, a price of no medals shows no medal.
        premiumCost?.transform.parent?.gameObject.SetActive(premium > 0);
        if (bar != null) bar.fillAmount = KickSkill.FillAmount(c, skill);
        if (caption != null) caption.text = KickSkill.Caption(c, skill);
        if (button != null) button.interactable = KickSkill.CanUpgrade(c, skill);
        if (info != null) info.text = KickSkill.Info(c, skill);
    }

    public void BuyDecreaseTimeToRetrieveTargetBall(Character c)
    {
        KickSkill.Buy(c, KickSkill.target);
        RefreshButton(c);
    }

    public void BuyDecreaseTimeToRetrieveObstacleBall(Character c)
    {
        KickSkill.Buy(c, KickSkill.obstacle);
        RefreshButton(c);
    }

    /// <summary>Back to the menu: its own preview returns, the design widgets are parked under its blocker, the scene goes.</summary>
    public void CloseScene()
    {
        if (m_Closing) return;
        m_Closing = true;
        var loadout = GameManager.instance?.topState as LoadoutState;
        var parking = loadout?.tutorialBlocker;
        parking?.SetActive(false);
        loadout?.charPosition?.gameObject.SetActive(true);
        for (var i = 0; i < m_WasShown.Length && i < hiddenWhileOpen.Length; i++)
            if (m_WasShown[i] && hiddenWhileOpen[i] is { isDestroyed: false } go) go.SetActive(true);
        ShopItem.shopItemPool?.Free(parking != null ? parking.transform : null);
        SceneManager.UnloadSceneAsync(sceneName);
        loadout?.Refresh();
    }
}
