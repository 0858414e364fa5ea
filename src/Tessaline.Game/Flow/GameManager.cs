using System.Collections;
using Tessaline.Engine;
using Tessaline.Game.Ads;
using Tessaline.Game.Controls;
using Tessaline.Game.Data;
using Tessaline.Game.Powerups;
using Tessaline.Game.Replay;
using Tessaline.Game.Shop;
using Tessaline.Game.Track;

namespace Tessaline.Game.Flow;

/// <summary>
/// The application component of the main scene: performs start-up, owns the stack of states,
/// and ticks only the state on top. Every screen change is <see cref="SwitchState"/>.
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>Start-up leaves the logger on when set (the executable's --log option).</summary>
    public static bool keepLogging;

    /// <summary>The advert manager; every screen reaches the adverts through it.</summary>
    public AdMobManager? adMobManager;

    /// <summary>Panel shown when an advert reward has been granted.</summary>
    public GameObject? rewardNotification;

    /// <summary>The message text of that panel.</summary>
    public Text? rewardNotificationTxt;

    /// <summary>Set when a rewarded extra heart was earned; the next run reads and clears it.</summary>
    public bool HasUserBeenRewardedExtraHeart;

    private static GameManager? s_Instance;

    /// <summary>The states to register; element 0 is entered first.</summary>
    public AState[] states = Array.Empty<AState>();

    /// <summary>The power-up templates, looked up by kind from start-up on.</summary>
    public ConsumableDatabase? consumableDatabase;

    /// <summary>The outfit-design widget the shared pool is made of.</summary>
    public ShopItemListDesign? itemDesignPrefabComponent;

    /// <summary>Design widgets in the shared pool: more than any character has designs.</summary>
    public const int k_ShopItemPoolSize = 155;

    private readonly List<AState> m_StateStack = new();
    private readonly Dictionary<string, AState> m_StateDict = new();

    /// <summary>The running manager; none once its world is gone (a fresh world builds its own).</summary>
    public static GameManager? instance => s_Instance is { isDestroyed: false } ? s_Instance : null;

    /// <summary>The state on top of the stack, or null when the stack is empty.</summary>
    public AState? topState => m_StateStack.Count == 0 ? null : m_StateStack[^1];

    protected override void OnEnable()
    {
        CreateShopItemPool();
        Log.enabled = keepLogging;
        CreatePlayerData();
        GameSettings.Load();
        ActionInput.Reset();
        DisplayControls.ApplySettings();
        ApplyFrameRateFromRecord();
        s_Instance = this;
        StartGameServices();
        LoadConsumableDatabase();

        m_StateDict.Clear();
        foreach (var state in states)
        {
            var name = state.GetName();
            if (m_StateDict.ContainsKey(name))
            {
                Log.Error("A state named " + name + " is already registered");
                continue;
            }
            state.manager = this;
            m_StateDict.Add(name, state);
        }

        if (states.Length == 0) return;

        // A repeated start-up begins afresh: the state that was current gets no Exit.
        m_StateStack.Clear();
        PushState(states[0].GetName());
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
    }

    protected override void Update()
    {
        DisplayControls.Tick();
        if (m_StateStack.Count > 0) m_StateStack[^1].Tick();
    }

    public AState? FindState(string stateName) => m_StateDict.GetValueOrDefault(stateName);

    /// <summary>Puts a registered state on top; the old top (if any) exits first.</summary>
    public void PushState(string name)
    {
        if (!m_StateDict.TryGetValue(name, out var state))
        {
            Log.Error("Can't find the state named " + name);
            return;
        }
        if (m_StateStack.Count == 0)
        {
            state.Enter(null);
        }
        else
        {
            var previous = m_StateStack[^1];
            previous.Exit(state);
            state.Enter(previous);
        }
        m_StateStack.Add(state);
    }

    /// <summary>Replaces the top state. The old state stays on top while its Exit and the new Enter run.</summary>
    public void SwitchState(string newState)
    {
        var state = FindState(newState);
        if (state == null)
        {
            Log.Error("Can't find the state named " + newState);
            return;
        }
        var previous = topState;
        if (state is GameState run) ReplayRecorder.current?.BeginRun(RunStart.Of(previous, run));
        if (previous == null)
        {
            // Nothing to replace: behave as the first push rather than fail on an empty stack.
            state.Enter(null);
            m_StateStack.Add(state);
            return;
        }
        previous.Exit(state);
        state.Enter(previous);
        var index = m_StateStack.LastIndexOf(previous);
        if (index >= 0) m_StateStack.RemoveAt(index);
        m_StateStack.Add(state);
    }

    /// <summary>
    /// The last thing before the process ends, however the player quit (window closed, Escape at the menu, a
    /// stop signal): coins and progress reach the record as they happen, so the record is written once more.
    /// </summary>
    public static void SaveBeforeExit()
    {
        if (PlayerDataManager.hasInstance) PlayerDataManager.instance.Save();
        // A run cut short by quitting has earned its score: the online boards get it as at a game over.
        if (s_Instance?.topState is GameState { trackManager: { score: > 0 } run }) GameOverState.PostResultsOf(run);
    }

    /// <summary>Bound to the quit button.</summary>
    public void QuitGame() => Application.Quit();

    // Start-up steps owned by subsystems that join later; each stays empty until its subsystem lands.

    private void CreateShopItemPool()
    {
        if (itemDesignPrefabComponent != null) ShopItem.shopItemPool = new ShopItemPooler(itemDesignPrefabComponent, k_ShopItemPoolSize);
    }

    /// <summary>Makes the record (once per process) and starts the table loads; the title screen calls it too.</summary>
    public static void CreatePlayerData()
    {
        PlayerDataManager.instanceCreated = StartTableLoads;
        PlayerDataManager.Create();
    }

    /// <summary>
    /// The character and theme tables load while the first screen shows: from the frame after its first, so that
    /// frame draws nothing but the screen, and then one template a frame.
    /// </summary>
    private static void StartTableLoads() => Routines.StartShared(LoadTablesAfterFirstFrame());

    private static IEnumerator LoadTablesAfterFirstFrame()
    {
        yield return null;
        Routines.StartShared(CharacterDatabase.LoadDatabase());
        Routines.StartShared(ThemeDatabase.LoadDatabase());
    }

    private static void ApplyFrameRateFromRecord() =>
        Application.targetFrameRate = PlayerDataManager.instance.pDB.Is60FPS ? 60 : 30;

    /// <summary>The online services sign in from their first frame; without an address they stay off.</summary>
    private static void StartGameServices() => _ = GPGSManager.instance;

    private void LoadConsumableDatabase() => consumableDatabase?.Load();
}
