using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Powerups;
using Tessaline.Game.Track;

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
        consumableDatabase?.Load();
        Routines.StartShared(CharacterDatabase.LoadDatabase());
        Routines.StartShared(ThemeDatabase.LoadDatabase());
        OpenAccessoriesList();
    }

    protected override void Update()
    {
        if (!PlayerDataManager.hasInstance) return;
        var db = PlayerDataManager.instance.pDB;
        coinCounter?.SetNumber(db.coins);
        premiumCounter?.SetNumber(db.premium);
        scoredGoalsCounter?.SetNumber(db.scoredGoals);
    }

    public void OpenAccessoriesList()
    {
        m_OpenList?.Close();
        m_OpenList = accessoriesList;
        m_OpenList?.Open();
    }
}
