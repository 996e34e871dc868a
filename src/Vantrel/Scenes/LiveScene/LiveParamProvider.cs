using Vantrel.Api.Generated;
using Vantrel.Live.Timeline;

namespace Vantrel.Scenes.LiveScene;

/// <summary>
/// Holds the parameters of the live scene from the live list's choice until the app's run ends; leaving the live
/// scene keeps them.
/// </summary>
public static class LiveParamProvider
{
    /// <summary>A new record for the chosen event: the filter goes back to Timeline and the mutes are cleared.</summary>
    public static void SetFromLiveList(GetLiveEventResponse liveEvent) => State.Held = LiveParam.FromLiveEvent(liveEvent);

    /// <summary>The held record; none before the live list first set one.</summary>
    public static LiveParam? Get() => State.Held;

    /// <summary>Keeps the event and its image and takes the presenter's filter and mutes, for a live scene loaded again.</summary>
    public static void SetForReload(TimelinePresenter timelinePresenter)
    {
        ArgumentNullException.ThrowIfNull(timelinePresenter);
        var state = State;
        var held = state.Held ?? throw new InvalidOperationException("No live scene parameters to reload with.");
        state.Held = new LiveParam
        {
            EventId = held.EventId,
            ImageUrl = held.ImageUrl,
            FilterStatus = timelinePresenter.FilterStatus,
            MutedAccounts = timelinePresenter.MutedAccountIds.ToArray(),
        };
    }

    private static RunState State => AppServices.Current.Single(static () => new RunState());

    private sealed class RunState
    {
        // The run's one record, replaced whole by every entry from the live list.
        public LiveParam? Held;
    }
}
