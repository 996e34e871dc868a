namespace Vantrel.Live.Timeline;

/// <summary>How a timeline's filtered view changed since its list last read it.</summary>
public enum TimelineViewChangeKind
{
    /// <summary>Nothing is known: the list must read the whole view again.</summary>
    Reset,

    /// <summary>A record came into the view at <see cref="TimelineViewChange.Index"/>.</summary>
    Inserted,

    /// <summary>The record at <see cref="TimelineViewChange.Index"/> left the view.</summary>
    Removed,

    /// <summary>The record at <see cref="TimelineViewChange.Index"/> was replaced by an equal one in its place.</summary>
    Replaced,

    /// <summary>The records changed, but none under the filter: the view is as it was.</summary>
    Unchanged,
}

/// <summary>One change of a timeline's filtered view; the index is in the view after the change.</summary>
public readonly record struct TimelineViewChange(TimelineViewChangeKind Kind, int Index = 0)
{
    public static TimelineViewChange Reset => new(TimelineViewChangeKind.Reset);
}
