using R3;

namespace Vantrel.Engine;

/// <summary>
/// A stream coalesced to the latest value of each frame, delivered once at the end of that frame. A value that
/// arrives while the end-of-frame values are being delivered is delivered at the end of the next frame.
/// </summary>
internal sealed class EndOfFrameCoalesce<T> : Observable<T>
{
    private readonly Observable<T> _source;
    private readonly FrameProvider _frames;

    public EndOfFrameCoalesce(Observable<T> source, FrameProvider frames)
    {
        _source = source;
        _frames = frames;
    }

    protected override IDisposable SubscribeCore(Observer<T> observer) => _source.Subscribe(new Coalesce(observer, _frames));

    private sealed class Coalesce : Observer<T>, IFrameRunnerWorkItem
    {
        private readonly Observer<T> _observer;
        private readonly FrameProvider _frames;
        private T? _latest;
        private bool _hasValue;
        private bool _registered;
        private Result? _completion;

        public Coalesce(Observer<T> observer, FrameProvider frames)
        {
            _observer = observer;
            _frames = frames;
        }

        // The completion waits for the value still pending in this frame.
        protected override bool AutoDisposeOnCompleted => false;

        protected override void OnNextCore(T value)
        {
            _latest = value;
            _hasValue = true;
            Schedule();
        }

        protected override void OnErrorResumeCore(Exception error) => _observer.OnErrorResume(error);

        protected override void OnCompletedCore(Result result)
        {
            if (!_hasValue)
            {
                _observer.OnCompleted(result);
                Dispose();
                return;
            }
            _completion = result;
            Schedule();
        }

        private void Schedule()
        {
            if (_registered) return;
            _registered = true;
            _frames.Register(this);
        }

        public bool MoveNext(long frameCount)
        {
            _registered = false;
            if (IsDisposed) return false;
            if (_hasValue)
            {
                var value = _latest!;
                _latest = default;
                _hasValue = false;
                _observer.OnNext(value);
            }
            if (_completion is { } result && !_hasValue)
            {
                _observer.OnCompleted(result);
                Dispose();
            }
            return false;
        }
    }
}
