using R3;

namespace Vantrel.Engine;

/// <summary>
/// A stream whose values are delivered only once they have stood unchanged for a span of frame time: each frame
/// of the provider looks whether the latest value is old enough. A newer value starts its own wait, so values that
/// follow each other faster than the span are never delivered.
/// </summary>
internal sealed class FrameTimeDebounce<T> : Observable<T>
{
    private readonly Observable<T> _source;
    private readonly double _seconds;
    private readonly FrameProvider _frames;
    private readonly EngineTime _time;

    public FrameTimeDebounce(Observable<T> source, double seconds, FrameProvider frames, EngineTime time)
    {
        _source = source;
        _seconds = seconds;
        _frames = frames;
        _time = time;
    }

    protected override IDisposable SubscribeCore(Observer<T> observer) => _source.Subscribe(new Debounce(observer, this));

    private sealed class Debounce : Observer<T>, IFrameRunnerWorkItem
    {
        private readonly Observer<T> _observer;
        private readonly FrameTimeDebounce<T> _parent;
        private T? _latest;
        private double _since;
        private bool _hasValue;
        private bool _registered;
        private Result? _completion;

        public Debounce(Observer<T> observer, FrameTimeDebounce<T> parent)
        {
            _observer = observer;
            _parent = parent;
        }

        // The completion waits for the value still standing.
        protected override bool AutoDisposeOnCompleted => false;

        protected override void OnNextCore(T value)
        {
            _latest = value;
            _since = _parent._time.Time;
            _hasValue = true;
            if (_registered) return;
            _registered = true;
            _parent._frames.Register(this);
        }

        protected override void OnErrorResumeCore(Exception error) => _observer.OnErrorResume(error);

        protected override void OnCompletedCore(Result result)
        {
            if (_hasValue)
            {
                _completion = result;
                return;
            }
            _observer.OnCompleted(result);
            Dispose();
        }

        public bool MoveNext(long frameCount)
        {
            if (IsDisposed)
            {
                _registered = false;
                return false;
            }
            if (!_hasValue || _parent._time.Time - _since < _parent._seconds - GameHost.DelayTolerance) return true;
            var value = _latest!;
            _latest = default;
            _hasValue = false;
            _registered = false;
            _observer.OnNext(value);
            if (_completion is { } result)
            {
                _observer.OnCompleted(result);
                Dispose();
            }
            return false;
        }
    }
}
