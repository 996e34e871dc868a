/*
 * Carries the references for the sender name, the one-line and two-line layouts, the tooltip
 * anchor and the report buttons as one object; `required` makes the compiler reject an initializer
 * that leaves one out, and `init` stops later reassignment.
 */
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Live.Timeline;

/// <summary>The parts <see cref="CommentCellView"/> is wired with, as its builder makes them.</summary>
public sealed class CommentCellViewParts
{
    public required Text SenderName { get; init; }

    public required Graphic SenderNameBackground { get; init; }

    public required Text SingleLineText { get; init; }

    public required Graphic[] SingleLineTextFrames { get; init; }

    public required Text DoubleLineText { get; init; }

    public required Graphic[] DoubleLineTextFrames { get; init; }

    public required RectTransform ToolTipTransform { get; init; }

    public required Button ReportButtonUserName { get; init; }

    public required Button ReportButtonSingleLine { get; init; }

    public required Button ReportButtonDoubleLine { get; init; }
}
