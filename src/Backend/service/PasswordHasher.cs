using Gridfall.Backend.Contract;

namespace Gridfall.Backend;

/// <summary>
/// Runs the slow password hashes, a few at once: a burst of logins and registrations then waits for a slot
/// instead of taking every core from the requests of other players. A request that waits too long is refused
/// as busy. Counts the work done, so that a test can see what a request cost.
/// </summary>
internal sealed class PasswordHasher(int concurrency, TimeSpan? queueWait = null)
{
    private readonly TimeSpan wait = queueWait ?? TimeSpan.FromSeconds(2);
    private readonly SemaphoreSlim slots = new(concurrency, concurrency);
    private long iterations;

    /// <summary>PBKDF2 iterations run so far.</summary>
    public long Iterations => Interlocked.Read(ref iterations);

    public (byte[] Hash, byte[] Salt) Hash(string password, int work) => Run(() => Secrets.HashPassword(password, work), work);

    public bool Verify(string password, byte[] hash, byte[] salt, int work) => Run(() => Secrets.VerifyPassword(password, hash, salt, work), work);

    private T Run<T>(Func<T> hashing, int work)
    {
        if (!slots.Wait(wait))
        {
            throw new BackendRefusal(BackendError.Of(Refusals.Busy) with { Transient = true }, BackendFailure.Throttled, TimeSpan.FromSeconds(1));
        }
        try
        {
            Interlocked.Add(ref iterations, work);
            return hashing();
        }
        finally
        {
            slots.Release();
        }
    }
}
