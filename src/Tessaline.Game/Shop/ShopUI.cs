using Tessaline.Engine;
using Tessaline.Game.Flow;
using Tessaline.Game.Powerups;
using Tessaline.Game.Ui;

namespace Tessaline.Game.Shop;

/// <summary>
/// The shop, a scene loaded over the menu or the summary: the record's three balances, the tabs
/// of the power-up, character and theme lists (the open one highlighted) and the way back to the
/// screen it was opened from, which then shows what was bought.
/// </summary>
public class ShopUI : Behaviour
{
    public const string sceneName = LoadoutState.k_ShopSceneName;
    public static readonly Color activeTabColor = new(1f, 0.97f, 0.48f, 1f);
    public static readonly Color inactiveTabColor = new(0.7f, 0.7f, 0.58f, 1f);
    private const float k_PlaneDistance = 2f;

    public ConsumableDatabase? consumableDatabase;
    public ShopBoostItemsList? itemList;
    public ShopCharacterList? characterList;
    public ShopThemeList? themeList;
    public Canvas? canvasToCamRenderMode;
    public Text? coinCounter, premiumCounter, scoredGoalsCounter;
    public Button? cheatButton;
    public Image? imageItemBTN, imageCharacterBTN;
    /// <summary>The theme tab's background, highlighted like the other two while its list is open.</summary>
    public Image? imageThemeBTN;
    public Text? rewardText;
    /// <summary>Asks before a large purchase and says what every purchase bought.</summary>
    public ShopPurchaseConfirm? purchaseConfirm;

    /// <summary>The shop's keyboard focus: a clicked tab or buy button takes it, so the next key starts from there.</summary>
    public MenuFocus? keys;

    protected ShopList? m_OpenList;
    private bool m_Closing;
    /// <summary>The row whose buy button was pressed, found again once a purchase has rebuilt the list.</summary>
    private int m_BoughtRow = -1;
    private Button? m_Refocus;
    private int m_RefocusFrame;

    /// <summary>The shop on screen, if one is.</summary>
    public static ShopUI? current { get; private set; }

    public static bool isOpen => current != null && !current.isDestroyed && !current.m_Closing;

    private static bool s_ClosedWithBackHeld;

    /// <summary>
    /// The shop is open, or closed by a back key that is still held: the screen underneath must not
    /// take that same key as its own back (the menu would ask to quit).
    /// </summary>
    public static bool holdsBackKey
    {
        get
        {
            if (isOpen) return true;
            if (s_ClosedWithBackHeld && !Input.GetKey(Key.Escape)) s_ClosedWithBackHeld = false;
            return s_ClosedWithBackHeld;
        }
    }

    public ShopList? openList => m_OpenList;

    protected override void Awake() => current = this;

    protected override void Start()
    {
        if (canvasToCamRenderMode != null)
        {
            canvasToCamRenderMode.worldCamera = Camera.main;
            canvasToCamRenderMode.planeDistance = k_PlaneDistance;
        }
        ShopScreen.LoadTables(consumableDatabase);
        if (cheatButton != null) cheatButton.interactable = false;
        if (itemList != null) itemList.rebuilt += RefocusBoughtRow;
        if (characterList != null) characterList.rebuilt += RefocusBoughtRow;
        if (themeList != null) themeList.rebuilt += RefocusBoughtRow;
        OpenCharacterList();
    }

    protected override void Update()
    {
        ShopScreen.ShowBalances(coinCounter, premiumCounter, scoredGoalsCounter);
        if (m_Refocus != null && Time.frameCount > m_RefocusFrame)
        {
            if (keys != null && !m_Refocus.isDestroyed && m_Refocus.isActiveAndEnabled) keys.Focus(m_Refocus, quietly: true);
            m_Refocus = null;
        }
    }

    public void OpenItemList() => Open(itemList, imageItemBTN);

    public void OpenCharacterList() => Open(characterList, imageCharacterBTN);

    public void OpenThemeList() => Open(themeList, imageThemeBTN);

    private void Open(ShopList? list, Image? tab)
    {
        m_BoughtRow = -1;
        m_Refocus = null;
        if (keys != null && tab?.gameObject.GetComponent<Button>() is { } tabButton) keys.Focus(tabButton, quietly: true);
        m_OpenList?.Close();
        m_OpenList = list;
        list?.Open();
        Highlight(imageItemBTN, tab);
        Highlight(imageCharacterBTN, tab);
        Highlight(imageThemeBTN, tab);
    }

    /// <summary>A pressed buy button keeps the focus, through the list's rebuild after a purchase too.</summary>
    public void KeepFocusOn(Button buyButton)
    {
        if (keys == null) return;
        keys.Focus(buyButton, quietly: true);
        var row = buyButton.transform;
        while (row.parent != null && row.parent != m_OpenList?.listRoot) row = row.parent;
        m_BoughtRow = row.parent != null ? row.GetSiblingIndex() : -1;
    }

    private void RefocusBoughtRow()
    {
        var root = m_OpenList?.listRoot;
        if (keys == null || root == null || m_BoughtRow < 0 || m_BoughtRow >= root.childCount) return;
        var row = root.GetChild(m_BoughtRow).gameObject.GetComponent<ShopItemListItem>();
        m_BoughtRow = -1;
        // Focused on the next frame, once the new rows are laid out, so the list does not scroll to where they were built.
        m_Refocus = row?.buyButton;
        m_RefocusFrame = Time.frameCount;
    }

    private static void Highlight(Image? image, Image? active)
    {
        if (image != null) image.color = image == active ? activeTabColor : inactiveTabColor;
    }

    /// <summary>Unloads the shop; the menu, when it is the screen underneath, shows what is now owned.</summary>
    public void CloseScene()
    {
        if (m_Closing) return;
        m_Closing = true;
        s_ClosedWithBackHeld = Input.GetKey(Key.Escape);
        SceneManager.UnloadSceneAsync(sceneName);
        if (GameManager.instance?.topState is LoadoutState loadout) loadout.Refresh();
    }

    public void LoadScene(string scene) => SceneManager.LoadScene(scene);

    public void CheatCoin() { }

    protected override void OnDestroy()
    {
        if (current == this) current = null;
        base.OnDestroy();
    }
}
