using Vantrel.Engine.UI;

namespace Vantrel.Live.Timeline;

/// <summary>The parts <see cref="CommentButtonView"/> is wired with, as its builder makes them.</summary>
public sealed class CommentButtonViewParts
{
    public TimelinePresenter? TimelinePresenter { get; init; }

    public required Button CommentButton { get; init; }

    public required Button CloseSoftwareKeyboardButton { get; init; }

    public required Graphic Frame { get; init; }

    public required Graphic CommentIcon { get; init; }

    public required CanvasGroup ErrorMessageFadeGroup { get; init; }

    public required Text ErrorMessageText { get; init; }
}
