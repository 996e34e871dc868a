using R3;

namespace Vantrel.Api;

/// <summary>
/// A request stream of the sender that can be told how to read its answer's record: the reader goes onto every
/// request the stream builds and runs on the worker thread that receives the answer, so the record reaches the
/// main thread together with the finished request instead of one frame after it.
/// </summary>
internal sealed class ReadableRequest : Observable<HttpRequestMessage>
{
    private readonly Func<Func<HttpRequestMessage, object>?, Observable<HttpRequestMessage>> _send;
    private readonly Func<HttpRequestMessage, object>? _reader;

    public ReadableRequest(Func<Func<HttpRequestMessage, object>?, Observable<HttpRequestMessage>> send,
        Func<HttpRequestMessage, object>? reader = null)
    {
        _send = send;
        _reader = reader;
    }

    /// <summary>The same request with its answer read by <paramref name="reader"/>.</summary>
    public ReadableRequest WithBodyReader(Func<HttpRequestMessage, object> reader) => new(_send, reader);

    // The observer is handed on through one of its own: an observer belongs to one subscription only.
    protected override IDisposable SubscribeCore(Observer<HttpRequestMessage> observer) =>
        _send(_reader).Subscribe(observer.OnNext, observer.OnErrorResume, observer.OnCompleted);
}
