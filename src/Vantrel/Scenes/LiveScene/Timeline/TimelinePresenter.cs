using Vantrel.Api.Generated;
using Vantrel.Engine;

namespace Vantrel.Live.Timeline;

/// <summary>
/// The entry point of a timeline (the portrait one of the live scene, the one of the movie scene): its starting
/// filter and mutes, and the comments and gift logs the live hub and the gift polling hand it.
/// </summary>
public sealed class TimelinePresenter : Component
{
    [Inject] private RoomData? _roomData = null;
    private long[] _mutedAccountIds = [];

    internal RoomData? RoomData => _roomData;

    /// <summary>The filter the timeline shows now.</summary>
    public FilterType FilterStatus { get; private set; }

    /// <summary>The accounts whose comments the timeline hides.</summary>
    public IReadOnlyList<long> MutedAccountIds => _mutedAccountIds;

    public bool IsInitialized { get; private set; }

    /// <summary>Starts the timeline with a filter and the accounts it hides.</summary>
    public void Initialize(FilterType filterStatus, IReadOnlyList<long> mutedAccountIds)
    {
        ArgumentNullException.ThrowIfNull(mutedAccountIds);
        FilterStatus = filterStatus;
        _mutedAccountIds = mutedAccountIds.ToArray();
        IsInitialized = true;
    }

    /// <summary>The comments the event entry fetched first.</summary>
    public void AddInitialComment(GetPollingCommentsResponse response) => ArgumentNullException.ThrowIfNull(response);

    /// <summary>The gift logs of the room's first poll.</summary>
    public void AddInitialGiftLog(GetPollingRoomResponse response) => ArgumentNullException.ThrowIfNull(response);

    /// <summary>Other viewers' gifts from a room poll.</summary>
    public Task AddGiftLogOthers(GetTippingByTypeResponse[] nextTipping)
    {
        ArgumentNullException.ThrowIfNull(nextTipping);
        return Task.CompletedTask;
    }
}
