namespace Tessaline.Services;

/// <summary>The server's settings, read from the "Services" configuration section (command line, environment, appsettings).</summary>
public sealed class ServiceOptions
{
    public const string sectionName = "Services";
    public const string defaultUrl = "http://127.0.0.1:5185";
    public const string databaseFileName = "services.db";

    /// <summary>Where the SQLite database file lives.</summary>
    public string DataDir { get; set; } = DefaultDataDirectory();

    /// <summary>A PostgreSQL connection string; when set, the server keeps everything there instead of SQLite.</summary>
    public string? Postgres { get; set; }

    /// <summary>Connections one instance keeps open to PostgreSQL at most.</summary>
    public int PostgresPoolSize { get; set; } = 32;

    /// <summary>
    /// Whether a PostgreSQL commit waits for its write-ahead log to reach the disk before the request is answered.
    /// Off is faster, but a crash of PostgreSQL then loses the last acknowledged writes (scores, saves, accounts).
    /// </summary>
    public bool PostgresSynchronousCommit { get; set; } = true;

    /// <summary>PBKDF2-SHA256 rounds for new password hashes. Stored per account, so changing it later keeps old accounts working; each sign-in brings its account's hash to it.</summary>
    public int PasswordIterations { get; set; } = 600_000;

    public int TokenLifetimeDays { get; set; } = 30;

    public int SnapshotMaxBytes { get; set; } = 1024 * 1024;

    /// <summary>Snapshot names one account may keep.</summary>
    public int SnapshotsPerAccount { get; set; } = 8;

    /// <summary>Bytes all of one account's snapshots may hold together.</summary>
    public long SnapshotBytesPerAccount { get; set; } = 4L * 1024 * 1024;

    /// <summary>
    /// Play time a commit may claim beyond what the server's clock allows: the stored copy's time plus the time
    /// since it was stored, and never more than the account's age.
    /// </summary>
    public int SnapshotPlayMarginSeconds { get; set; } = 3600;

    /// <summary>The boards scores may be posted to.</summary>
    public string[] Boards { get; set; } = ["leaderboard_longest_run", "leaderboard_biggest_destruction", "leaderboard_top_scorer"];

    /// <summary>
    /// Whether the boards take only verified runs: a score posted without its replay is refused, and a run posted
    /// to POST /v1/runs reaches the boards once a verifier has played it and come to the same results.
    /// </summary>
    public bool VerifyRuns { get; set; } = true;

    /// <summary>The largest replay a run may carry. A minute of play records to about 7 KB (the record at the run's start some 10 KB more): hours of play.</summary>
    public int RunReplayMaxBytes { get; set; } = 2 * 1024 * 1024;

    /// <summary>Runs of one account that may wait for a verifier at once; more are refused until some are checked.</summary>
    public int RunsPendingPerAccount { get; set; } = 20;

    /// <summary>How many of the player's latest runs GET /v1/runs/mine lists.</summary>
    public int RunsListed { get; set; } = 50;

    /// <summary>Requests per minute from one network address, all endpoints together.</summary>
    public int PerAddressPerMinute { get; set; } = 1200;

    /// <summary>Requests per minute of one signed-in account.</summary>
    public int PerAccountPerMinute { get; set; } = 300;

    /// <summary>Sign-ins and account creations per minute from one network address (each costs a slow hash).</summary>
    public int AuthPerAddressPerMinute { get; set; } = 20;

    /// <summary>How often the rate limits hand back their share of the minute's permits.</summary>
    public int RateLimitRefillSeconds { get; set; } = 1;

    /// <summary>
    /// Load balancers and proxies whose X-Forwarded-For names the client: addresses or networks
    /// ("10.0.0.5", "10.1.0.0/16"), separated by commas. None by default, when the header is ignored.
    /// </summary>
    public string TrustedProxies { get; set; } = "";

    /// <summary>Wrong passwords in a row for one name that cost nothing but the time of the check.</summary>
    public int SignInFreeFailures { get; set; } = 5;

    /// <summary>After the free failures, how long a name's next attempt waits after its last failure; each failure since doubles it.</summary>
    public int SignInDelaySeconds { get; set; } = 1;

    /// <summary>The longest a name ever waits, so its owner is never kept out for longer.</summary>
    public int SignInMaxDelaySeconds { get; set; } = 300;

    /// <summary>A name's failures are forgotten once it has had none for this long (never before its wait is over).</summary>
    public int SignInFailureWindowMinutes { get; set; } = 60;

    /// <summary>Threads of the server's own that hash passwords; no request thread ever does.</summary>
    public int PasswordHashThreads { get; set; } = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);

    /// <summary>Sign-ins, new accounts and password checks that may wait for a hashing thread; beyond them, 429.</summary>
    public int PasswordHashQueue { get; set; } = 32;

    /// <summary>Rows the boards' HTML page shows for each board.</summary>
    public int PageRows { get; set; } = 20;

    public static string DefaultDataDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "Tessaline.Services");
    }
}
