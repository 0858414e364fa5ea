namespace Tessaline.Services.Storage;

/// <summary>
/// The database layout as numbered steps. A database records the steps it has; the server applies
/// the missing ones at start, in one transaction, so every instance sees the same tables.
/// Steps are only ever appended.
/// </summary>
public static class Schema
{
    public static readonly string[][] steps =
    [
        [
            """
            CREATE TABLE accounts (
                id {id},
                name TEXT NOT NULL,
                name_key TEXT NOT NULL UNIQUE,
                password_hash {blob} NOT NULL,
                password_salt {blob} NOT NULL,
                password_iterations INTEGER NOT NULL,
                created_at {bigint} NOT NULL)
            """,
            """
            CREATE TABLE sessions (
                token_hash {blob} PRIMARY KEY,
                account_id {bigint} NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                expires_at {bigint} NOT NULL)
            """,
            "CREATE INDEX sessions_by_account ON sessions(account_id)",
            """
            CREATE TABLE snapshots (
                account_id {bigint} NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                name TEXT NOT NULL,
                played_ms {bigint} NOT NULL,
                description TEXT NOT NULL,
                data {blob} NOT NULL,
                modified_at {bigint} NOT NULL,
                PRIMARY KEY (account_id, name))
            """,
            """
            CREATE TABLE scores (
                board TEXT NOT NULL,
                account_id {bigint} NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                score {bigint} NOT NULL,
                achieved_at {bigint} NOT NULL,
                PRIMARY KEY (board, account_id))
            """,
            "CREATE INDEX scores_by_rank ON scores(board, score DESC, achieved_at, account_id)",
            """
            CREATE TABLE usage_events (
                id {id},
                account_id {bigint} NULL,
                name TEXT NOT NULL,
                occurred_at {bigint} NOT NULL,
                received_at {bigint} NOT NULL,
                payload TEXT NOT NULL)
            """,
        ],
        [
            // Failed sign-ins per name, so that every instance slows the same guesser down.
            """
            CREATE TABLE sign_in_failures (
                name_key TEXT PRIMARY KEY,
                failures INTEGER NOT NULL,
                last_failure_at {bigint} NOT NULL)
            """,
            "CREATE INDEX sign_in_failures_by_age ON sign_in_failures(last_failure_at)",
            // The slowest stored hash, which every failed sign-in costs, read without a scan.
            "CREATE INDEX accounts_by_iterations ON accounts(password_iterations)",
        ],
        [
            // Names are unique by what they look like too; the keys of stored names are filled in at start
            // (AccountStore.FillLookAlikeKeys). Not a unique index: two look-alikes stored before both stay.
            "ALTER TABLE accounts ADD COLUMN name_skeleton TEXT NOT NULL DEFAULT ''",
            "CREATE INDEX accounts_by_look_alike ON accounts(name_skeleton)",
        ],
        // Each board's players per score range, so a rank is a bounded sum rather than a count of the board.
        ScoreCounts.SchemaStep(),
        [
            // Each account's request allowance, shared by every instance on the same PostgreSQL (SQLite is one
            // server and counts in memory). Rewritten on every request: room on each page for the new versions.
            """
            {postgres}CREATE TABLE request_allowances (
                account_id BIGINT PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
                tokens BIGINT NOT NULL,
                refilled_at BIGINT NOT NULL)
            WITH (fillfactor = 70)
            """,
        ],
        [
            // Runs offered with their replays. A score reaches the boards only once a verifier has played the
            // replay: it claims a pending run by its lease and alone commits the verdict. The replay's hash
            // refuses a run offered twice; the frames' hash, which the verifier reads, one offered again
            // under another header.
            """
            CREATE TABLE runs (
                id {id},
                account_id {bigint} NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                submitted_at {bigint} NOT NULL,
                score {bigint} NOT NULL,
                distance {bigint} NOT NULL,
                goals INTEGER NOT NULL,
                obstacles INTEGER NOT NULL,
                replay {blob} NOT NULL,
                replay_hash {blob} NOT NULL UNIQUE,
                frames_hash {blob} NULL UNIQUE,
                status TEXT NOT NULL,
                reason TEXT NULL,
                weekly_board TEXT NULL,
                attempts INTEGER NOT NULL DEFAULT 0,
                lease_owner TEXT NULL,
                lease_until {bigint} NULL,
                checked_at {bigint} NULL,
                start_worth {bigint} NULL,
                end_worth {bigint} NULL,
                played_ms {bigint} NULL)
            """,
            "CREATE INDEX runs_by_account ON runs(account_id, id)",
            "CREATE INDEX runs_pending ON runs(id) WHERE status = 'pending'",
            // The run a board's best came from, so the page can link its replay; none for a score posted bare.
            "ALTER TABLE scores ADD COLUMN run_id {bigint} NULL",
        ],
    ];

    /// <summary>
    /// Migrate throws when the database records a number above this one.
    /// </summary>
    public static int latestVersion => steps.Length;
}
