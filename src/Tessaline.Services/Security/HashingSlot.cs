namespace Tessaline.Services.Security;

/// <summary>One request's place on the password-hashing threads, from <see cref="PasswordHashing.TryReserve"/>.</summary>
public sealed class HashingSlot : IDisposable
{
    private PasswordHashing? m_Pool;

    internal HashingSlot(PasswordHashing pool) => m_Pool = pool;

    /// <summary>Runs work on a hashing thread; the task ends when it has.</summary>
    public Task<T> Run<T>(Func<T> work) =>
        (m_Pool ?? throw new ObjectDisposedException(nameof(HashingSlot))).Run(work);

    public void Dispose() => Interlocked.Exchange(ref m_Pool, null)?.Release();
}
