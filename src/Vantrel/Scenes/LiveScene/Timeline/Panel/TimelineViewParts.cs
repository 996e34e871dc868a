using Vantrel.Engine.UI;

namespace Vantrel.Live.Timeline;

/// <summary>The parts <see cref="TimelineView"/> is wired with, as its builder makes them.</summary>
public sealed class TimelineViewParts
{
    public required TimelineScroller Scroller { get; init; }

    public TimelineFilterButton? FilterButton { get; init; }

    public NewPostIcon? NewPostIcon { get; init; }

    public TimelineReporter? Reporter { get; init; }

    public Button? NewPostIconButton { get; init; }

    public required ScrollRect ScrollRect { get; init; }
}
