using System.Data.Common;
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

    public readonly record struct Account(long id, string name);

    /// <summary>The key names are unique under: case and surrounding space do not make a new name.</summary>
    public static string KeyOf(string name) => name.Trim().ToUpperInvariant();

    /// <summary>Creates an account and signs it in; no session when the name is taken.</summary>
    public async Task<Attempt> Create(string name, string password)
    {
        using var slot = hashing.TryReserve();
        if (slot == null) return Attempt.tooBusy;
        var salt = PasswordHasher.NewSalt();
        var iterations = options.PasswordIterations;
        var hash = await slot.Run(() => hashing.Hash(password, salt, iterations));
        return new(await database.Write(async (c, t) =>
        {
            // A name taken by a concurrent creation inserts nothing rather than failing.
            var id = await Sql.Scalar(c, t,
                """
                INSERT INTO accounts (name, name_key, password_hash, password_salt, password_iterations, created_at)
                VALUES (@n, @k, @h, @s, @i, @at) ON CONFLICT (name_key) DO NOTHING RETURNING id
                """,
                ("n", name), ("k", KeyOf(name)), ("h", hash), ("s", salt), ("i", iterations), ("at", Now()));
            if (id == null) return null;
            return await StartSession(c, t, Convert.ToInt64(id), name);
        }));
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
                "SELECT id, name, password_hash, password_salt, password_iterations FROM accounts WHERE name_key = @k", ("k", key));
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

    /// <summary>Gives an account a new name; false when another account has it.</summary>
    public Task<bool> Rename(long accountId, string name) =>
        database.Write(async (c, t) =>
        {
            var owner = await Sql.Scalar(c, t, "SELECT id FROM accounts WHERE name_key = @k", ("k", KeyOf(name)));
            if (owner != null && Convert.ToInt64(owner) != accountId) return false;
            await Sql.Execute(c, t, "UPDATE accounts SET name = @n, name_key = @k WHERE id = @a", ("n", name), ("k", KeyOf(name)), ("a", accountId));
            return true;
        });

    public static long Now() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}
