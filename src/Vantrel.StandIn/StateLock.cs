namespace Vantrel.StandIn;

/// <summary>
/// The one lock of the server's state. Requests wait for it without holding a thread (a few dozen requests queued on a
/// monitor would each block a pool thread, and the requests that need no lock would then wait for a thread instead);
/// the control API and start-up take it synchronously. It is not re-entrant: code under it never takes it again.
/// </summary>
public sealed class StateLock
{
    private readonly SemaphoreSlim _semaphore = new(1, 1);

    /// <summary>Waits for the lock on this thread; dispose the answer to let it go.</summary>
    public Releaser Enter()
    {
        _semaphore.Wait();
        return new Releaser(_semaphore);
    }

    /// <summary>Waits for the lock without blocking a thread; dispose the answer to let it go.</summary>
    public async ValueTask<Releaser> EnterAsync(CancellationToken ct = default)
    {
        await _semaphore.WaitAsync(ct).ConfigureAwait(false);
        return new Releaser(_semaphore);
    }

    /// <summary>Lets the lock go when disposed.</summary>
    public readonly struct Releaser(SemaphoreSlim semaphore) : IDisposable
    {
        public void Dispose() => semaphore.Release();
    }
}
