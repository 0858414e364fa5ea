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
        // The level moves from 1 to 2 on the first run started after the tutorial is done, and is
        // saved before the state switch. At any other level nothing is written.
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
