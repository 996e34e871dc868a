using R3;
using Vantrel.Engine;

namespace Vantrel;

/// <summary>
/// Signals when the app comes back after at least the threshold in the background. Times are real seconds
/// since start-up, so a long pause counts in full although frame time is clamped. They are kept in double
/// precision: in single precision, hours into a session, "exactly 6 hours away" could round to just under.
/// </summary>
public sealed class BackgroundTimeExceededObserver : Component
{
    private double _lastPauseTime = float.MaxValue;
    private double _lastFocusTime;
    private TimeSpan _threshold = TimeSpan.MaxValue;
    private Subject<Unit>? _subject;

    public void Initialize(TimeSpan threshold)
    {
        if (_subject is not null) throw new InvalidOperationException();
        _threshold = threshold;
        _subject = new Subject<Unit>();
    }

    public IDisposable Subscribe(Observer<Unit> observer) =>
        (_subject ?? throw new InvalidOperationException("The observer is not initialised.")).Subscribe(observer);

    public Observable<Unit> AsObservable() =>
        _subject ?? throw new InvalidOperationException("The observer is not initialised.");

    /// <summary>Records the time of a pause (true) or of a return (false).</summary>
    public void UpdateTime(bool pauseStatus)
    {
        var now = Host.Time.RealtimeSinceStartup;
        if (pauseStatus) _lastPauseTime = now;
        else _lastFocusTime = now;
    }

    public void Clear()
    {
        _lastPauseTime = float.MaxValue;
        _lastFocusTime = 0;
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        UpdateTime(pauseStatus);
        if (pauseStatus) return;
        var away = _lastFocusTime - _lastPauseTime;
        if (away >= _threshold.TotalSeconds)
        {
            Clear();
            _subject?.OnNext(Unit.Default);
        }
    }

    protected override void OnDestroy() => _subject?.Dispose();
}
