using R3;
using Vantrel.Api.Generated;

namespace Vantrel.Live;

/// <summary>The room poll: room and event status, the tipping permission and the gifts other viewers sent.</summary>
public sealed class RoomPolling : PollingLoop<GetPollingRoomResponse>
{
    private int _eventId;
    private int _roomId;
    private int[] _giftPriorityTypeList = [];
    private long[] _lastTippingSeqNoList = [];

    /// <summary>Every published room-poll answer.</summary>
    public Observable<GetPollingRoomResponse> PollingRoom => Answers;

    /// <summary>
    /// Asks once for the room's gifts from the start of every priority type the room information lists, and polls on
    /// from that answer's sequence numbers; the answer itself is not published. A failure reaches the caller.
    /// </summary>
    public async Task SetupAsync(int eventId, int roomId, RoomInfoLastTippingSeqNoResponse[] latestTipping, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(latestTipping);
        var generation = BeginRun();
        _eventId = eventId;
        _roomId = roomId;
        var types = new int[latestTipping.Length];
        for (var i = 0; i < types.Length; i++) types[i] = latestTipping[i].GiftPriorityType;
        var answer = await ViewsApiHelperWithThrow.GetPollingRoomAsync(eventId, roomId, types, new long[types.Length], cancellationToken);
        if (IsCurrentRun(generation)) Advance(answer);
    }

    protected override Task<GetPollingRoomResponse> RequestAsync(CancellationToken cancellationToken) =>
        ViewsApiHelperWithThrow.GetPollingRoomAsync(_eventId, _roomId, _giftPriorityTypeList, _lastTippingSeqNoList, cancellationToken);

    protected override void Advance(GetPollingRoomResponse answer)
    {
        var next = answer.NextTipping;
        var types = new int[next.Length];
        var seqNos = new long[next.Length];
        for (var i = 0; i < next.Length; i++)
        {
            types[i] = next[i].GiftPriorityType;
            seqNos[i] = next[i].LastTippingSeqNo;
        }
        _giftPriorityTypeList = types;
        _lastTippingSeqNoList = seqNos;
    }
}
