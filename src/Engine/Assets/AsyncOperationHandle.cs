namespace Vantrel.Engine.Assets;

/// <summary>
/// A running or finished asset operation. It stays valid until released; a released handle reports
/// <see cref="IsValid"/> false and its result must not be used.
/// </summary>
public class AsyncOperationHandle
{
    private readonly TaskCompletionSource _completion = new();
    private bool _released;
    private long _total;
    private long _downloaded;

    internal AsyncOperationHandle(string name) => DebugName = name;

    public string DebugName { get; }

    public bool IsDone { get; private set; }

    public AsyncOperationStatus Status { get; private set; }

    public Exception? OperationException { get; private set; }

    /// <summary>Completes when the operation ends; fails with <see cref="OperationException"/>.</summary>
    public Task Task => _completion.Task;

    public bool IsValid() => !_released;

    public float PercentComplete => IsDone ? 1f : GetDownloadStatus().Percent;

    public DownloadStatus GetDownloadStatus() => new(Interlocked.Read(ref _total), Interlocked.Read(ref _downloaded)) { IsDone = IsDone };

    /// <summary>Run when the handle is released (the asset system drops what it held for it).</summary>
    internal Action? OnRelease { get; set; }

    public void Release()
    {
        if (_released) return;
        _released = true;
        OnRelease?.Invoke();
    }

    internal void SetTotal(long bytes) => Interlocked.Exchange(ref _total, bytes);

    internal void AddDownloaded(long bytes) => Interlocked.Add(ref _downloaded, bytes);

    internal void Succeed()
    {
        IsDone = true;
        Status = AsyncOperationStatus.Succeeded;
        _completion.TrySetResult();
    }

    internal void Fail(Exception e)
    {
        IsDone = true;
        Status = AsyncOperationStatus.Failed;
        OperationException = e;
        _completion.TrySetException(e);
        // Failures are read from the handle; an unread task must not count as an unobserved failure.
        _ = _completion.Task.Exception;
    }
}

public sealed class AsyncOperationHandle<T> : AsyncOperationHandle
{
    internal AsyncOperationHandle(string name) : base(name) { }

    public T? Result { get; private set; }

    internal void Succeed(T result)
    {
        Result = result;
        Succeed();
    }
}
