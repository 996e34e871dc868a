using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Scenes.LiveScene;

namespace Vantrel.Live.Timeline;

/// <summary>The parts <see cref="TimelineScroller"/> is wired with, as its builder makes them.</summary>
public sealed class TimelineScrollerParts
{
    public TimelineReporter? Reporter { get; init; }

    public required ListScroller ListScroller { get; init; }

    public required Template GiftLogCellTemplate { get; init; }

    public required Template CommentCellTemplate { get; init; }

    public RectTransform? CommentAreaRect { get; init; }

    public RoomLifeTimeScope? RoomLifeTimeScope { get; init; }
}
