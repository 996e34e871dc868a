using Vantrel.Api.Generated;
using Vantrel.Live.Timeline;

namespace Vantrel.Scenes.LiveScene;

/// <summary>Holds the parameters of the live scene from the live list's choice until the process ends.</summary>
public static class LiveParamProvider
{
    private static LiveParam? _liveParam;

    /// <summary>A new record for the chosen event: the filter goes back to Timeline and the mutes are cleared.</summary>
    public static void SetFromLiveList(GetLiveEventResponse liveEvent) => _liveParam = LiveParam.FromLiveEvent(liveEvent);

    /// <summary>The held record; none before the live list first set one.</summary>
    public static LiveParam? Get() => _liveParam;

    /// <summary>Keeps the event and its image and takes the presenter's filter and mutes, for a live scene loaded again.</summary>
    public static void SetForReload(TimelinePresenter timelinePresenter)
    {
        ArgumentNullException.ThrowIfNull(timelinePresenter);
        var held = _liveParam ?? throw new InvalidOperationException("No live scene parameters to reload with.");
        _liveParam = new LiveParam
        {
            EventId = held.EventId,
            ImageUrl = held.ImageUrl,
            FilterStatus = timelinePresenter.FilterStatus,
            MutedAccounts = timelinePresenter.MutedAccountIds.ToArray(),
        };
    }
}
