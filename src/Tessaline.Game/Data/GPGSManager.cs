using System.Diagnostics;
using Tessaline.Engine;
using Tessaline.Game.Flow;
using Tessaline.Game.Replay;
using Tessaline.Game.Services;
using Tessaline.Game.Track;
using Tessaline.Game.Ui;
using Tessaline.Services.Contracts;

namespace Tessaline.Game.Data;

/// <summary>
/// The game's link to the online services: signs the player in (a guest account made for this data
/// directory when there is none yet), keeps the cloud snapshot "Tessaline" in step with the local save
/// by play time, posts run results to the three leaderboards and forwards usage events. Each of those
/// is a part of its own; this component owns them, and hands them the frame. Requests run in the
/// background and their answers are handled on the main thread when the frame drains the queue; no
/// frame ever waits for the network. An unreachable server is logged once, tried again with growing
/// pauses, and changes nothing locally.
/// </summary>
public sealed class GPGSManager : Behaviour, ICloudSync
{
    public const string snapshotName = "Tessaline";
    public const string leaderboard_longest_run = "leaderboard_longest_run";
    public const string leaderboard_biggest_destruction = "leaderboard_biggest_destruction";
    public const string leaderboard_top_scorer = "leaderboard_top_scorer";
    public const string signedOutName = "No Name";
    public const string saveDescriptionPrefix = "I have updated my data at: ";

    private const int k_LongestRun = 0, k_Destruction = 1, k_Goals = 2;

    private static GPGSManager? m_Instance;

    /// <summary>The sign-in button: usable only while signed out.</summary>
    public Button? logInBtn;

    /// <summary>Set by the sign-in panel: asked to show itself when the player wants to sign in.</summary>
    public Action? signInPrompt;

    /// <summary>Called after a cloud record with more play time replaced the local one, so screens can refresh.</summary>
    public Action? cloudRecordLoaded;

    private readonly ServiceRequests m_Requests = new();
    private readonly ServicesSignIn m_SignIn;
    private readonly CloudSaveSync m_Cloud;
    private readonly LeaderboardPoster m_Boards;
    private readonly UsageForwarder m_Usage;
    private readonly RunSubmitter m_Runs;

    public GPGSManager()
    {
        m_SignIn = new ServicesSignIn(m_Requests, SetSignInButtonUsable, SignedIn);
        m_Cloud = new CloudSaveSync(m_Requests, m_SignIn, () => cloudRecordLoaded?.Invoke());
        m_Boards = new LeaderboardPoster(m_Requests, m_SignIn, [leaderboard_longest_run, leaderboard_biggest_destruction, leaderboard_top_scorer]);
        m_Usage = new UsageForwarder(m_Requests, m_SignIn);
        m_Runs = new RunSubmitter(m_Requests, m_SignIn);
    }

    public static GPGSManager instance
    {
        get
        {
            if (m_Instance != null) return m_Instance;
            var found = GameObject.FindFirstObjectByType<GPGSManager>();
            if (found != null) return m_Instance = found;
            var host = GameManager.instance?.gameObject;
            if (host == null)
            {
                host = new GameObject(nameof(GPGSManager));
                DontDestroyOnLoad(host);
            }
            return m_Instance = host.AddComponent<GPGSManager>();
        }
    }

    public static bool hasInstance => m_Instance != null;

    /// <summary>The mode of the synchronisation in progress: offering the local record (true) or reading the cloud's.</summary>
    public bool isSaving
    {
        get => m_Cloud.isSaving;
        set => m_Cloud.isSaving = value;
    }

    public ServicesStatus status => m_SignIn.status;

    /// <summary>The signed-in account's name, or null.</summary>
    public string? signedInName => m_SignIn.session?.name;

    /// <summary>What the sign-in panel tells the player about the last attempt; changes only when something happens.</summary>
    public string message => m_SignIn.message;

    /// <summary>Requests sent whose answers have not been handled yet.</summary>
    public int requestsInFlight => m_Requests.inFlight;

    protected override void Awake()
    {
        if (m_Instance != null) return;
        m_Instance = this;
        World.AddSystem(new ForgetOnWorldReset());
    }

    /// <summary>A reset world drops its objects without destroying them one by one: let go of this one too.</summary>
    private sealed class ForgetOnWorldReset : EngineSystem
    {
        public override void OnWorldReset() => m_Instance?.OnDestroy();
    }

    protected override void Start()
    {
        if (m_Instance != this) return;
        SaveSystem.cloudSync = this;
        // What the last session could not send waits for this one's sign-in; a copy that may not save leaves it to the copy that holds the directory.
        if (SaveSystem.savingBlocked == null)
        {
            var (scores, events) = ServicesOutbox.Read(ServicesOutbox.path, m_Boards.boards, UsageForwarder.maxHeld);
            m_Boards.Hold(scores);
            m_Usage.Hold(events);
        }
        SignIntoGPGS();
    }

    protected override void Update()
    {
        m_Requests.Drain();
        m_SignIn.RetryWhenDue();
    }

    protected override void OnDestroy()
    {
        if (m_Instance != this) return;
        m_Instance = null;
        if (ReferenceEquals(SaveSystem.cloudSync, this)) SaveSystem.cloudSync = null;
        m_Requests.Dispose();
    }

    // ---- signing in and out -----------------------------------------------------------------

    /// <summary>Signs in with the account of the settings, or makes a guest account when there is none.</summary>
    public void SignIntoGPGS() => m_SignIn.SignIn();

    /// <summary>Bound to the sign-in button: asks the player for a name and password (the sign-in panel).</summary>
    public void SignInManual()
    {
        if (signInPrompt != null) signInPrompt();
        else SignIntoGPGS();
    }

    /// <summary>
    /// Signs in with a name and password the player typed, or creates that account. The password is
    /// sent once and never stored; the settings keep the session's token.
    /// </summary>
    public void SignInWith(string name, string password, bool createAccount) => m_SignIn.SignInWith(name, password, createAccount);

    /// <summary>A readable guest name; the system's generator, so seeded runs draw the same numbers online or not.</summary>
    public static string NewGuestName() => ServicesSignIn.NewGuestName();

    /// <summary>
    /// Gives the signed-in account a new name (a guest becomes the player's own name, with its scores
    /// and saved game); its password stays as it was.
    /// </summary>
    public void Rename(string name) => m_SignIn.Rename(name);

    /// <summary>Bound to the sign-out button.</summary>
    public void SignOut() => m_SignIn.SignOut();

    /// <summary>Bound to the change-password button: the other sessions of the account end.</summary>
    public void ChangePassword(string oldPassword, string newPassword) => m_SignIn.ChangePassword(oldPassword, newPassword);

    /// <summary>Bound to the sign-out-everywhere button: every session of the account ends, this one too.</summary>
    public void SignOutEverywhere() => m_SignIn.SignOutEverywhere();

    private void SetSignInButtonUsable(bool usable)
    {
        if (logInBtn != null) logInBtn.interactable = usable;
    }

    /// <summary>What waited for a session goes now: the cloud synchronisation first, then held scores and events.</summary>
    private void SignedIn()
    {
        m_Cloud.SignedIn();
        m_Boards.SendHeld();
        m_Usage.SendHeld();
        m_Runs.SendQueued();
        m_Runs.RefreshMyRuns();
    }

    // ---- the cloud snapshot -----------------------------------------------------------------

    /// <summary>Starts a synchronisation: offering the local record (saving) or reading the cloud's. One runs at a time; a request meanwhile runs after it.</summary>
    public void OpenSave(bool saving) => m_Cloud.OpenSave(saving);

    // ---- leaderboards -----------------------------------------------------------------------

    public void PostRunDistanceToLeaderBoard(int distance) => m_Boards.Post(k_LongestRun, distance);

    public void PostDestructionToLeaderBoard(int destruction) => m_Boards.Post(k_Destruction, destruction);

    public void PostScoredGoalsToLeaderBoard(int goals) => m_Boards.Post(k_Goals, goals);

    /// <summary>
    /// Offers a finished run to the boards with its replay, which a verifier plays before the boards take the
    /// results; kept on disk when it cannot go now. A run recorded signed out names no account and goes nowhere.
    /// </summary>
    public void SubmitRun(RunReplayFile replay, TrackManager run) =>
        m_Runs.Submit(replay.account, new RunSubmitRequest(run.score, RunVerdicts.Distance(run), run.runGoals, run.runDestroyedObstacles, Convert.ToBase64String(replay.ToBytes())));

    /// <summary>The player's own latest runs with their checks, as last heard (see <see cref="RefreshMyRuns"/>).</summary>
    public IReadOnlyList<RunSummaryResponse> myRuns => m_Runs.myRuns;

    /// <summary>Changes each time <see cref="myRuns"/> does.</summary>
    public int myRunsVersion => m_Runs.myRunsVersion;

    /// <summary>Asks the server for the player's own latest runs.</summary>
    public void RefreshMyRuns() => m_Runs.RefreshMyRuns();

    /// <summary>Opens the boards' page in the system browser.</summary>
    public void ShowLeaderBoardUI()
    {
        if (m_Requests.ClientForSettings() is not { } client)
        {
            Log.Warning("No game services address is set, so there are no online boards to show");
            return;
        }
        Application.OpenURL(client.leaderboardPage.AbsoluteUri);
    }

    // ---- usage events -----------------------------------------------------------------------

    /// <summary>Sends a batch of usage events; while offline they wait (the newest 500 at most).</summary>
    public void SendUsageEvents(IReadOnlyList<UsageEvent> batch) => m_Usage.Send(batch);

    /// <summary>
    /// For the end of the process, after the last <see cref="Flush"/>: the scores and usage events the services have not
    /// taken (waiting for a sign-in, or sent without an answer) are kept in the data directory for the next start. Null
    /// when kept, or nothing waited; otherwise why they could not be.
    /// </summary>
    public static string? KeepUnsent()
    {
        if (m_Instance is not { } manager || SaveSystem.savingBlocked != null) return null;
        var problem = ServicesOutbox.Write(ServicesOutbox.path, manager.m_Boards.boards, manager.m_Boards.Unsent(), manager.m_Usage.Unsent());
        if (problem != null) Log.Warning($"What the services did not take could not be kept in {ServicesOutbox.fileName}: {problem}");
        return problem;
    }

    /// <summary>
    /// Handles answers until no request is outstanding or the time is up; for the end of the process,
    /// so a run's last results reach the server. False when requests were still outstanding.
    /// </summary>
    public static bool Flush(TimeSpan limit)
    {
        if (m_Instance is not { } manager) return true;
        var until = Stopwatch.GetTimestamp() + (long)(limit.TotalSeconds * Stopwatch.Frequency);
        while (true)
        {
            manager.m_Requests.Drain();
            if (manager.m_Requests.inFlight == 0) return true;
            if (Stopwatch.GetTimestamp() >= until) return false;
            Thread.Sleep(2);
        }
    }
}
