namespace Vantrel.Live.Timeline;

/// <summary>
/// A record of the timeline. Records of either kind compare with each other: the newest first, two comments of one
/// moment by their ids, anything else of one moment by its identifier.
/// </summary>
public interface ITimeline : IComparable<ITimeline>
{
    TimelineType Type { get; }

    /// <summary>When it happened, in UTC.</summary>
    DateTime Timestamp { get; }

    /// <summary>Identity used only to order records of different kinds that share a moment.</summary>
    Guid Guid { get; }
}
