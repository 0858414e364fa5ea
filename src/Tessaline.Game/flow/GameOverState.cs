using Tessaline.Engine;

namespace Tessaline.Game;

/// <summary>
/// The summary after a run. For now it counts up the run's score, coins and distance, and leads to
/// a new run (Enter) or back to the loadout (the back key, Escape). Leaving it saves and ends the run.
/// </summary>
public class GameOverState : AState
{
    public const string stateName = "GameOver";

    /// <summary>A small score counts up one per frame for up to this long; a larger one takes a third of it.</summary>
    private const float k_CountUpSeconds = 3f;

    /// <summary>The panel of this screen, shown while the state is current.</summary>
    public GameObject? screen;
    public TrackManager? trackManager;
    public Text? scoreText;
    public Text? coinText;
    public Text? distanceText;

    /// <summary>The summary's music, stem 0 of the music player while this screen shows.</summary>
    public AudioClip? gameOverTheme;

    /// <summary>The counter the summary texts share.</summary>
    public int score;
    public int scoreLeap = 1;

    public override string GetName() => stateName;

    public override void Enter(AState? from)
    {
        if (trackManager == null && from is GameState run) trackManager = run.trackManager;
        score = 0;
        scoreLeap = ScoreLeap(runScore, Time.deltaTime);
        screen?.SetActive(true);
        var music = MusicPlayer.instance;
        if (music != null && music.SwapTheme(gameOverTheme)) StartCoroutine(music.RestartAllStems());
        if (PlayerDataManager.hasInstance) PlayerDataManager.instance.Save();
        PostResults();
        ShowCounters();
    }

    /// <summary>The run's score, destroyed obstacles and scored goals go to the three online boards.</summary>
    public void PostResults()
    {
        if (trackManager != null) PostResultsOf(trackManager);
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
        screen?.SetActive(false);
        FinishRun();
    }

    public override void Tick()
    {
        score += scoreLeap;
        ShowCounters();
        if (Input.GetKeyDown(Key.Enter)) RunAgain();
        else if (Input.GetKeyDown(Key.Escape)) GoToLoadout();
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

    /// <summary>Per-frame step of the count-up: one per frame when three seconds of frames reach the score.</summary>
    public static int ScoreLeap(int runScore, float frameTime)
    {
        if (frameTime <= 0f || k_CountUpSeconds / frameTime >= runScore) return 1;
        return (int)MathF.Round(runScore * frameTime * k_CountUpSeconds, MidpointRounding.ToEven);
    }

    /// <summary>Records the score, saves, and lets the track clean up the run.</summary>
    public void FinishRun()
    {
        if (PlayerDataManager.hasInstance)
        {
            var data = PlayerDataManager.instance;
            data.InsertScore(runScore, data.pDB.playerName);
            data.Save();
        }
        trackManager?.End();
    }

    private int runScore => trackManager?.score ?? 0;
    private int runCoins => trackManager?.runCoins ?? 0;
    private int runDistance => trackManager != null ? (int)MathF.Floor(trackManager.worldDistance) : 0;

    private void ShowCounters()
    {
        scoreText?.SetNumber(Math.Min(score, runScore));
        coinText?.SetNumber(Math.Min(score, runCoins));
        distanceText?.SetNumber(null, Math.Min(score, runDistance), "m");
    }
}
