using Vantrel.Api.Generated;
using Vantrel.Live.Timeline;

namespace Vantrel.Scenes.LiveScene;

/// <summary>What the live list hands to the live scene: the event, its image, and the timeline's starting filter and mutes.</summary>
public sealed class LiveParam
{
    public int EventId { get; init; }

    public string ImageUrl { get; init; } = "";

    public FilterType FilterStatus { get; init; }

    /// <summary>Accounts whose comments the timelines hide from the start; absent counts as none.</summary>
    public long[]? MutedAccounts { get; init; }

    public static LiveParam FromLiveEvent(GetLiveEventResponse liveEvent)
    {
        ArgumentNullException.ThrowIfNull(liveEvent);
        return new LiveParam { EventId = liveEvent.EventId, ImageUrl = liveEvent.ImageUrl, FilterStatus = FilterType.Timeline };
    }
}
