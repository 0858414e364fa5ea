using Tessaline.Engine;
using Tessaline.Game.Characters;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;
using Tessaline.Game.Track;

namespace Tessaline.Autoplay.Report;

/// <summary>
/// Watches the game frame by frame from outside (it only reads) and keeps what the run report
/// needs: each run's result, the log counts, and the frame time and allocation of the steady
/// state — frames of a moving run after its first seconds, without an asset load in flight.
/// </summary>
public sealed class RunRecorder
{
    /// <summary>Seconds of running before a run's frames count as steady.</summary>
    public const float warmUpSeconds = 3f;

    private readonly List<RunSummary> m_Runs = new();
    /// <summary>Frame times to the microsecond up to a minute; allocations to the byte up to 32 KB, to 0.01% up to 1 GB.</summary>
    private readonly FrameHistogram m_FrameMilliseconds = new(unitsPerValue: 1000, highest: 60_000);
    private readonly FrameHistogram m_FrameBytes = new(unitsPerValue: 1, highest: 1 << 30);
    private RunSummary? m_Current;
    private float m_MovingSeconds;
    private int m_LastLife;
    private bool m_WasRerun;
    private bool m_WasKicked;

    public int frames { get; private set; }

    /// <summary>Milliseconds from the process start to the first frame shown in the window; null headless.</summary>
    public double? firstFrameMilliseconds { get; set; }
    public int loadingFrames { get; private set; }
    public IReadOnlyList<RunSummary> runs => m_Runs;

    private readonly List<(string file, int run)> m_RunReplays = new();

    /// <summary>The runs' replays written (--run-replays): each file with the index of its run in <see cref="runs"/>.</summary>
    public IReadOnlyList<(string file, int run)> runReplays => m_RunReplays;

    /// <summary>A replay of the run now ending was written as <paramref name="file"/>.</summary>
    public void AddRunReplay(string file) => m_RunReplays.Add((file, m_Runs.Count - 1));
    public int finishedRuns { get; private set; }
    /// <summary>Frames counted in the steady state so far.</summary>
    public long steadyFrames => m_FrameBytes.count;
    public FrameStats frameTime => m_FrameMilliseconds.Stats();
    public FrameStats allocatedBytes => m_FrameBytes.Stats();

    /// <summary>Called after every frame with its real duration, the bytes it allocated and whether an asset load was in flight.</summary>
    public void Sample(double milliseconds, long bytes, bool loading, float deltaTime)
    {
        frames++;
        var manager = GameManager.instance;
        var run = manager != null ? manager.topState as GameState : null;
        var track = run?.trackManager;

        if (run != null && track != null && track.isLoaded && m_Current == null) BeginRun(track, run);
        if (m_Current != null && track != null) Follow(track);
        if (m_Current != null && run == null) EndRun(manager?.topState is GameOverState);

        if (m_Current == null || track == null || !track.isMoving || run == null || run.isFinished) return;
        m_MovingSeconds += deltaTime;
        if (m_MovingSeconds < warmUpSeconds) return;
        if (loading)
        {
            loadingFrames++;
            return;
        }
        m_FrameMilliseconds.Record(milliseconds);
        m_FrameBytes.Record(bytes);
    }

    private void BeginRun(TrackManager track, GameState state)
    {
        m_Current = new RunSummary
        {
            tutorial = state.isTutorial,
            challenge = state.currentModifier.modifierName,
            warnings = Log.warningCount,
            errors = Log.errorCount,
            recordCoinsBefore = PlayerDataManager.hasInstance ? PlayerDataManager.instance.pDB.coins : 0,
            recordGoalsBefore = PlayerDataManager.hasInstance ? PlayerDataManager.instance.pDB.scoredGoals : 0,
        };
        m_WasKicked = false;
        m_Runs.Add(m_Current);
        m_MovingSeconds = 0f;
        m_LastLife = track.characterController?.currentLife ?? 0;
        m_WasRerun = track.isRerun;
    }

    private void Follow(TrackManager track)
    {
        var run = m_Current!;
        run.frames++;
        run.score = track.score;
        run.distance = track.worldDistance;
        if (track.currentTheme != null) run.theme = track.currentTheme.themeName;
        var controller = track.characterController;
        if (controller?.character != null) run.character = controller.character.characterName;
        if (controller == null) return;
        run.coins = controller.coins;
        run.medals = controller.premium;
        Array.Copy(controller.powerupsUsed, run.powerupsUsed, run.powerupsUsed.Length);
        run.specialJumps = controller.specialJumps;
        run.specialFlights = controller.specialFlights;
        run.goals = controller.scoredGoals;
        run.obstaclesDestroyed = controller.destroyedObstacles;
        CountKicks(run, track.kickBallManager);
        var life = controller.currentLife;
        if (life < m_LastLife) run.livesLost += m_LastLife - life;
        m_LastLife = life;
        if (track.isRerun && !m_WasRerun) run.continues++;
        m_WasRerun = track.isRerun;
        if (life <= 0 && controller.characterCollider != null)
        {
            run.died = true;
            run.causeOfDeath = controller.characterCollider.deathData.obstacleType ?? "";
        }
    }

    /// <summary>A ball that has just left the feet is one kick; a strike is counted as such too.</summary>
    private void CountKicks(RunSummary run, KickBallController? ball)
    {
        var flying = ball != null && ball.isKicked;
        if (flying && !m_WasKicked)
        {
            run.kicks++;
            if (ball!.TargetType == KickBallController.k_StrikeKick) run.strikes++;
        }
        m_WasKicked = flying;
    }

    private void EndRun(bool toSummary)
    {
        var run = m_Current!;
        run.finished = true;
        if (!toSummary && !run.died) run.causeOfDeath = "";
        run.warnings = Log.warningCount - run.warnings;
        run.errors = Log.errorCount - run.errors;
        run.recordCoinsAfter = PlayerDataManager.hasInstance ? PlayerDataManager.instance.pDB.coins : 0;
        run.recordGoalsAfter = PlayerDataManager.hasInstance ? PlayerDataManager.instance.pDB.scoredGoals : 0;
        finishedRuns++;
        m_Current = null;
    }

    /// <summary>Closes the books at exit: a run still going is kept, marked unfinished.</summary>
    public void Close()
    {
        if (m_Current == null) return;
        m_Current.warnings = Log.warningCount - m_Current.warnings;
        m_Current.errors = Log.errorCount - m_Current.errors;
        m_Current.recordCoinsAfter = PlayerDataManager.hasInstance ? PlayerDataManager.instance.pDB.coins : 0;
        m_Current.recordGoalsAfter = PlayerDataManager.hasInstance ? PlayerDataManager.instance.pDB.scoredGoals : 0;
        m_Current = null;
    }
}
