using Tessaline.Engine;
using Tessaline.Game.Powerups;

namespace Tessaline.Game.Shop;

/// <summary>The outfit screen's controller: the three balances, kept current every frame, and its one list of designs.</summary>
public class ShopCharatcerAccessories : Behaviour
{
    public ConsumableDatabase? consumableDatabase;
    public ShopAccessoriesList? accessoriesList;
    public Text? coinCounter;
    public Text? premiumCounter;
    public Text? scoredGoalsCounter;
    public Text? rewardText;

    protected ShopList? m_OpenList;

    private static ShopCharatcerAccessories? s_Instance;

    /// <summary>The outfit screen's controller while the screen is open.</summary>
    public static ShopCharatcerAccessories? instance => s_Instance is { isDestroyed: false } ? s_Instance : null;

    protected override void Awake() => s_Instance = this;

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
    }

    protected override void Start()
    {
        ShopScreen.LoadTables(consumableDatabase);
        OpenAccessoriesList();
    }

    protected override void Update() => ShopScreen.ShowBalances(coinCounter, premiumCounter, scoredGoalsCounter);

    public void OpenAccessoriesList()
    {
        m_OpenList?.Close();
        m_OpenList = accessoriesList;
        m_OpenList?.Open();
    }
}
