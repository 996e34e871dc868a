using R3;
using Vantrel.Api.Generated;

namespace Vantrel.Live;

/// <summary>The event poll: which room plays, whether the event goes on and whether the stream is broadcast.</summary>
public sealed class EventInfoPolling : PollingLoop<GetEventPollingResponse>
{
    private int _eventId;

    /// <summary>Every published event-poll answer.</summary>
    public Observable<GetEventPollingResponse> EventInfo => Answers;

    public void Setup(int eventId)
    {
        BeginRun();
        _eventId = eventId;
    }

    protected override Task<GetEventPollingResponse> RequestAsync(CancellationToken cancellationToken) =>
        ViewsApiHelperWithThrow.GetEventPollingAsync(_eventId, cancellationToken);
}
