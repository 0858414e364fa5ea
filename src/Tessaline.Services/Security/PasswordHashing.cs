using System.Collections.Concurrent;

namespace Tessaline.Services.Security;

/// <summary>
/// Password hashing on a few threads of the server's own. A hash takes a tenth of a second of one
/// core by design; on the request threads a burst of sign-ins would starve every score post and
/// board read. Work is let in through a slot (<see cref="TryReserve"/>), so a sign-in that cannot be
/// hashed soon is turned away before it does anything else.
/// </summary>
public sealed class PasswordHashing : IDisposable
{
    private readonly BlockingCollection<Action> m_Work = new();
    private readonly Thread[] m_Threads;
    // Slots one at a time on each thread, plus the queue.
    private readonly int m_Capacity;
    private int m_Held;
    private long m_Rounds;

    public PasswordHashing(ServiceOptions options)
    {
        m_Capacity = Math.Max(1, options.PasswordHashThreads) + Math.Max(0, options.PasswordHashQueue);
        m_Threads = new Thread[Math.Max(1, options.PasswordHashThreads)];
        for (var i = 0; i < m_Threads.Length; i++)
        {
            m_Threads[i] = new Thread(Work) { IsBackground = true, Name = "Password hashing " + (i + 1) };
            m_Threads[i].Start();
        }
    }

    /// <summary>PBKDF2 rounds hashed since the server started, checks, decoys and new hashes together.</summary>
    public long roundsHashed => Interlocked.Read(ref m_Rounds);

    /// <summary>A place on a hashing thread or in its queue; null when all are taken. Dispose it when done.</summary>
    public HashingSlot? TryReserve()
    {
        if (Interlocked.Increment(ref m_Held) > m_Capacity)
        {
            Interlocked.Decrement(ref m_Held);
            return null;
        }
        return new HashingSlot(this);
    }

    internal void Release() => Interlocked.Decrement(ref m_Held);

    internal Task<T> Run<T>(Func<T> work)
    {
        // The awaiting request goes on on its own threads, never on a hashing one.
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        m_Work.Add(() =>
        {
            try
            {
                done.SetResult(work());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        return done.Task;
    }

    public byte[] Hash(string password, byte[] salt, int iterations)
    {
        Interlocked.Add(ref m_Rounds, iterations);
        return PasswordHasher.Hash(password, salt, iterations);
    }

    /// <summary>
    /// Checks a password against its stored hash. A wrong one costs <paramref name="slowest"/> rounds in
    /// all, whatever the account's own, so no failure tells which names exist; an unknown name passes
    /// no hash and costs the same. A right one stored at other rounds than <paramref name="current"/>
    /// comes back hashed again at them.
    /// </summary>
    public (bool matches, byte[]? newHash, byte[]? newSalt) Check(string password, (byte[] hash, byte[] salt, int iterations)? stored, int slowest, int current)
    {
        var spent = 0;
        if (stored is { } account)
        {
            spent = account.iterations;
            if (PasswordHasher.Matches(Hash(password, account.salt, account.iterations), account.hash))
            {
                if (account.iterations == current) return (true, null, null);
                var salt = PasswordHasher.NewSalt();
                return (true, Hash(password, salt, current), salt);
            }
        }
        if (slowest > spent)
        {
            Interlocked.Add(ref m_Rounds, slowest - spent);
            PasswordHasher.Decoy(password, slowest - spent);
        }
        return (false, null, null);
    }

    private void Work()
    {
        foreach (var work in m_Work.GetConsumingEnumerable()) work();
    }

    public void Dispose()
    {
        m_Work.CompleteAdding();
        foreach (var thread in m_Threads) thread.Join();
        m_Work.Dispose();
    }
}
