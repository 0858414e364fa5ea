using System.Buffers.Text;
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Tessaline.Engine;
using Tessaline.Game.Flow;
using Tessaline.Game.Services;
using Tessaline.Game.Threading;
using Tessaline.Game.Ui;
using Tessaline.Game.Clock;

namespace Tessaline.Game.Data;

/// <summary>
/// The game's link to the online services: signs the player in (a guest account made for this data
/// directory when there is none yet), keeps the cloud snapshot "Tessaline" in step with the local save
/// by play time, and posts run results to the three leaderboards. Requests run in the background and
/// their answers are handled here, on the main thread, when the frame drains the queue; no frame ever
/// waits for the network. An unreachable server is logged once, tried again with growing pauses, and
/// changes nothing locally.
/// </summary>
public sealed class GPGSManager : Behaviour, ICloudSync
{
    public const string snapshotName = "Tessaline";
    public const string leaderboard_longest_run = "leaderboard_longest_run";
    public const string leaderboard_biggest_destruction = "leaderboard_biggest_destruction";
    public const string leaderboard_top_scorer = "leaderboard_top_scorer";
    public const string signedOutName = "No Name";
    public const string saveDescriptionPrefix = "I have updated my data at: ";

    private static readonly string[] s_Boards = [leaderboard_longest_run, leaderboard_biggest_destruction, leaderboard_top_scorer];
    private const int k_LongestRun = 0, k_Destruction = 1, k_Goals = 2;
    private const int k_GuestNameTries = 3;
    private const int k_GuestSecretBytes = 32;
    private const int k_MaxHeldEvents = 500;
    private const double k_FirstRetrySeconds = 2, k_MaxRetrySeconds = 300;
    private const string k_GuestNameLetters = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";

    private static GPGSManager? m_Instance;

    /// <summary>The sign-in button: usable only while signed out.</summary>
    public Button? logInBtn;

    /// <summary>The mode of the synchronisation in progress: offering the local record (true) or reading the cloud's.</summary>
    public bool isSaving;

    /// <summary>Set by the sign-in panel: asked to show itself when the player wants to sign in.</summary>
    public Action? signInPrompt;

    /// <summary>Called after a cloud record with more play time replaced the local one, so screens can refresh.</summary>
    public Action? cloudRecordLoaded;

    private readonly MainThreadQueue m_Queue = new();
    private readonly long[] m_HeldScores = [-1, -1, -1];
    private readonly List<UsageEvent> m_HeldEvents = new();
    private ServicesClient? m_Client;
    private string m_ClientAddress = "";
    private ServiceSession? m_Session;
    private ServicesStatus m_Status = ServicesStatus.Offline;
    private int m_InFlight;
    private long m_RetryAt;
    private double m_RetrySeconds = k_FirstRetrySeconds;
    private bool m_WarnedUnreachable;
    private bool m_WarnedNotSignedIn;
    private bool m_SyncRunning;
    private bool m_SyncQueued;
    private bool m_QueuedSaving;
    private string m_Message = "";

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

    public ServicesStatus status => m_Status;

    /// <summary>The signed-in account's name, or null.</summary>
    public string? signedInName => m_Session?.name;

    /// <summary>What the sign-in panel tells the player about the last attempt; changes only when something happens.</summary>
    public string message => m_Message;

    /// <summary>Requests sent whose answers have not been handled yet.</summary>
    public int requestsInFlight => m_InFlight;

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
        SignIntoGPGS();
    }

    protected override void Update()
    {
        m_Queue.Drain();
        if (m_RetryAt != 0 && Stopwatch.GetTimestamp() >= m_RetryAt)
        {
            m_RetryAt = 0;
            SignIntoGPGS();
        }
    }

    protected override void OnDestroy()
    {
        if (m_Instance != this) return;
        m_Instance = null;
        if (ReferenceEquals(SaveSystem.cloudSync, this)) SaveSystem.cloudSync = null;
        m_Client?.Dispose();
    }

    // ---- signing in and out -----------------------------------------------------------------

    /// <summary>Signs in with the account of the settings, or makes a guest account when there is none.</summary>
    public void SignIntoGPGS()
    {
        if (m_Status is ServicesStatus.SigningIn or ServicesStatus.SignedIn) return;
        var settings = GameSettings.current;
        if (Client() is not { } client)
        {
            SetStatus(ServicesStatus.Offline, "");
            return;
        }
        if (!settings.servicesAutoSignIn)
        {
            SetStatus(ServicesStatus.SignedOut, "Signed out.");
            return;
        }
        if (settings.servicesToken.Length > 0)
        {
            SetStatus(ServicesStatus.SigningIn, "Signing in...");
            Call(client.Resume(settings.servicesToken), reply =>
            {
                if (reply.outcome == ServiceOutcome.Refused)
                {
                    // The token has expired or was revoked: the saved password of a guest still opens the account.
                    settings.servicesToken = "";
                    settings.Save();
                    SetStatus(ServicesStatus.SignedOut, "");
                    SignIntoGPGS();
                    return;
                }
                SignInDone(reply, null, null);
            });
        }
        else if (settings.servicesAccount.Length > 0 && settings.servicesSecret.Length > 0)
        {
            SetStatus(ServicesStatus.SigningIn, "Signing in...");
            Call(client.SignIn(settings.servicesAccount, settings.servicesSecret), reply => SignInDone(reply, null, settings.servicesSecret));
        }
        else if (settings.servicesAccount.Length == 0)
        {
            CreateGuest(client, k_GuestNameTries);
        }
        else
        {
            SetStatus(ServicesStatus.SignedOut, "Sign in as " + settings.servicesAccount + " to play online.");
        }
    }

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
    public void SignInWith(string name, string password, bool createAccount)
    {
        if (Client() is not { } client)
        {
            SetStatus(ServicesStatus.Offline, "No services address is set.");
            return;
        }
        if (m_Status == ServicesStatus.SigningIn) return;
        if (m_Session is { } old) Call(client.SignOut(old.token), static _ => { });
        m_Session = null;
        SetStatus(ServicesStatus.SigningIn, createAccount ? "Creating the account..." : "Signing in...");
        var request = createAccount ? client.CreateAccount(name, password) : client.SignIn(name, password);
        Call(request, reply => SignInDone(reply, name, ""));
    }

    private void CreateGuest(ServicesClient client, int triesLeft)
    {
        var name = NewGuestName();
        var secret = Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(k_GuestSecretBytes));
        SetStatus(ServicesStatus.SigningIn, "Signing in...");
        Call(client.CreateAccount(name, secret), reply =>
        {
            if (reply.outcome == ServiceOutcome.Refused && reply.status == 409 && triesLeft > 1)
            {
                SetStatus(ServicesStatus.SignedOut, "");
                CreateGuest(client, triesLeft - 1);
                return;
            }
            SignInDone(reply, name, secret);
        });
    }

    /// <summary>A readable guest name; the system's generator, so seeded runs draw the same numbers online or not.</summary>
    public static string NewGuestName()
    {
        Span<char> letters = stackalloc char[6];
        for (var i = 0; i < letters.Length; i++) letters[i] = k_GuestNameLetters[RandomNumberGenerator.GetInt32(k_GuestNameLetters.Length)];
        return "Guest " + new string(letters);
    }

    /// <summary>
    /// After a sign-in answer. <paramref name="account"/> and <paramref name="secret"/> are what the
    /// settings should keep on success (null: keep theirs).
    /// </summary>
    private void SignInDone(ServiceReply<ServiceSession> reply, string? account, string? secret)
    {
        if (reply.outcome == ServiceOutcome.Unreachable)
        {
            if (logInBtn != null) logInBtn.interactable = true;
            Unreachable(reply.message);
            return;
        }
        if (!reply.ok)
        {
            if (logInBtn != null) logInBtn.interactable = true;
            Log.Warning("Game services sign-in failed: " + reply.message);
            SetStatus(ServicesStatus.SignedOut, reply.message);
            return;
        }
        var session = reply.value;
        var settings = GameSettings.current;
        settings.servicesAccount = session.name;
        settings.servicesToken = session.token;
        if (secret != null) settings.servicesSecret = secret;
        settings.servicesAutoSignIn = true;
        settings.Save();
        Reachable();
        m_Session = session;
        SetStatus(ServicesStatus.SignedIn, "Signed in as " + session.name + ".");
        Log.Info("Signed in to the game services as " + session.name);
        if (logInBtn != null) logInBtn.interactable = false;
        if (PlayerDataManager.hasInstance) PlayerDataManager.instance.pDB.playerName = session.name;
        OpenSave(m_SyncQueued && m_QueuedSaving);
        m_SyncQueued = false;
        SendHeldScores();
        SendHeldEvents();
    }

    /// <summary>
    /// Gives the signed-in account a new name (a guest becomes the player's own name, with its scores
    /// and saved game); its password stays as it was.
    /// </summary>
    public void Rename(string name)
    {
        if (m_Session is not { } session || m_Client == null)
        {
            SetStatus(m_Status, "Sign in first, then choose the new name.");
            return;
        }
        SetStatus(ServicesStatus.SignedIn, "Renaming...");
        Call(m_Client.Rename(session.token, name), reply =>
        {
            if (!reply.ok)
            {
                SetStatus(ServicesStatus.SignedIn, reply.message);
                if (reply.outcome == ServiceOutcome.Unreachable) Unreachable(reply.message);
                else if (IsSessionRefusal(reply.message)) SessionLost();
                return;
            }
            m_Session = reply.value;
            var settings = GameSettings.current;
            settings.servicesAccount = reply.value.name;
            settings.Save();
            SetStatus(ServicesStatus.SignedIn, "Renamed: you are " + reply.value.name + ".");
            if (PlayerDataManager.hasInstance) PlayerDataManager.instance.pDB.playerName = reply.value.name;
        });
    }

    /// <summary>Bound to the sign-out button.</summary>
    public void SignOut()
    {
        if (logInBtn != null) logInBtn.interactable = true;
        if (m_Session is { } session && m_Client != null) Call(m_Client.SignOut(session.token), static _ => { });
        m_Session = null;
        m_RetryAt = 0;
        var settings = GameSettings.current;
        settings.servicesToken = "";
        settings.servicesAutoSignIn = false;
        settings.Save();
        SetStatus(m_Client == null ? ServicesStatus.Offline : ServicesStatus.SignedOut, "Signed out.");
        if (!PlayerDataManager.hasInstance) return;
        PlayerDataManager.instance.pDB.playerName = signedOutName;
        PlayerDataManager.instance.Save();
    }

    /// <summary>After a refused token mid-session: forget the session and sign in again from the settings.</summary>
    private void SessionLost()
    {
        m_Session = null;
        GameSettings.current.servicesToken = "";
        GameSettings.current.Save();
        SetStatus(ServicesStatus.SignedOut, "The session ended; signing in again.");
        SignIntoGPGS();
    }

    // ---- the cloud snapshot -----------------------------------------------------------------

    /// <summary>Starts a synchronisation: offering the local record (saving) or reading the cloud's. One runs at a time; a request meanwhile runs after it.</summary>
    public void OpenSave(bool saving)
    {
        if (m_Session is not { } session || m_Client == null)
        {
            if (Client() == null) return;
            // Waiting for the server or a sign-in: the latest request runs once signed in.
            m_SyncQueued = true;
            m_QueuedSaving = saving;
            // While a sign-in or a retry is under way this is expected, and an unreachable server was already reported.
            if (m_Status == ServicesStatus.SignedOut && !m_WarnedNotSignedIn) Log.Warning("Cloud save waits: not signed in to the game services");
            m_WarnedNotSignedIn |= m_Status == ServicesStatus.SignedOut;
            return;
        }
        if (m_SyncRunning)
        {
            m_SyncQueued = true;
            m_QueuedSaving = saving;
            return;
        }
        m_SyncRunning = true;
        isSaving = saving;
        Call(m_Client.OpenSnapshot(session.token, snapshotName), SaveGameOpen);
    }

    private void SaveGameOpen(ServiceReply<SnapshotInfo> reply)
    {
        if (!reply.ok)
        {
            SyncFailed(reply.outcome, reply.message, "open");
            return;
        }
        var cloud = reply.value;
        if (isSaving)
        {
            var local = LocalPlayedMs();
            if (!cloud.exists || cloud.playedMs <= local)
            {
                Commit(local);
                return;
            }
        }
        if (!cloud.exists)
        {
            EndSync();
            return;
        }
        ReadCloud();
    }

    private void Commit(long playedMs)
    {
        var bytes = SaveSystem.GetByteArrayOfSavedFile();
        if (bytes == null || m_Session is not { } session || m_Client == null)
        {
            Log.Warning("Cloud save skipped: the local save file cannot be read");
            EndSync();
            return;
        }
        var description = saveDescriptionPrefix + WallClock.now.ToString(CultureInfo.CurrentCulture);
        Call(m_Client.CommitSnapshot(session.token, snapshotName, playedMs, description, bytes), reply =>
        {
            if (!reply.ok)
            {
                SyncFailed(reply.outcome, reply.message, "commit");
                return;
            }
            if (reply.value.offeredKept)
            {
                Log.Info("Cloud save committed with " + (playedMs / 1000.0).ToString("0.#", CultureInfo.InvariantCulture) + " s of play");
                EndSync();
                return;
            }
            // Another machine committed more play time meanwhile: its copy is the one to have.
            ReadCloud();
        });
    }

    private void ReadCloud()
    {
        if (m_Session is not { } session || m_Client == null)
        {
            EndSync();
            return;
        }
        Call(m_Client.ReadSnapshot(session.token, snapshotName), LoadCallBack);
    }

    private void LoadCallBack(ServiceReply<byte[]> reply)
    {
        if (!reply.ok)
        {
            SyncFailed(reply.outcome, reply.message, "read");
            return;
        }
        var bytes = reply.value!;
        var cloud = bytes.Length == 0 ? null : SaveSystem.LoadFromCloud(bytes);
        if (cloud == null)
        {
            Log.Warning("The cloud save is empty or not a player record; the local record stays");
        }
        else if (PlayerDataManager.hasInstance && cloud.playTime > PlayerDataManager.instance.pDB.playTime)
        {
            var data = PlayerDataManager.instance;
            Log.Info($"The cloud save has more play time ({cloud.playTime:0.#} s against {data.pDB.playTime:0.#} s, versions {cloud.s_Version} and {data.pDB.s_Version}); it replaces the local record");
            if (m_Session is { } session) cloud.playerName = session.name;
            foreach (var mended in PlayableRecord.Mend(cloud)) Log.Warning("The cloud save was mended: " + mended);
            data.pDB = cloud;
            cloudRecordLoaded?.Invoke();
        }
        EndSync();
    }

    private void SyncFailed(ServiceOutcome outcome, string message, string step)
    {
        if (outcome == ServiceOutcome.Unreachable) Log.Info("Cloud save " + step + " failed: " + message + "; it runs again when the server answers");
        else Log.Warning("Cloud save " + step + " failed: " + message);
        m_SyncRunning = false;
        if (outcome == ServiceOutcome.Unreachable)
        {
            // Try the same again once the server is back.
            m_SyncQueued = true;
            m_QueuedSaving |= isSaving;
            Unreachable(message);
        }
        else if (outcome == ServiceOutcome.Refused && IsSessionRefusal(message))
        {
            m_SyncQueued = true;
            m_QueuedSaving |= isSaving;
            SessionLost();
        }
        else
        {
            EndSync();
        }
    }

    private void EndSync()
    {
        m_SyncRunning = false;
        if (!m_SyncQueued || m_Session == null) return;
        m_SyncQueued = false;
        OpenSave(m_QueuedSaving);
    }

    private static long LocalPlayedMs() =>
        PlayerDataManager.hasInstance ? (long)Math.Round(PlayerDataManager.instance.pDB.playTime * 1000.0) : 0;

    // ---- leaderboards -----------------------------------------------------------------------

    public void PostRunDistanceToLeaderBoard(int distance) => ReportScore(k_LongestRun, distance);

    public void PostDestructionToLeaderBoard(int destruction) => ReportScore(k_Destruction, destruction);

    public void PostScoredGoalsToLeaderBoard(int goals) => ReportScore(k_Goals, goals);

    /// <summary>Opens the boards' page in the system browser.</summary>
    public void ShowLeaderBoardUI()
    {
        if (Client() is not { } client)
        {
            Log.Warning("No game services address is set, so there are no online boards to show");
            return;
        }
        Application.OpenURL(client.leaderboardPage.AbsoluteUri);
    }

    /// <summary>
    /// Posts now when signed in; otherwise the best of each board waits for the sign-in (only the best
    /// counts on a board, so nothing is lost by keeping one).
    /// </summary>
    private void ReportScore(int board, long value)
    {
        if (value < 0 || Client() == null) return;
        if (m_Session is not { } session || m_Client == null)
        {
            m_HeldScores[board] = Math.Max(m_HeldScores[board], value);
            return;
        }
        Call(m_Client.ReportScore(session.token, s_Boards[board], value), reply =>
        {
            if (reply.ok)
            {
                Log.Info("Score Posted " + value.ToString(CultureInfo.InvariantCulture));
                return;
            }
            if (reply.outcome == ServiceOutcome.Unreachable) Log.Info("Score failed: " + reply.message + "; kept until the server answers");
            else Log.Warning("Score failed: " + reply.message);
            if (reply.outcome == ServiceOutcome.Refused && !IsSessionRefusal(reply.message)) return;
            m_HeldScores[board] = Math.Max(m_HeldScores[board], value);
            if (reply.outcome == ServiceOutcome.Unreachable) Unreachable(reply.message);
            else SessionLost();
        });
    }

    private void SendHeldScores()
    {
        for (var board = 0; board < m_HeldScores.Length; board++)
        {
            var held = m_HeldScores[board];
            if (held < 0) continue;
            m_HeldScores[board] = -1;
            ReportScore(board, held);
        }
    }

    // ---- usage events -----------------------------------------------------------------------

    /// <summary>Sends a batch of usage events; while offline they wait (the newest 500 at most).</summary>
    public void SendUsageEvents(IReadOnlyList<UsageEvent> batch)
    {
        if (batch.Count == 0 || Client() == null) return;
        if (m_Session is not { } session || m_Client == null)
        {
            Hold(batch);
            return;
        }
        Call(m_Client.PostEvents(session.token, batch), reply =>
        {
            if (reply.ok) return;
            Log.Warning("Usage events not sent: " + reply.message);
            if (reply.outcome == ServiceOutcome.Unreachable)
            {
                Hold(batch);
                Unreachable(reply.message);
            }
        });
    }

    private void Hold(IReadOnlyList<UsageEvent> batch)
    {
        m_HeldEvents.AddRange(batch);
        if (m_HeldEvents.Count > k_MaxHeldEvents) m_HeldEvents.RemoveRange(0, m_HeldEvents.Count - k_MaxHeldEvents);
    }

    private void SendHeldEvents()
    {
        const int batchSize = 100;
        while (m_HeldEvents.Count > 0)
        {
            var take = Math.Min(batchSize, m_HeldEvents.Count);
            var batch = m_HeldEvents.GetRange(0, take);
            m_HeldEvents.RemoveRange(0, take);
            SendUsageEvents(batch);
        }
    }

    // ---- requests and the server's reachability ---------------------------------------------

    /// <summary>Sends a request; its answer is handled on the main thread by a later frame.</summary>
    private void Call<T>(Task<ServiceReply<T>> request, Action<ServiceReply<T>> answered)
    {
        m_InFlight++;
        request.ContinueWith(done =>
        {
            var reply = done.IsCompletedSuccessfully
                ? done.Result
                : new ServiceReply<T>(ServiceOutcome.Unreachable, 0, done.Exception?.GetBaseException().Message ?? "the request was cancelled", default);
            m_Queue.Post(() =>
            {
                m_InFlight--;
                answered(reply);
            });
        }, TaskScheduler.Default);
    }

    /// <summary>The client for the address in the settings, made again when the address changes; null when there is none or it is unusable.</summary>
    private ServicesClient? Client()
    {
        var address = GameSettings.current.servicesUrl;
        if (address == m_ClientAddress) return m_Client;
        m_Client?.Dispose();
        m_Client = null;
        m_Session = null;
        m_ClientAddress = address;
        if (address.Length == 0) return null;
        if (ServicesClient.AddressProblem(address, out var uri) is { } problem)
        {
            Log.Warning("Game services are off: " + problem);
            return null;
        }
        m_Client = new ServicesClient(uri!);
        return m_Client;
    }

    private void Unreachable(string reason)
    {
        m_Session = null;
        if (!m_WarnedUnreachable)
        {
            Log.Warning($"Game services at {m_ClientAddress} cannot be reached ({reason}); trying again with growing pauses");
            m_WarnedUnreachable = true;
        }
        SetStatus(ServicesStatus.Waiting, "The services cannot be reached; trying again shortly.");
        m_RetryAt = Stopwatch.GetTimestamp() + (long)(m_RetrySeconds * Stopwatch.Frequency);
        m_RetrySeconds = Math.Min(k_MaxRetrySeconds, m_RetrySeconds * 2);
    }

    private void Reachable()
    {
        if (m_WarnedUnreachable) Log.Info("Game services at " + m_ClientAddress + " answer again");
        m_WarnedUnreachable = false;
        m_WarnedNotSignedIn = false;
        m_RetrySeconds = k_FirstRetrySeconds;
        m_RetryAt = 0;
    }

    private static bool IsSessionRefusal(string message) => message.Contains("token", StringComparison.OrdinalIgnoreCase) || message.StartsWith("Sign in first", StringComparison.Ordinal);

    private void SetStatus(ServicesStatus status, string message)
    {
        m_Status = status;
        m_Message = message;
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
            manager.m_Queue.Drain();
            if (manager.m_InFlight == 0) return true;
            if (Stopwatch.GetTimestamp() >= until) return false;
            Thread.Sleep(2);
        }
    }
}
