/*
 * Passes the portrait timeline's elements from TimelineBuilder to ExpandLogArea.SetUp; every one
 * is required, so an initialiser missing one does not compile.
 */
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Live.Timeline;

/// <summary>The parts <see cref="ExpandLogArea"/> is wired with, as its builder makes them.</summary>
public sealed class ExpandLogAreaParts
{
    public required CanvasScaler CanvasScaler { get; init; }

    public required RectTransform ScrollViewRect { get; init; }

    public required RectTransform FilterTabRect { get; init; }

    public required Scrollbar Scrollbar { get; init; }

    public required RectTransform ExpandButtonImage { get; init; }

    public required Button ExpandButton { get; init; }

    public required Graphic ScrollbarHandle { get; init; }

    public required Graphic ScrollbarBackground { get; init; }

    public required RectTransform NewestPostRect { get; init; }

    /// <summary>
    /// Its SizeDelta.Y is the canvas height the expanded log is worked out from.
    /// </summary>
    public required RectTransform ScaledCanvasRect { get; init; }
}
