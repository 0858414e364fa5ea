using System.Data.Common;
using Tessaline.Services.Contracts;
using Tessaline.Services.Security;

namespace Tessaline.Services.Storage;

/// <summary>Accounts and their sign-in sessions.</summary>
public sealed class AccountStore(ServiceDatabase database, ServiceOptions options)
{
    public readonly record struct Session(long accountId, string name, string token, DateTimeOffset expiresAt);

    public readonly record struct Account(long id, string name);

    /// <summary>The key names are unique under: case, surrounding space and how an accent was typed do not make a new name.</summary>
    public static string KeyOf(string name) => AccountRules.Normalized(name.Trim()).ToUpperInvariant();

    /// <summary>The key of a name as servers before composed names stored it.</summary>
    private static string StoredKeyOf(string name) => name.Trim().ToUpperInvariant();

    /// <summary>Creates an account and signs it in; null when the name, or one that looks like it, is taken.</summary>
    public async Task<Session?> Create(string name, string password)
    {
        name = AccountRules.Normalized(name);
        var salt = PasswordHasher.NewSalt();
        var iterations = options.PasswordIterations;
        var hash = PasswordHasher.Hash(password, salt, iterations);
        try
        {
            return await database.Write(async (c, t) =>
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
            });
        }
        catch (DbException e) when (ServiceDatabase.IsUniqueViolation(e))
        {
            return null;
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

    /// <summary>Signs in with name and password; null when either is wrong (which one is not told).</summary>
    public async Task<Session?> SignIn(string name, string password)
    {
        var stored = await database.Read(async (c, t) =>
        {
            await using var command = Sql.Command(c, t,
                // A name stored as it was typed, before names were composed, is found as typed first.
                """
                SELECT id, name, password_hash, password_salt, password_iterations FROM accounts WHERE name_key IN (@k, @raw)
                ORDER BY CASE WHEN name_key = @raw THEN 0 ELSE 1 END LIMIT 1
                """, ("k", KeyOf(name)), ("raw", StoredKeyOf(name)));
            await using var reader = await command.ExecuteReaderAsync();
            if (!await reader.ReadAsync()) return ((long id, string name, byte[] hash, byte[] salt, int iterations)?)null;
            return (reader.GetInt64(0), reader.GetString(1), (byte[])reader.GetValue(2), (byte[])reader.GetValue(3), reader.GetInt32(4));
        });
        if (stored is not { } account)
        {
            PasswordHasher.Decoy(password, options.PasswordIterations);
            return null;
        }
        if (!PasswordHasher.Verify(password, account.salt, account.iterations, account.hash)) return null;
        return await database.Write((c, t) => StartSession(c, t, account.id, account.name));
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

    /// <summary>Whether the password opens the account; spends a full hash either way.</summary>
    private async Task<bool> PasswordOpens(long accountId, string password)
    {
        var stored = await database.Read(async (c, t) =>
        {
            await using var command = Sql.Command(c, t, "SELECT password_hash, password_salt, password_iterations FROM accounts WHERE id = @a", ("a", accountId));
            await using var reader = await command.ExecuteReaderAsync();
            if (!await reader.ReadAsync()) return ((byte[] hash, byte[] salt, int iterations)?)null;
            return ((byte[])reader.GetValue(0), (byte[])reader.GetValue(1), reader.GetInt32(2));
        });
        if (stored is not { } s)
        {
            PasswordHasher.Decoy(password, options.PasswordIterations);
            return false;
        }
        return PasswordHasher.Verify(password, s.salt, s.iterations, s.hash);
    }

    /// <summary>
    /// Sets a new password when the old one is right, and ends every session of the account but the one that
    /// asked: a stolen token stops working. False when the old password is wrong.
    /// </summary>
    public async Task<bool> ChangePassword(long accountId, string keptToken, string oldPassword, string newPassword)
    {
        if (!await PasswordOpens(accountId, oldPassword)) return false;
        var salt = PasswordHasher.NewSalt();
        var iterations = options.PasswordIterations;
        var hash = PasswordHasher.Hash(newPassword, salt, iterations);
        await database.Write(async (c, t) =>
        {
            await Sql.Execute(c, t, "UPDATE accounts SET password_hash = @h, password_salt = @s, password_iterations = @i WHERE id = @a",
                ("h", hash), ("s", salt), ("i", iterations), ("a", accountId));
            return await Sql.Execute(c, t, "DELETE FROM sessions WHERE account_id = @a AND token_hash <> @kept",
                ("a", accountId), ("kept", BearerToken.HashOf(keptToken)));
        });
        return true;
    }

    /// <summary>Ends every session of the account, the asking one too.</summary>
    public Task<int> SignOutEverywhere(long accountId) =>
        database.Write((c, t) => Sql.Execute(c, t, "DELETE FROM sessions WHERE account_id = @a", ("a", accountId)));

    /// <summary>Removes the account and all it has (sessions, snapshots, scores, usage events) when the password is right.</summary>
    public async Task<bool> Delete(long accountId, string password)
    {
        if (!await PasswordOpens(accountId, password)) return false;
        await database.Write(async (c, t) =>
        {
            // Usage events name their account without a key that would remove them with it.
            foreach (var table in new[] { "usage_events", "sessions", "snapshots", "scores" })
                await Sql.Execute(c, t, $"DELETE FROM {table} WHERE account_id = @a", ("a", accountId));
            return await Sql.Execute(c, t, "DELETE FROM accounts WHERE id = @a", ("a", accountId));
        });
        return true;
    }

    public static long Now() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}
