using System.Data.Common;
using Tessaline.Services.Contracts;
using Tessaline.Services.Security;

namespace Tessaline.Services.Storage;

/// <summary>Accounts and their sign-in sessions.</summary>
public sealed class AccountStore(ServiceDatabase database, ServiceOptions options, PasswordHashing hashing, SignInFailureStore failures)
{
    public readonly record struct Session(long accountId, string name, string token, DateTimeOffset expiresAt);

    /// <summary>
    /// A sign-in or a new account: the session, or none (wrong credentials, a taken name), or none yet:
    /// the password hashing is busy, or the name must wait <see cref="wait"/> after its failures.
    /// </summary>
    public readonly record struct Attempt(Session? session, bool busy = false, TimeSpan? wait = null)
    {
        public static readonly Attempt refused = new(null);
        public static readonly Attempt tooBusy = new(null, busy: true);
    }

    /// <summary>
    /// A password change or an account deletion: done, or refused for a wrong password, or not decided yet, as
    /// an <see cref="Attempt"/> can be (the hashing busy, or the name waiting after its failures).
    /// </summary>
    public readonly record struct Confirmation(bool done, bool busy = false, TimeSpan? wait = null)
    {
        public static readonly Confirmation confirmed = new(true);
        public static readonly Confirmation wrongPassword = new(false);
        public static readonly Confirmation tooBusy = new(false, busy: true);
    }

    public readonly record struct Account(long id, string name);

    /// <summary>
    /// The key names are unique under, and their failed sign-ins are counted under: case, surrounding space
    /// and how an accent was typed do not make a new name.
    /// </summary>
    public static string KeyOf(string name) => AccountRules.Normalized(name.Trim()).ToUpperInvariant();

    /// <summary>The key of a name as servers before composed names stored it.</summary>
    private static string StoredKeyOf(string name) => name.Trim().ToUpperInvariant();

    /// <summary>Creates an account and signs it in; no session when the name, or one that looks like it, is taken.</summary>
    public async Task<Attempt> Create(string name, string password)
    {
        using var slot = hashing.TryReserve();
        if (slot == null) return Attempt.tooBusy;
        name = AccountRules.Normalized(name);
        var salt = PasswordHasher.NewSalt();
        var iterations = options.PasswordIterations;
        var hash = await slot.Run(() => hashing.Hash(password, salt, iterations));
        try
        {
            return new(await database.Write(async (c, t) =>
            {
                await ClaimNames(c, t);
                var lookAlike = AccountRules.LookAlikeKey(name);
                if (await LookAlikeTaken(c, t, lookAlike, null)) return null;
                // A name taken by a concurrent creation inserts nothing rather than failing.
                var id = await Sql.Scalar(c, t,
                    """
                    INSERT INTO accounts (name, name_key, name_skeleton, password_hash, password_salt, password_iterations, created_at)
                    VALUES (@n, @k, @l, @h, @s, @i, @at) ON CONFLICT (name_key) DO NOTHING RETURNING id
                    """,
                    ("n", name), ("k", KeyOf(name)), ("l", lookAlike), ("h", hash), ("s", salt), ("i", iterations), ("at", Now()));
                if (id == null) return null;
                return await StartSession(c, t, Convert.ToInt64(id), name);
            }));
        }
        catch (DbException e) when (ServiceDatabase.IsUniqueViolation(e))
        {
            return Attempt.refused;
        }
    }

    /// <summary>
    /// Changes of names take turns, so a name and its look-alikes are checked and taken in one step (SQLite's
    /// writes take turns anyway). Names change seldom: one lock for all of them costs nothing.
    /// </summary>
    private Task ClaimNames(DbConnection c, DbTransaction t) =>
        database.dialect == SqlDialect.postgres ? Sql.Execute(c, t, "SELECT pg_advisory_xact_lock(7361525)") : Task.CompletedTask;

    /// <summary>
    /// Whether another account has a name that looks like this one. Two such names stored before look-alikes
    /// were refused both stay, and no third joins them.
    /// </summary>
    private static async Task<bool> LookAlikeTaken(DbConnection c, DbTransaction t, string lookAlike, long? accountId) =>
        await Sql.Scalar(c, t, "SELECT 1 FROM accounts WHERE name_skeleton = @l AND id <> @a LIMIT 1", ("l", lookAlike), ("a", accountId ?? -1)) != null;

    /// <summary>Gives accounts made before look-alike keys theirs; run at every start, it finds none to do after the first.</summary>
    public static async Task FillLookAlikeKeys(DbConnection c, DbTransaction t)
    {
        var missing = new List<(long id, string name)>();
        await using (var command = Sql.Command(c, t, "SELECT id, name FROM accounts WHERE name_skeleton = ''"))
        await using (var reader = await command.ExecuteReaderAsync())
            while (await reader.ReadAsync()) missing.Add((reader.GetInt64(0), reader.GetString(1)));
        foreach (var (id, name) in missing)
            await Sql.Execute(c, t, "UPDATE accounts SET name_skeleton = @l WHERE id = @a", ("l", AccountRules.LookAlikeKey(name)), ("a", id));
    }

    /// <summary>Signs in with name and password; no session when either is wrong (which one is not told).</summary>
    public async Task<Attempt> SignIn(string name, string password)
    {
        using var slot = hashing.TryReserve();
        if (slot == null) return Attempt.tooBusy;
        var key = KeyOf(name);
        if (await failures.Claim(key) is { } wait) return new(null, wait: wait);
        var (stored, slowest) = await database.Read(async (c, t) =>
        {
            // Every failure costs the slowest stored hash, so that it takes as long for any name.
            var slowest = await Sql.Scalar(c, t, "SELECT MAX(password_iterations) FROM accounts");
            await using var command = Sql.Command(c, t,
                // A name stored as it was typed, before names were composed, is found as typed first.
                """
                SELECT id, name, password_hash, password_salt, password_iterations FROM accounts WHERE name_key IN (@k, @raw)
                ORDER BY CASE WHEN name_key = @raw THEN 0 ELSE 1 END LIMIT 1
                """, ("k", key), ("raw", StoredKeyOf(name)));
            await using var reader = await command.ExecuteReaderAsync();
            if (!await reader.ReadAsync()) return (((long id, string name, byte[] hash, byte[] salt, int iterations)?)null, slowest);
            return ((reader.GetInt64(0), reader.GetString(1), (byte[])reader.GetValue(2), (byte[])reader.GetValue(3), reader.GetInt32(4)), slowest);
        });
        var current = options.PasswordIterations;
        var slowestRounds = slowest == null ? current : Convert.ToInt32(slowest);
        var check = await slot.Run(() => hashing.Check(password, stored is { } s ? (s.hash, s.salt, s.iterations) : null, slowestRounds, current));
        if (!check.matches || stored is not { } account) return Attempt.refused;
        return new(await database.Write(async (c, t) =>
        {
            // Hashed again at today's rounds; unless the password changed meanwhile.
            if (check.newHash != null)
            {
                await Sql.Execute(c, t,
                    "UPDATE accounts SET password_hash = @h, password_salt = @s, password_iterations = @i WHERE id = @a AND password_hash = @old",
                    ("h", check.newHash), ("s", check.newSalt), ("i", current), ("a", account.id), ("old", account.hash));
            }
            await SignInFailureStore.Clear(c, t, key);
            return await StartSession(c, t, account.id, account.name);
        }));
    }

    private async Task<Session?> StartSession(DbConnection c, DbTransaction t, long accountId, string name)
    {
        var token = BearerToken.New();
        var expires = DateTimeOffset.UtcNow.AddDays(options.TokenLifetimeDays);
        // Expired sessions of this account go when a new one starts, so the table does not grow without end.
        await Sql.Execute(c, t, "DELETE FROM sessions WHERE account_id = @a AND expires_at < @now", ("a", accountId), ("now", Now()));
        await Sql.Execute(c, t, "INSERT INTO sessions (token_hash, account_id, expires_at) VALUES (@h, @a, @e)",
            ("h", BearerToken.HashOf(token)), ("a", accountId), ("e", expires.ToUnixTimeMilliseconds()));
        return new Session(accountId, name, token, expires);
    }

    /// <summary>The account a live token belongs to, or null for an unknown or expired token.</summary>
    public Task<Account?> FindByToken(string token, CancellationToken cancel) =>
        database.ReadOne(async c =>
        {
            await using var command = Sql.Command(c, null,
                "SELECT a.id, a.name FROM sessions s JOIN accounts a ON a.id = s.account_id WHERE s.token_hash = @h AND s.expires_at > @now",
                ("h", BearerToken.HashOf(token)), ("now", Now()));
            await using var reader = await command.ExecuteReaderAsync(cancel);
            if (!await reader.ReadAsync(cancel)) return (Account?)null;
            return new Account(reader.GetInt64(0), reader.GetString(1));
        }, cancel);

    public Task<bool> SignOut(string token) =>
        database.Write(async (c, t) =>
            await Sql.Execute(c, t, "DELETE FROM sessions WHERE token_hash = @h", ("h", BearerToken.HashOf(token))) > 0);

    /// <summary>Gives an account a new name; null when another account has it or one that looks like it, else the name as kept.</summary>
    public async Task<string?> Rename(long accountId, string name)
    {
        name = AccountRules.Normalized(name);
        var lookAlike = AccountRules.LookAlikeKey(name);
        try
        {
            return await database.Write(async (c, t) =>
            {
                await ClaimNames(c, t);
                var owner = await Sql.Scalar(c, t, "SELECT id FROM accounts WHERE name_key = @k", ("k", KeyOf(name)));
                if (owner != null && Convert.ToInt64(owner) != accountId) return null;
                // Keeping what the name already looks like (a change of case) takes nothing from anyone.
                var current = (string?)await Sql.Scalar(c, t, "SELECT name_skeleton FROM accounts WHERE id = @a", ("a", accountId));
                if (current != lookAlike && await LookAlikeTaken(c, t, lookAlike, accountId)) return null;
                await Sql.Execute(c, t, "UPDATE accounts SET name = @n, name_key = @k, name_skeleton = @l WHERE id = @a",
                    ("n", name), ("k", KeyOf(name)), ("l", lookAlike), ("a", accountId));
                return name;
            });
        }
        catch (DbException e) when (ServiceDatabase.IsUniqueViolation(e))
        {
            // Another instance took the name between the look and the write: the same answer as a name already taken.
            return null;
        }
    }

    /// <summary>
    /// Whether the password opens the account, checked on the caller's hashing slot as a sign-in of its name
    /// would be: a name that must wait after its failures is refused before its password is looked at, and a
    /// wrong password counts as a failure of the name, so a held token gives no faster way to guess it.
    /// </summary>
    private async Task<Confirmation> PasswordOpens(HashingSlot slot, Account account, string password)
    {
        if (await failures.Claim(KeyOf(account.name)) is { } wait) return new(false, wait: wait);
        var stored = await database.Read(async (c, t) =>
        {
            await using var command = Sql.Command(c, t, "SELECT password_hash, password_salt, password_iterations FROM accounts WHERE id = @a", ("a", account.id));
            await using var reader = await command.ExecuteReaderAsync();
            if (!await reader.ReadAsync()) return ((byte[] hash, byte[] salt, int iterations)?)null;
            return ((byte[])reader.GetValue(0), (byte[])reader.GetValue(1), reader.GetInt32(2));
        });
        // The name is known to whoever holds its token, so its own rounds are enough; and at them, no rehash
        // of a password that is about to be replaced or deleted.
        var rounds = stored?.iterations ?? options.PasswordIterations;
        var check = await slot.Run(() => hashing.Check(password, stored, rounds, rounds));
        return check.matches ? Confirmation.confirmed : Confirmation.wrongPassword;
    }

    /// <summary>
    /// Sets a new password when the old one is right, and ends every session of the account but the one that
    /// asked: a stolen token stops working. The name's failed sign-ins are forgotten with it.
    /// </summary>
    public async Task<Confirmation> ChangePassword(Account account, string keptToken, string oldPassword, string newPassword)
    {
        using var slot = hashing.TryReserve();
        if (slot == null) return Confirmation.tooBusy;
        var opens = await PasswordOpens(slot, account, oldPassword);
        if (!opens.done) return opens;
        var salt = PasswordHasher.NewSalt();
        var iterations = options.PasswordIterations;
        var hash = await slot.Run(() => hashing.Hash(newPassword, salt, iterations));
        await database.Write(async (c, t) =>
        {
            await Sql.Execute(c, t, "UPDATE accounts SET password_hash = @h, password_salt = @s, password_iterations = @i WHERE id = @a",
                ("h", hash), ("s", salt), ("i", iterations), ("a", account.id));
            await SignInFailureStore.Clear(c, t, KeyOf(account.name));
            return await Sql.Execute(c, t, "DELETE FROM sessions WHERE account_id = @a AND token_hash <> @kept",
                ("a", account.id), ("kept", BearerToken.HashOf(keptToken)));
        });
        return opens;
    }

    /// <summary>Ends every session of the account, the asking one too.</summary>
    public Task<int> SignOutEverywhere(long accountId) =>
        database.Write((c, t) => Sql.Execute(c, t, "DELETE FROM sessions WHERE account_id = @a", ("a", accountId)));

    /// <summary>Removes the account and all it has (sessions, snapshots, scores, usage events) when the password is right.</summary>
    public async Task<Confirmation> Delete(Account account, string password)
    {
        using var slot = hashing.TryReserve();
        if (slot == null) return Confirmation.tooBusy;
        var opens = await PasswordOpens(slot, account, password);
        if (!opens.done) return opens;
        await database.Write(async (c, t) =>
        {
            // Usage events name their account without a key that would remove them with it.
            foreach (var table in new[] { "usage_events", "sessions", "snapshots", "scores" })
                await Sql.Execute(c, t, $"DELETE FROM {table} WHERE account_id = @a", ("a", account.id));
            // The right password clears the count its own check began, as a sign-in's does.
            await SignInFailureStore.Clear(c, t, KeyOf(account.name));
            return await Sql.Execute(c, t, "DELETE FROM accounts WHERE id = @a", ("a", account.id));
        });
        return opens;
    }

    public static long Now() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}
