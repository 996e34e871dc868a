/*
 * Starts a separate `FetchSubscription` for each subscriber, all sharing one request message. That
 * run disposes the message when it ends, and a later subscriber whose request is already marked
 * done gets the kept outcome without another send.
 */
using R3;

namespace Sendrik;

/// <summary>The cold stream of one request: each subscription runs the send routine once.</summary>
internal sealed class FetchObservable : Observable<HttpRequestMessage>
{
    private readonly HttpRequestMessage _request;
    private readonly HttpClient _client;
    private readonly IProgress<float>? _reportProgress;

    public FetchObservable(HttpRequestMessage request, HttpClient client, IProgress<float>? reportProgress)
    {
        _request = request;
        _client = client;
        _reportProgress = reportProgress;
    }

    protected override IDisposable SubscribeCore(Observer<HttpRequestMessage> observer)
    {
        var subscription = new FetchSubscription(_request, _client, _reportProgress, observer);
        subscription.Start();
        return subscription;
    }
}
