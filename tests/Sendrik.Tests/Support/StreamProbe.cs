using R3;

namespace Sendrik.Tests.Support;

/// <summary>Records what a stream delivers: values, resumable errors and how it ended.</summary>
public sealed class StreamProbe<T> : IDisposable
{
    private readonly TaskCompletionSource<Result> _ended = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly IDisposable _subscription;
    private readonly object _gate = new();
    private readonly List<T> _values = [];

    public StreamProbe(Observable<T> source)
    {
        _subscription = source.Subscribe(
            v =>
            {
                lock (_gate)
                {
                    _values.Add(v);
                }
            },
            e => ResumedErrors.Add(e),
            r => _ended.TrySetResult(r));
    }

    public IReadOnlyList<T> Values
    {
        get
        {
            lock (_gate)
            {
                return _values.ToList();
            }
        }
    }

    public List<Exception> ResumedErrors { get; } = [];

    public bool HasEnded => _ended.Task.IsCompleted;

    public Result? Ending => _ended.Task.IsCompleted ? _ended.Task.Result : null;

    /// <summary>How the stream ended; the guard only keeps a broken test from hanging.</summary>
    public Task<Result> EndedAsync() => _ended.Task.WaitAsync(Waits.IoLimit);

    public void Dispose() => _subscription.Dispose();
}
