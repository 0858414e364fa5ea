using Tessaline.Engine;

namespace Tessaline.Game;

/// <summary>
/// The screen between runs, entered first. For now it shows its panel with a run button (Enter
/// does the same) and hands the next run its modifier; the back key (Escape) leaves the game.
/// </summary>
public class LoadoutState : AState
{
    public const string stateName = "Loadout";

    /// <summary>The panel of this screen, shown while the state is current.</summary>
    public GameObject? screen;

    /// <summary>Tells the player, once, that an unreadable save was set aside and a new one started.</summary>
    public Text? damagedSaveNotice;

    /// <summary>The menu's music, stem 0 of the music player while this screen shows.</summary>
    public AudioClip? menuTheme;

    private Modifier m_CurrentModifier = new();

    public override string GetName() => stateName;

    public override void Enter(AState? from)
    {
        screen?.SetActive(true);
        var music = MusicPlayer.instance;
        if (music != null && music.SwapTheme(menuTheme)) StartCoroutine(music.RestartAllStems());
        if (damagedSaveNotice == null) return;
        var tell = PlayerDataManager.hasInstance && PlayerDataManager.instance.TakeDamagedSaveNotice();
        damagedSaveNotice.gameObject.SetActive(tell);
        if (tell) damagedSaveNotice.text = DamagedSaveMessage(PlayerDataManager.instance.damagedSavePath);
    }

    /// <summary>What the player reads when their save could not be read.</summary>
    public static string DamagedSaveMessage(string? keptAs) =>
        keptAs == null
            ? "Your saved progress could not be read, so a new game has started."
            : "Your saved progress could not be read, so a new game has started. The old file is kept as " + Path.GetFileName(keptAs) + ".";

    /// <summary>The run gets this screen's modifier; the next run starts with a plain one unless another is set.</summary>
    public override void Exit(AState to)
    {
        screen?.SetActive(false);
        if (to is not GameState run) return;
        run.currentModifier = m_CurrentModifier;
        m_CurrentModifier = new Modifier();
    }

    public override void Tick()
    {
        // A popup over this screen (signing in, the controls) has the keys while it is open.
        if (SignInPanel.isOpen || ControlsPopup.anyOpen) return;
        if (Input.GetKeyDown(Key.F1)) OpenControls();
        else if (Input.GetKeyDown(Key.Enter)) StartGame();
        else if (Input.GetKeyDown(Key.Escape)) Application.Quit();
    }

    /// <summary>Replaces the modifier the next run will get.</summary>
    public void SetModifier(Modifier modifier) => m_CurrentModifier = modifier;

    /// <summary>The controls and display popup this screen opens (its "Controls" button, or F1).</summary>
    public ControlsPopup? controlsPopup;

    public void OpenControls() => controlsPopup?.Open();

    /// <summary>Bound to the run button. The first run after the tutorial moves the first-time stage on.</summary>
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
}
