using Tessaline.Engine;
using Tessaline.Game.Audio;
using Tessaline.Game.Data;
using Tessaline.Game.Missions;
using Tessaline.Game.Replay;
using Tessaline.Game.Track;
using Tessaline.Game.Ui;

namespace Tessaline.Game.Flow;

/// <summary>
/// The summary after a run: its score, coins, medals and goals count up, the local score table
/// takes the player's name, the results go to the online boards, and the mission popup opens when
/// a mission is done. Leaving (a new run or the menu) records the score, saves and ends the run.
/// </summary>
public class GameOverState : AState
{
    public const string stateName = "GameOver";

    /// <summary>A small score counts up one per frame for up to this long; a larger one takes a third of it.</summary>
    private const float k_CountUpSeconds = 3f;

    /// <summary>The counter the summary texts share.</summary>
    public int score;
    public int scoreLeap = 1;

    public Text? scoreText;
    public Text? coinText;
    public Text? premiumText;
    public Text? goalText;
    public TrackManager? trackManager;
    public Canvas? canvas;
    public MissionUI? missionPopup;
    public AudioClip? gameOverTheme;
    public Leaderboard? miniLeaderboard;
    public Leaderboard? fullLeaderboard;

    /// <summary>Names the challenge the run was; hidden after a normal run.</summary>
    public Text? challengeText;

    /// <summary>The summary's own keys: the name field waits while a popup over the summary has them.</summary>
    public MenuFocus? keys;

    /// <summary>The name field has been given the keys on this visit (once: after Enter it is the buttons' turn).</summary>
    private bool m_NameOffered;

    public override string GetName() => stateName;

    public override void Enter(AState? from)
    {
        if (trackManager == null && from is GameState run) trackManager = run.trackManager;
        m_RunReplay = trackManager != null ? ReplayRecorder.current?.EndRun(trackManager) : null;
        score = 0;
        scoreLeap = ScoreLeap(runScore, Time.deltaTime);
        m_NameOffered = false;

        canvas?.gameObject.SetActive(true);
        ShowChallenge(from as GameState);
        // The run is over: nothing of its world keeps looping under the summary (its world stays until it is left).
        trackManager?.StopRunSounds(loopsOnly: true);

        var entry = miniLeaderboard?.playerEntry;
        if (entry?.inputName != null && PlayerDataManager.hasInstance) entry.inputName.text = PlayerDataManager.instance.pDB.playerName;

        PostResults();

        entry?.score?.SetNumber(runScore);
        miniLeaderboard?.Populate();

        if (missionPopup != null)
        {
            if (PlayerDataManager.hasInstance && PlayerDataManager.instance.AnyMissionComplete()) StartCoroutine(missionPopup.Open());
            else missionPopup.gameObject.SetActive(false);
        }

        CreditCoins();

        var music = MusicPlayer.instance;
        if (music != null && music.SwapTheme(gameOverTheme)) StartCoroutine(music.RestartAllStems());
        ShowCounters();

        // Between runs is where an interstitial may show; the summary counts up once it has been closed.
        GameManager.instance?.adMobManager?.ShowInterstitialAd();
    }

    private void ShowChallenge(GameState? run)
    {
        if (challengeText == null) return;
        var rules = run?.currentModifier;
        var challenge = rules != null && rules.isChallenge;
        challengeText.gameObject.SetActive(challenge);
        if (challenge) challengeText.text = "Challenge: " + rules!.challengeTitle;
    }

    /// <summary>The replay of the run this screen sums up, when the session keeps one.</summary>
    private RunReplayFile? m_RunReplay;

    /// <summary>
    /// The run goes to the boards with its replay, the proof a verifier plays before the boards take it; without one
    /// (a session not recorded) its score, destroyed obstacles and scored goals are posted to the three boards.
    /// </summary>
    public void PostResults()
    {
        if (trackManager == null) return;
        if (m_RunReplay != null && GPGSManager.hasInstance) GPGSManager.instance.SubmitRun(m_RunReplay, trackManager);
        else PostResultsOf(trackManager);
    }

    public static void PostResultsOf(TrackManager run)
    {
        if (!GPGSManager.hasInstance) return;
        var services = GPGSManager.instance;
        services.PostRunDistanceToLeaderBoard(run.score);
        services.PostDestructionToLeaderBoard(run.runDestroyedObstacles);
        services.PostScoredGoalsToLeaderBoard(run.runGoals);
    }

    public override void Exit(AState to)
    {
        canvas?.gameObject.SetActive(false);
        FinishRun();
    }

    public override void Tick()
    {
        score += scoreLeap;
        ShowCounters();
        OfferName();
    }

    /// <summary>
    /// Once the count has stopped, the highlighted row's field takes the keys (its caret shows), unless a popup
    /// over the summary has them; a gamepad, which cannot type, ends the edit with its first press.
    /// </summary>
    private void OfferName()
    {
        var field = miniLeaderboard?.playerEntry?.inputName;
        if (field == null) return;
        if (field.isFocused)
        {
            // Clicked into before the count stopped: the keys were taken already, not to be given again after Enter.
            m_NameOffered = true;
            if (!PadPressed()) return;
            Input.UseButtonDown(GamepadButton.South);
            Input.UseButtonDown(GamepadButton.East);
            EventSystem.current?.SetSelectedGameObject(null);
            return;
        }
        if (m_NameOffered || !countedUp || (keys != null && !keys.isTop) || !field.isActiveAndEnabled) return;
        m_NameOffered = true;
        field.ActivateInputField();
    }

    private static bool PadPressed() =>
        Input.GetButtonDown(GamepadButton.South) || Input.GetButtonDown(GamepadButton.East) ||
        Input.GetButtonDown(GamepadButton.DpadUp) || Input.GetButtonDown(GamepadButton.DpadDown) ||
        Input.GetButtonDown(GamepadButton.DpadLeft) || Input.GetButtonDown(GamepadButton.DpadRight);

    /// <summary>Every counter has reached its final value.</summary>
    private bool countedUp => score >= Math.Max(Math.Max(runScore, runCoins), Math.Max(runPremium, runGoals));

    /// <summary>The end of an edit of the name (Enter, Escape, a press elsewhere): a typed name is the record's from now on.</summary>
    public void KeepName(string typed)
    {
        typed = typed.Trim();
        if (typed.Length == 0 || !PlayerDataManager.hasInstance) return;
        var data = PlayerDataManager.instance;
        if (data.pDB.playerName == typed) return;
        data.pDB.playerName = typed;
        data.Save();
    }

    public void RunAgain()
    {
        if (trackManager != null) trackManager.isRerun = false;
        manager?.SwitchState(GameState.stateName);
    }

    public void GoToLoadout()
    {
        if (trackManager != null) trackManager.isRerun = false;
        manager?.SwitchState(LoadoutState.stateName);
    }

    public void GoToStore()
    {
        if (SceneManager.GetSceneByName(LoadoutState.k_ShopSceneName) == null) SceneManager.LoadScene(LoadoutState.k_ShopSceneName, LoadSceneMode.Additive);
    }

    public void OpenLeaderboard()
    {
        if (fullLeaderboard == null) return;
        fullLeaderboard.forcePlayerDisplay = false;
        fullLeaderboard.displayPlayer = true;
        var full = fullLeaderboard.playerEntry;
        if (full != null)
        {
            if (full.playerName != null) full.playerName.text = typedName;
            full.score?.SetNumber(runScore);
        }
        fullLeaderboard.Open();
    }

    public void CreditCoins()
    {
        if (PlayerDataManager.hasInstance) PlayerDataManager.instance.Save();
    }

    /// <summary>
    /// Per-frame step of the count-up: one per frame when three seconds of frames reach the score, else the score
    /// times the frame time times three, halves to even. A frame time that is 1/n of a second (as the frame rate
    /// makes it) is taken as exactly that, in whole numbers: in floats 3 / (1/60) is 179.99998, short of 180.
    /// </summary>
    public static int ScoreLeap(int runScore, float frameTime)
    {
        if (frameTime <= 0f || runScore <= 0) return 1;
        var rate = (int)Math.Round(1.0 / frameTime);
        if (rate > 0 && 1f / rate == frameTime)
        {
            var threeSeconds = (long)k_CountUpSeconds * rate;
            if (threeSeconds >= runScore) return 1;
            var whole = Math.DivRem((long)k_CountUpSeconds * runScore, rate, out var rest);
            if (2 * rest > rate || (2 * rest == rate && whole % 2 == 1)) whole++;
            return (int)whole;
        }
        if (k_CountUpSeconds / (double)frameTime >= runScore) return 1;
        return (int)Math.Round(runScore * (double)frameTime * k_CountUpSeconds, MidpointRounding.ToEven);
    }

    /// <summary>Records the score under the typed name (or the character's), saves, and lets the track clean up the run.</summary>
    public void FinishRun()
    {
        if (PlayerDataManager.hasInstance)
        {
            var data = PlayerDataManager.instance;
            var field = miniLeaderboard?.playerEntry?.inputName;
            if (field != null)
            {
                // A stray Space before or after the name is not part of it.
                field.text = field.text.Trim();
                if (field.text.Length == 0) field.text = runCharacterName;
                else data.pDB.playerName = field.text;
            }
            var name = field != null ? field.text : data.pDB.playerName.Length > 0 ? data.pDB.playerName : runCharacterName;
            data.InsertScore(runScore, name);
            data.Save();
        }
        trackManager?.End();
    }

    private string typedName => miniLeaderboard?.playerEntry?.inputName?.text ?? "";

    /// <summary>The display name of the character who ran.</summary>
    private string runCharacterName
    {
        get
        {
            var name = trackManager?.characterController?.character?.characterName;
            if (!string.IsNullOrEmpty(name)) return name;
            if (!PlayerDataManager.hasInstance) return "";
            var db = PlayerDataManager.instance.pDB;
            return db.usedCharacter >= 0 && db.usedCharacter < db.characters.Count ? db.characters[db.usedCharacter] : "";
        }
    }

    private int runScore => trackManager?.score ?? 0;
    private int runCoins => trackManager?.runCoins ?? 0;
    private int runPremium => trackManager?.characterController?.m_Premium ?? 0;
    private int runGoals => trackManager?.runGoals ?? 0;

    private void ShowCounters()
    {
        scoreText?.SetNumber(Math.Min(score, runScore));
        coinText?.SetNumber(Math.Min(score, runCoins));
        premiumText?.SetNumber(Math.Min(score, runPremium));
        goalText?.SetNumber(Math.Min(score, runGoals));
    }
}
